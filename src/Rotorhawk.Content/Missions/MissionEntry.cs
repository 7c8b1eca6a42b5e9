namespace Rotorhawk.Content.Missions;

/// <summary>One mission's row of its mode's table.</summary>
public sealed record MissionEntry(int Mission, string Objective, int CashReward, int SmallMissiles, int GuidedMissiles);
