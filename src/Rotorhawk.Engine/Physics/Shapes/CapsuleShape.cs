using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>A capsule along the collider's own Y axis; <see cref="Height"/> is the full length, caps included.</summary>
public sealed class CapsuleShape : Shape
{
    public CapsuleShape(float radius, float height)
    {
        Radius = RequirePositive(radius, nameof(radius));
        Height = RequirePositive(height, nameof(height));
    }

    public float Radius { get; }

    public float Height { get; }

    /// <summary>Half the length of the inner segment; a height below two radii makes a sphere.</summary>
    internal float HalfSegment => MathF.Max(0f, (Height * 0.5f) - Radius);

    internal override ShapeKind Kind => ShapeKind.Capsule;

    internal override float InnerRadius => Radius;

    internal void GetSegment(in Pose pose, out Vector3 bottom, out Vector3 top)
    {
        var axis = pose.TransformDirection(Vector3.UnitY) * HalfSegment;
        bottom = pose.Position - axis;
        top = pose.Position + axis;
    }

    internal override void GetMassProperties(out float volume, out Vector3 inertiaPerMass)
    {
        var r = Radius;
        var length = 2f * HalfSegment;
        volume = (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);

        // A solid cylinder of the full height is close enough for how bodies tumble.
        var full = length + (2f * r);
        var side = ((3f * r * r) + (full * full)) / 12f;
        inertiaPerMass = new Vector3(side, 0.5f * r * r, side);
    }

    internal override float ExtentAlong(in Pose pose, Vector3 direction) =>
        (HalfSegment * MathF.Abs(Vector3.Dot(pose.TransformDirection(Vector3.UnitY), direction))) + Radius;

    internal override Aabb ComputeBounds(in Pose pose)
    {
        GetSegment(pose, out var bottom, out var top);
        var r = new Vector3(Radius);
        return new Aabb(Vector3.Min(bottom, top) - r, Vector3.Max(bottom, top) + r);
    }

    internal override bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        GetSegment(pose, out var bottom, out var top);
        if (!CastMath.RayCapsule(origin, direction, bottom, top, Radius + radius, maxDistance, out var t, out var normal))
        {
            return false;
        }

        var centre = origin + (direction * t);
        hit = new ShapeHit { Distance = t, Normal = normal, Point = centre - (normal * radius) };
        return true;
    }
}
