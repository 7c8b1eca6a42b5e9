using System.Numerics;
using Rotorhawk.Content.Models;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// One unit of a mission: its kind, where it stands (x and z; its height comes from the ground or
/// the sea, raised by <paramref name="Lift"/>), the way it faces (degrees about the vertical, 0 =
/// +z), whether destroying it counts towards the win, and the group whose coordinator it reports to.
/// </summary>
public sealed record UnitPlacement(UnitKind Type, UnitFooting On, Vector2 At, float Yaw, bool Counted, string Group, float Lift = 0f)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}
