using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// What a per-mission result object does when it comes on: writes one report line. The game has
/// no analytics service; the line is the report.
/// </summary>
public sealed class LevelReport : Component
{
    /// <summary>"level_complete" or "level_failed".</summary>
    public string Event = "";
    public int Level;

    public int Reports { get; private set; }

    protected override void OnEnable()
    {
        Reports++;
        Log.Line($"report {Event} level={Level}");
    }
}
