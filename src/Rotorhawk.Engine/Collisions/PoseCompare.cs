using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Whether a placement read from a transform is the one the world already has. Transforms bump their
/// version when an ancestor moves or a value is set to itself; telling the world again would refit
/// the broad phase and wake the neighbourhood for nothing.
/// </summary>
internal static class PoseCompare
{
    // Far below anything visible, above the rounding of a parent chain's product.
    private const float PositionTolerance = 1e-5f;
    private const float RotationTolerance = 1e-6f;

    public static bool Same(in Pose known, Vector3 position, Quaternion rotation)
    {
        var q = known.Rotation;
        return Vector3.DistanceSquared(known.Position, position) <= PositionTolerance * PositionTolerance &&
            MathF.Abs(q.X - rotation.X) <= RotationTolerance && MathF.Abs(q.Y - rotation.Y) <= RotationTolerance &&
            MathF.Abs(q.Z - rotation.Z) <= RotationTolerance && MathF.Abs(q.W - rotation.W) <= RotationTolerance;
    }
}
