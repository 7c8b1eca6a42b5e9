using System.Numerics;
using Rotorhawk.Content.Models;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// One unit of a mission: its kind, where it stands (x and z; its height comes from the ground or
/// the sea, raised by <paramref name="Lift"/>), the way it faces (degrees about the vertical, 0 =
/// +z), whether destroying it counts towards the win, and the group whose coordinator it reports to.
/// A moving unit drives from <paramref name="At"/> through the points of <paramref name="Path"/> at
/// <paramref name="Speed"/> m/s, round and round (or back and forth when <paramref name="PingPong"/>).
/// An independent unit stands outside every group and reports to the one tagged "AI Mind".
/// A unit posted on a structure (<see cref="Atop"/>) stands on that structure's top instead of the ground.
/// </summary>
public sealed record UnitPlacement(UnitKind Type, UnitFooting On, Vector2 At, float Yaw, bool Counted, string Group, float Lift = 0f)
{
    public IReadOnlyList<Vector2> Path { get; init; } = [];
    public float Speed { get; init; }
    public bool PingPong { get; init; }
    public bool Independent { get; init; }
    /// <summary>This unit's health, when the mission makes it sturdier (or frailer) than its kind.</summary>
    public float? MaxHealth { get; init; }
    /// <summary>The name of the structure the unit stands on (a roof, a tank's deck), or null.</summary>
    public string? Atop { get; init; }

    public bool Moves => Path.Count > 0;

    /// <summary>Where the unit goes: its start, then its path.</summary>
    public IEnumerable<Vector2> Route => Path.Prepend(At);

    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);
}
