namespace Rotorhawk.Content.Missions;

/// <summary>The per-mission tables of one mode, as read from its data file.</summary>
public sealed class MissionTable(int mode, string fileName, IReadOnlyList<MissionEntry> missions)
{
    public int Mode { get; } = mode;
    public string FileName { get; } = fileName;
    /// <summary>Missions in order; entry i is mission i + 1.</summary>
    public IReadOnlyList<MissionEntry> Missions { get; } = missions;

    public string[] Objectives => Missions.Select(m => m.Objective).ToArray();
    public int[] CashRewards => Missions.Select(m => m.CashReward).ToArray();
    public int[] SmallMissiles => Missions.Select(m => m.SmallMissiles).ToArray();
    public int[] GuidedMissiles => Missions.Select(m => m.GuidedMissiles).ToArray();
}
