using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// An endless horizontal ground or water surface at the height of the collider's position; everything
/// below it is solid. The rotation of the collider is ignored.
/// </summary>
public sealed class PlaneShape : Shape
{
    internal override ShapeKind Kind => ShapeKind.Plane;

    internal override float InnerRadius => 0f;

    internal override void GetMassProperties(out float volume, out Vector3 inertiaPerMass)
    {
        volume = 0f;
        inertiaPerMass = Vector3.Zero;
    }

    internal override Aabb ComputeBounds(in Pose pose) =>
        new(new Vector3(float.NegativeInfinity, float.NegativeInfinity, float.NegativeInfinity),
            new Vector3(float.PositiveInfinity, pose.Position.Y, float.PositiveInfinity));

    internal override bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var height = pose.Position.Y;
        var clearance = origin.Y - radius - height;
        if (clearance < 0f || direction.Y >= 0f)
        {
            return false;
        }

        var t = clearance / -direction.Y;
        if (t > maxDistance)
        {
            return false;
        }

        var centre = origin + (direction * t);
        hit = new ShapeHit { Distance = t, Normal = Vector3.UnitY, Point = new Vector3(centre.X, height, centre.Z) };
        return true;
    }
}
