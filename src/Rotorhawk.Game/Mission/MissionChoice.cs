using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Whether the stored mode, mission and helicopter fit what a gameplay scene holds. A hand-edited
/// or old save can hold anything; the menu never stores such values, so a misfit is refused
/// with one log line instead of indexing past a table.
/// </summary>
public static class MissionChoice
{
    /// <summary>
    /// Null when the stored choice fits, else what is wrong with it in one line.
    /// <paramref name="contentFits"/> (mode, mission) tells whether the scene has content for that pair.
    /// </summary>
    public static string? Problem(ProgressStore progress, int missionCount, int helicopterCount, Func<int, int, bool>? contentFits = null)
    {
        int mode = progress.Mode;
        if (ProgressRule.MissionCount(mode) == 0)
            return $"stored \"{ProgressKeys.Modevalue}\" is {mode}, not a mode of the game (1 to 3)";
        int level = progress.LevelForTables;
        if (level < 1 || level > missionCount)
            return $"stored \"{ProgressKeys.Level}\" is {level}, outside this scene's missions 1 to {missionCount}";
        int active = progress.ActiveHelicopter;
        if ((uint)active >= (uint)helicopterCount)
            return $"stored \"{ProgressKeys.ActiveHelicopter}\" is {active}, outside this scene's helicopters 0 to {helicopterCount - 1}";
        int activate = progress.ActivateHelicopter;
        if ((uint)activate >= (uint)helicopterCount)
            return $"stored \"{ProgressKeys.ActivateHelicopter}\" is {activate}, outside this scene's helicopters 0 to {helicopterCount - 1}";
        if (contentFits is not null && !contentFits(mode, level))
            return $"stored \"{ProgressKeys.Modevalue}\" is {mode}, and this scene has no mode-{mode} content for mission {level}";
        return null;
    }

    /// <summary>The log line of a refused mission.</summary>
    public static string RefusalLine(string problem) => $"mission refused: {problem}; back to the main menu";
}
