using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// A solid or trigger volume on an object, on the object's layer. Disabling the component, switching
/// its object off or destroying it takes it out of the world (a trigger it was inside sends no exit).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports enter and exit and lets things pass through.</summary>
    public bool IsTrigger { get; set; }
    /// <summary>Offset of the volume's centre in the object's local space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The nearest rigid body on this object or an ancestor, if any.</summary>
    public Rigidbody? AttachedRigidbody => GetComponentInParent<Rigidbody>();

    /// <summary>The world box around the volume.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Set by the physics world: its handle for this collider while it is in the world.</summary>
    internal object? WorldHandle { get; set; }

    protected internal override void OnEnable() => Host.Physics.Add(this);
    protected internal override void OnDisable() => Host.Physics.Remove(this);
}
