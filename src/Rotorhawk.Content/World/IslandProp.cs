using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>
/// One piece of scenery: where it stands on the ground, how it is turned and scaled, and, for the
/// pieces that block sight, its collider box in its own (unscaled) space.
/// </summary>
public sealed record IslandProp(PropKind Kind, Vector3 Position, float YawDegrees, float Scale, bool BlocksSight, Vector3 ColliderCenter, Vector3 ColliderSize)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, YawDegrees * MathF.PI / 180f);

    public Matrix4x4 World => Matrix4x4.CreateScale(Scale) * Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);

    /// <summary>The world box around the collider.</summary>
    public Bounds WorldBox => Bounds.Transformed(ColliderCenter - ColliderSize * 0.5f, ColliderCenter + ColliderSize * 0.5f, World);

    /// <summary>How far around its foot the prop needs clear ground.</summary>
    public float Footprint => MathF.Max(ColliderSize.X, ColliderSize.Z) * 0.5f * Scale;
}
