using Rotorhawk.Engine.Settings;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Starting a mission without the menu (from the command line): stores the choice the menu would
/// store and names the scene to open.
/// </summary>
public static class MissionLaunch
{
    /// <summary>What is wrong with a requested mission, or null when the game has it.</summary>
    public static string? Problem(int mode, int level, int? helicopter)
    {
        int missions = ProgressRule.MissionCount(mode);
        if (missions == 0)
            return $"mode {mode} does not exist; modes are 1, 2 and 3";
        if (level < 1 || level > missions)
            return $"mode {mode} has missions 1 to {missions}, not {level}";
        if (helicopter is { } h && (uint)h >= ProgressKeys.HelicopterCount)
            return $"helicopter {h} does not exist; helicopters are 0, 1 and 2";
        return null;
    }

    /// <summary>
    /// Stores mode, mission and (when given) the battle helicopter, and returns the build index of
    /// the mode's gameplay scene. Refuses, storing nothing, with the reason in <paramref name="error"/>.
    /// </summary>
    public static bool TryApply(ISettingsStore store, int mode, int level, int? helicopter, out int buildIndex, out string? error)
    {
        ArgumentNullException.ThrowIfNull(store);
        buildIndex = -1;
        error = Problem(mode, level, helicopter);
        if (error is not null)
            return false;
        var progress = new ProgressStore(store);
        progress.Mode = mode;
        progress.Level = level;
        if (helicopter is { } h)
            progress.StoreBattleHelicopter(h);
        buildIndex = BuildIndices.ForMode(mode);
        return true;
    }

    /// <summary>As <see cref="TryApply"/>, throwing <see cref="ArgumentException"/> with the reason on a refusal.</summary>
    public static int Apply(ISettingsStore store, int mode, int level, int? helicopter) =>
        TryApply(store, mode, level, helicopter, out int index, out string? error) ? index : throw new ArgumentException(error);
}
