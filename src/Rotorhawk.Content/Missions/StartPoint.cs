using System.Numerics;

namespace Rotorhawk.Content.Missions;

/// <summary>Where the helicopter begins a mission and which way it faces (degrees about the vertical, 0 = +z).</summary>
public sealed record StartPoint(Vector3 Position, float Yaw)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
}
