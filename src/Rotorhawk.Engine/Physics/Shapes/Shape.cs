using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Geometry of a collider, in the collider's own frame. Shapes are immutable: to resize a collider,
/// give it a new shape, so the world can refresh its bounds and its body's mass.
/// </summary>
public abstract class Shape
{
    private protected Shape()
    {
    }

    internal abstract ShapeKind Kind { get; }

    /// <summary>Radius of a sphere that fits inside the shape; what a fast body is swept with. Zero for terrain.</summary>
    internal abstract float InnerRadius { get; }

    /// <summary>Volume and the inertia tensor's diagonal per unit mass, in the shape's frame. Zero volume: no mass.</summary>
    internal abstract void GetMassProperties(out float volume, out Vector3 inertiaPerMass);

    internal abstract Aabb ComputeBounds(in Pose pose);

    /// <summary>How far the shape reaches from its centre along a unit direction.</summary>
    internal virtual float ExtentAlong(in Pose pose, Vector3 direction) => InnerRadius;

    /// <summary>
    /// Casts a sphere of <paramref name="radius"/> (0 for a ray) from <paramref name="origin"/> along the unit
    /// <paramref name="direction"/>. A query that starts inside the shape (or overlapping it, for a sphere) does not hit it.
    /// </summary>
    internal abstract bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit);

    private protected static float RequirePositive(float value, string name) =>
        value > 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(name, value, "must be positive and finite");
}
