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

    /// <summary>The units that belong to a group (every unit but the independent ones).</summary>
    public IEnumerable<UnitPlacement> GroupUnits => Units.Where(u => !u.Independent);

    /// <summary>The units whose destruction counts towards the win.</summary>
    public IEnumerable<UnitPlacement> CountedUnits => Units.Where(u => u.Counted);

    /// <summary>The groups in the order their first unit is listed.</summary>
    public IReadOnlyList<string> Groups => GroupUnits.Select(u => u.Group).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// How many destructions a group's coordinator counts to its win: its own counted units, and for
    /// the first group (the one tagged "AI Mind") also the counted independent units reporting to it.
    /// </summary>
    public int ToKill(string group)
    {
        int own = GroupUnits.Count(u => u.Counted && u.Group == group);
        return Groups.Count > 0 && Groups[0] == group ? own + Units.Count(u => u.Counted && u.Independent) : own;
    }
}
