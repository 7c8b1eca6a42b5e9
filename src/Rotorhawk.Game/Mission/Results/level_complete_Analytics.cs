using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The won-mission marker: when its object comes on (with the win dialog) it switches on the
/// per-mission object of the mission just won; that object does the reporting.
/// </summary>
public sealed class level_complete_Analytics : Component
{
    /// <summary>One object per mission of the mode (index = mission − 1), initially inactive.</summary>
    public GameObject?[] Levelnumber = [];

    private string? _line;
    private int _lineLevel;

    /// <summary>Writes the log line ahead for the mission as it stands, so the frame the win dialog comes up finds it written.</summary>
    public void PrepareLine() => LineFor(Host.Globals<GamemanagerShared>().level_number);

    private string LineFor(int level)
    {
        if (_line is null || _lineLevel != level)
        {
            _line = "levl ki value kia ha:" + level;
            _lineLevel = level;
        }
        return _line;
    }

    protected override void OnEnable()
    {
        for (int i = 0; i < Levelnumber.Length; i++)
        {
            if (new ProgressStore(Store).Level == i + 1)
            {
                Log.Line(LineFor(Host.Globals<GamemanagerShared>().level_number));
                Levelnumber[i]?.SetActive(true);
            }
        }
    }
}
