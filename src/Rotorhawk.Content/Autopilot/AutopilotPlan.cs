namespace Rotorhawk.Content.Autopilot;

/// <summary>What the autopilot is out to do.</summary>
public enum AutopilotPlan
{
    /// <summary>Destroy the counted targets, nearest first, until the mission is won.</summary>
    Attack,
    /// <summary>Fly into the reach of the nearest unit that fires and hang there without firing (the enemy wins).</summary>
    HoverUnderFire,
}
