/*
 * Models a solid ball by its radius alone, so bounds and casts read only the pose's position, not
 * its rotation.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

public sealed class SphereShape : Shape
{
    public SphereShape(float radius)
    {
        Radius = RequirePositive(radius, nameof(radius));
    }

    public float Radius { get; private set; }

    /// <summary>Only for the world's private query probe, which no collider in a world shares.</summary>
    internal void ResizeForProbe(float radius) => Radius = radius;

    internal override ShapeKind Kind => ShapeKind.Sphere;

    internal override float InnerRadius => Radius;

    internal override void GetMassProperties(out float volume, out Vector3 inertiaPerMass)
    {
        volume = 4f / 3f * MathF.PI * Radius * Radius * Radius;
        // Two fifths of the squared radius, equal about each axis: radius 2 gives 1.6.
        inertiaPerMass = new Vector3(0.4f * Radius * Radius);
    }

    internal override Aabb ComputeBounds(in Pose pose) => Aabb.FromCenter(pose.Position, new Vector3(Radius));

    internal override bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        // Sweeping a sphere equals casting a ray at a ball grown by its radius: 0.5 against Radius
        // 1 tests 1.5.
        if (!CastMath.RaySphere(origin, direction, pose.Position, Radius + radius, maxDistance, out var t))
        {
            return false;
        }

        var centre = origin + (direction * t);
        var normal = Vector3.Normalize(centre - pose.Position);
        // The swept centre stops on the grown ball, so the contact is taken at Radius along the
        // normal, on this surface.
        hit = new ShapeHit { Distance = t, Normal = normal, Point = pose.Position + (normal * Radius) };
        return true;
    }
}
