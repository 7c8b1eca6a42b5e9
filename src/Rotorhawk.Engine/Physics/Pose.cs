using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>A rigid placement: position and unit rotation.</summary>
public readonly struct Pose(Vector3 position, Quaternion rotation)
{
    public Vector3 Position { get; } = position;
    public Quaternion Rotation { get; } = rotation;

    public static Pose Identity => new(Vector3.Zero, Quaternion.Identity);

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world - Position, Quaternion.Conjugate(Rotation));

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Conjugate(Rotation));

    /// <summary>This pose followed by a pose expressed in its frame (parent · child).</summary>
    public Pose Then(in Pose local) => new(TransformPoint(local.Position), Quaternion.Normalize(Rotation * local.Rotation));

    /// <summary>The pose of <paramref name="world"/> seen from this pose's frame.</summary>
    public Pose Relative(in Pose world)
    {
        var inverse = Quaternion.Conjugate(Rotation);
        return new Pose(Vector3.Transform(world.Position - Position, inverse), Quaternion.Normalize(inverse * world.Rotation));
    }

    /// <summary>A rotation safe to use: a zero or non-finite quaternion becomes identity, others are normalised.</summary>
    internal static Quaternion Sanitize(Quaternion q)
    {
        var lengthSquared = q.LengthSquared();
        if (!(lengthSquared > 1e-12f) || !float.IsFinite(lengthSquared))
        {
            return Quaternion.Identity;
        }

        return Quaternion.Normalize(q);
    }
}
