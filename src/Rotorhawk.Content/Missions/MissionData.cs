namespace Rotorhawk.Content.Missions;

/// <summary>
/// Everything about one mission: its row of the mode's table (objective, cash reward, missile
/// stocks) and its layout (island, flight box, start, units).
/// </summary>
public sealed record MissionData(int Mode, MissionEntry Entry, MissionLayout Layout)
{
    /// <summary>How many units must be destroyed to win: all the counted ones.</summary>
    public int TotalToKill => Layout.CountedUnits.Count();
}
