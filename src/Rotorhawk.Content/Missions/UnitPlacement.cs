using System.Numerics;
using Rotorhawk.Content.Models;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// One unit of a mission: its kind, where it stands (x and z; its height comes from the ground or
/// the sea, raised by <paramref name="Lift"/>), the way it faces (degrees about the vertical, 0 =
/// +z), whether destroying it counts towards the win, and the group whose coordinator it reports to.
/// A unit posted on a structure (<see cref="Atop"/>) stands on that structure's top instead of the ground.
/// </summary>
public sealed record UnitPlacement(UnitKind Type, UnitFooting On, Vector2 At, float Yaw, bool Counted, string Group, float Lift = 0f)
{
    /// <summary>The name of the structure the unit stands on (a roof, a tank's deck), or null.</summary>
    public string? Atop { get; init; }

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}
