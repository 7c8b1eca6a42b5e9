namespace Rotorhawk.Content.Missions;

/// <summary>The battlefield of one mission: its island, flight box, start point and units.</summary>
public sealed record MissionLayout(int Mission, string Island, FlightBox FlightBox, StartPoint Start, IReadOnlyList<UnitPlacement> Units)
{
    /// <summary>The buildings, walls and parked vehicles standing on the island, in listed order.</summary>
    public IReadOnlyList<StructurePlacement> Structures { get; init; } = [];

    /// <summary>What this mission's enemy bullets and missiles take from the player, when it sets its own.</summary>
    public (float Bullet, float Missile)? EnemyDamage { get; init; }

    /// <summary>How many times its usual health every enemy unit of the mission has.</summary>
    public float UnitHealth { get; init; } = 1f;

    /// <summary>The structure named <paramref name="name"/>, if the mission has one.</summary>
    public StructurePlacement? StructureNamed(string name) =>
        Structures.FirstOrDefault(s => string.Equals(s.Name, name, StringComparison.Ordinal));

    /// <summary>The units whose destruction counts towards the win.</summary>
    public IEnumerable<UnitPlacement> CountedUnits => Units.Where(u => u.Counted);

    /// <summary>The groups in the order their first unit is listed.</summary>
    public IReadOnlyList<string> Groups => Units.Select(u => u.Group).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>How many of a group's units must be destroyed to win: its counted ones.</summary>
    public int ToKill(string group) => Units.Count(u => u.Counted && u.Group == group);
}
