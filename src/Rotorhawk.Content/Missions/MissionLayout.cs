namespace Rotorhawk.Content.Missions;

/// <summary>The battlefield of one mission: its island, flight box, start point and units.</summary>
public sealed record MissionLayout(int Mission, string Island, FlightBox FlightBox, StartPoint Start, IReadOnlyList<UnitPlacement> Units)
{
    /// <summary>The units whose destruction counts towards the win.</summary>
    public IEnumerable<UnitPlacement> CountedUnits => Units.Where(u => u.Counted);

    /// <summary>The groups in the order their first unit is listed.</summary>
    public IReadOnlyList<string> Groups => Units.Select(u => u.Group).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>How many of a group's units must be destroyed to win: its counted ones.</summary>
    public int ToKill(string group) => Units.Count(u => u.Counted && u.Group == group);
}
