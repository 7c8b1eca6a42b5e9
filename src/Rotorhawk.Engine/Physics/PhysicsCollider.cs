using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A shape placed in the world. The owner keeps <see cref="UserData"/> pointing back at whatever
/// it stands for, which is how hits and contact events find their way home.
/// </summary>
public sealed class PhysicsCollider
{
    private Shape _shape;
    private Pose _pose = Pose.Identity;
    private int _layer;
    private bool _enabled = true;
    private bool _isTrigger;

    public PhysicsCollider(Shape shape)
    {
        ArgumentNullException.ThrowIfNull(shape);
        _shape = shape;
        Bounds = shape.ComputeBounds(_pose);
    }

    public Shape Shape
    {
        get => _shape;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _shape))
            {
                return;
            }

            // The broad phase keeps planes apart from the rest, so a new shape re-enters it afresh.
            var inBroadPhase = _enabled && World is not null;
            if (inBroadPhase)
            {
                World!.OnColliderEnabledChanged(this, enabled: false);
            }

            _shape = value;
            Bounds = _shape.ComputeBounds(_pose);
            Body?.MarkMassDirty();
            if (inBroadPhase)
            {
                World!.OnColliderEnabledChanged(this, enabled: true);
            }
        }
    }

    public Pose Pose => _pose;

    public Vector3 Position => _pose.Position;

    public Quaternion Rotation => _pose.Rotation;

    /// <summary>The collision layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            World?.OnColliderKindChanged(this);
        }
    }

    /// <summary>A trigger reports overlaps and is found by queries, but never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Body?.MarkMassDirty();
                World?.OnColliderKindChanged(this);
                World?.WakeAround(Bounds);
            }
        }
    }

    /// <summary>
    /// A disabled collider is invisible to queries and contacts. Disabling one that is inside a
    /// trigger ends that overlap without an exit event.
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            World?.OnColliderEnabledChanged(this, value);
        }
    }

    public object? UserData { get; set; }

    public PhysicsBody? Body { get; internal set; }

    public PhysicsWorld? World { get; internal set; }

    /// <summary>The tight world box of the shape.</summary>
    public Aabb Bounds { get; private set; }

    internal int Id { get; set; }

    internal int ProxyId { get; set; } = DynamicAabbTree<PhysicsCollider>.Null;

    internal int Index { get; set; } = -1;

    /// <summary>Placement in the body's frame, while attached to a body.</summary>
    internal Pose LocalPose { get; set; } = Pose.Identity;

    /// <summary>Where the shape's centre was at the end of the last step; fast bodies sweep from here.</summary>
    internal Vector3 SweepStart { get; set; }

    internal bool IsPlane => _shape.Kind == ShapeKind.Plane;

    internal bool IsActive => _enabled && World is not null;

    /// <summary>
    /// Places the collider in the world. On a collider attached to a body this also moves it
    /// relative to the body (a part that slides on its parent); the body itself stays put.
    /// </summary>
    public void SetPose(Vector3 position, Quaternion rotation)
    {
        var before = _pose.Position;
        _pose = new Pose(position, Pose.Sanitize(rotation));
        if (Body is not null)
        {
            LocalPose = Body.Pose.Relative(_pose);
        }

        Refresh(_pose.Position - before);
        if (Body is null)
        {
            SweepStart = _pose.Position;
        }
    }

    /// <summary>
    /// Moves with the body that carries it. <paramref name="notify"/> is false while the world itself
    /// integrates the body and refits the broad phase afterwards.
    /// </summary>
    internal void FollowBody(in Pose bodyPose, bool notify)
    {
        var before = _pose.Position;
        _pose = bodyPose.Then(LocalPose);
        if (notify)
        {
            Refresh(_pose.Position - before);
        }
        else
        {
            Bounds = _shape.ComputeBounds(_pose);
        }
    }

    internal void Refresh(Vector3 displacement)
    {
        var old = Bounds;
        Bounds = _shape.ComputeBounds(_pose);
        World?.OnColliderMoved(this, old, displacement);
    }
}
