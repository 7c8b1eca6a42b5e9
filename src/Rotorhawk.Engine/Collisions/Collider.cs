using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// A solid or trigger volume on an object, on the object's layer. Disabling the component, switching
/// its object off or destroying it takes it out of the world (a trigger it was inside sends no exit).
/// The object's scale sizes the volume; a size of zero is treated as a sliver, never as nothing.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Smallest half-size a volume is given, so a flattened object still has a surface.</summary>
    private protected const float MinimumExtent = 1e-4f;

    private Vector3 _center;
    private bool _isTrigger;

    /// <summary>A trigger reports enter and exit and lets things pass through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
                return;
            _isTrigger = value;
            NotePlacementChange();
        }
    }

    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            Changed();
        }
    }

    /// <summary>The nearest rigid body on this object or an ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Set by the physics world: its handle for this collider while it is in the world.</summary>
    internal object? WorldHandle { get; set; }

    /// <summary>The stand-in kept, with its shape, while the component is out of the world, so switching it on again allocates nothing.</summary>
    internal ColliderLink? SpareLink { get; set; }

    /// <summary>Counts changes to the volume's settings, so the world rebuilds its shape only when one happened.</summary>
    internal int Revision { get; private set; }

    /// <summary>Whether the object's scale sizes the volume (terrain and sea ignore it).</summary>
    internal virtual bool FollowsScale => true;

    /// <summary>
    /// The collision shape for the current settings and the object's world scale. Unusable settings
    /// (a terrain with too few heights, a size that is not a number) throw an <see cref="ArgumentException"/>.
    /// </summary>
    internal abstract Shape CreateShape(Vector3 worldScale);

    /// <summary>Where the shape sits in the world: its centre and turn.</summary>
    internal virtual Pose WorldPose() => new(Transform.TransformPoint(_center), Transform.Rotation);

    private protected void Changed()
    {
        Revision++;
        NotePlacementChange();
    }

    // A recipe may configure the collider before it is attached; the world reads it when it joins.
    private void NotePlacementChange()
    {
        if (GameObject is not null)
            Host.PlacementRevision++;
    }

    /// <summary>A half-size made usable: sign dropped, at least a sliver; a non-number stays one so the shape refuses it.</summary>
    private protected static float Extent(float value) => float.IsFinite(value) ? MathF.Max(MathF.Abs(value), MinimumExtent) : value;

    protected internal override void Awake() => Host.Physics.Prepare(this);
    protected internal override void OnEnable() => Host.Physics.Add(this);
    protected internal override void OnDestroy() => Host.Physics.Forget(this);
    protected internal override void OnDisable() => Host.Physics.Remove(this);
}
