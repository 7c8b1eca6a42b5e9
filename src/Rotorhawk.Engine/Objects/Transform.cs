using System.Numerics;
using Rotorhawk.Engine.Core;

namespace Rotorhawk.Engine.Objects;

/// <summary>
/// Placement of an object relative to its parent. World values are derived on demand from the
/// parent chain, so moving a parent moves its children without any bookkeeping.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    // The world matrix is asked for many times a frame (drawing, visibility, physics) and changes
    // only when this transform or an ancestor does, which bumps Version.
    private Matrix4x4 _world;
    private int _worldVersion = -1;
    // The same for the world position and rotation: sight lines, colliders, units and effects read them
    // many times a frame, and each read otherwise walks up through every ancestor.
    private Vector3 _worldPosition;
    private int _worldPositionVersion = -1;
    private Quaternion _worldRotation;
    private int _worldRotationVersion = -1;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;
    public int ChildCount => _children.Count;
    public Transform GetChild(int index) => _children[index];

    /// <summary>Bumped on every change to this transform or an ancestor's; lets caches spot moves.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // Writing what is already there changes nothing: caches keyed on the version stay good.
            if (Same(_localPosition, value))
                return;
            _localPosition = value;
            Touch();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var normalised = Quaternion.Normalize(value);
            if (Same(_localRotation, normalised))
                return;
            _localRotation = normalised;
            Touch();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (Same(_localScale, value))
                return;
            _localScale = value;
            Touch();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Core.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Core.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (Parent is null)
                return _localPosition;
            if (_worldPositionVersion != Version)
            {
                _worldPosition = Parent.TransformPoint(_localPosition);
                _worldPositionVersion = Version;
            }
            return _worldPosition;
        }
        set => LocalPosition = Parent is null ? value : Parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            if (Parent is null)
                return _localRotation;
            if (_worldRotationVersion != Version)
            {
                _worldRotation = Parent.Rotation * _localRotation;
                _worldRotationVersion = Version;
            }
            return _worldRotation;
        }
        set => LocalRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Core.Rotation.ToEuler(Rotation);
        set => Rotation = Core.Rotation.Euler(value);
    }

    /// <summary>World scale, ignoring any skew a rotated non-uniform parent would add.</summary>
    public Vector3 LossyScale => Parent is null ? _localScale : Parent.LossyScale * _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Core.Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local-to-world matrix (row vectors: scale, then rotate, then translate).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (_worldVersion != Version)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldVersion = Version;
            }
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        // Up the ancestors in a loop rather than a call per level: the same steps in the same order.
        var p = local;
        for (var t = this; t is not null; t = t.Parent)
            p = Vector3.Transform(p * t._localScale, t._localRotation) + t._localPosition;
        return p;
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Parent is null ? world : Parent.InverseTransformPoint(world);
        return SafeDivide(Vector3.Transform(p - _localPosition, Quaternion.Inverse(_localRotation)), _localScale);
    }

    /// <summary>Rotates a direction from local to world space (scale ignored).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Turns so forward points at <paramref name="worldPoint"/> with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp) =>
        Rotation = Core.Rotation.LookRotation(worldPoint - Position, worldUp);

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Turns by Euler angles about the object's own axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * Core.Rotation.Euler(eulerDegrees);

    public void Rotate(float x, float y, float z) => Rotate(new Vector3(x, y, z));

    /// <summary>Turns by Euler angles about the world axes.</summary>
    public void RotateWorld(Vector3 eulerDegrees) => Rotation = Core.Rotation.Euler(eulerDegrees) * Rotation;

    /// <summary>Turns about an axis given in the object's own space.</summary>
    public void Rotate(Vector3 axis, float degrees) => LocalRotation = _localRotation * Core.Rotation.AngleAxis(degrees, axis);

    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>Moves along the object's own axes.</summary>
    public void TranslateLocal(Vector3 delta) => Position += TransformDirection(delta);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    /// <summary>
    /// Attaches under a new parent (null for a root). With <paramref name="keepWorld"/> the object
    /// stays where it is in the world; without it, its local values are kept and it moves with the parent.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent)
            return;
        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
                throw new InvalidOperationException($"'{GameObject.Name}' cannot be attached under its own descendant");
        }
        if (parent is not null && parent.GameObject.Host != GameObject.Host)
            throw new InvalidOperationException("objects of different hosts cannot be attached");

        if (GameObject.UiListed || (parent is not null && parent.GameObject.UiListed))
            GameObject.Host.Ui.Changed();
        var worldPos = Position;
        var worldRot = Rotation;
        var worldScale = LossyScale;
        bool wasActive = GameObject.ActiveInHierarchy;

        Parent?._children.Remove(this);
        Parent = parent;
        GameObject.Host.HierarchyRevision++;
        parent?._children.Add(this);
        if (keepWorld)
        {
            Position = worldPos;
            Rotation = worldRot;
            _localScale = parent is null ? worldScale : SafeDivide(worldScale, parent.LossyScale);
        }
        Touch();
        GameObject.OnParentChanged(wasActive);
    }

    public Transform? Find(string childName)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == childName)
                return c;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p is not null; p = p.Parent)
        {
            if (p == other)
                return true;
        }
        return false;
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null)
                t = t.Parent;
            return t;
        }
    }

    internal void DetachChildForDestroy(Transform child) => _children.Remove(child);

    /// <summary>Colliders and bodies on this object that are in the collision world.</summary>
    internal int PhysicsMembers;

    /// <summary>Where the UI's last layout holds this object, or -1 when it laid it out nowhere (kept here, where every move looks).</summary>
    internal int UiNode = -1;

    private void Touch()
    {
        Version++;
        // Only a move of something the collision world mirrors makes its queries look again: sights,
        // turrets, pictures and effects move every frame without anything to resynchronise.
        if (PhysicsMembers > 0)
            GameObject.Host.PlacementRevision++;
        // A laid-out UI element is placed again on the next look, on its own.
        if (UiNode >= 0)
            GameObject.Host.Ui.Moved(GameObject);
        // By index: the list's enumerator is a call of its own on every child, and a move touches every child below.
        for (int i = 0; i < _children.Count; i++)
            _children[i].Touch();
    }

    // Bit for bit, so a sign of zero or a not-a-number that differs still counts as a change.
    private static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    private static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y) &&
        BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z) &&
        BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    private static Vector3 SafeDivide(Vector3 a, Vector3 b) =>
        new(b.X == 0f ? 0f : a.X / b.X, b.Y == 0f ? 0f : a.Y / b.Y, b.Z == 0f ? 0f : a.Z / b.Z);
}
