using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// What a per-mission result object does when it comes on: writes one report line. The game has
/// no analytics service; the line is the report. The line is written out when the object is set up
/// with the scene, so the frame the result dialog comes up makes nothing.
/// </summary>
public sealed class LevelReport : Component
{
    private string _event = "";
    private int _level;
    private string _line = "report  level=0";

    /// <summary>"level_complete" or "level_failed".</summary>
    public string Event
    {
        get => _event;
        set
        {
            _event = value;
            _line = Line(_event, _level);
        }
    }

    public int Level
    {
        get => _level;
        set
        {
            _level = value;
            _line = Line(_event, _level);
        }
    }

    public int Reports { get; private set; }

    private static string Line(string kind, int level) => $"report {kind} level={level}";

    protected override void OnEnable()
    {
        Reports++;
        Log.Line(_line);
    }
}
