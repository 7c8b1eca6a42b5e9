namespace Rotorhawk.Game.Progress;

/// <summary>
/// What a won mission, a watched rewarded advert and the mission list make of the saved progress.
/// </summary>
public static class ProgressRule
{
    /// <summary>Cash paid for a rewarded advert watched to the end.</summary>
    public const int RewardedAdvertCash = 5000;

    /// <summary>Missions in a mode: 15 in mode 1, 10 in modes 2 and 3, none in any other.</summary>
    public static int MissionCount(int mode) => mode switch
    {
        1 => 15,
        2 or 3 => 10,
        _ => 0,
    };

    /// <summary>
    /// The highest completion value a mode records: one below its mission count, because a value
    /// of C already opens mission C + 1, the last one. Winning the last mission again is marked by
    /// the finished flag in modes 2 and 3.
    /// </summary>
    public static int CompletionCap(int mode) => Math.Max(0, MissionCount(mode) - 1);

    /// <summary>
    /// Records a won mission: raises the mode's completion value (or sets its finished flag at the
    /// cap), then pays the mission's entry of <paramref name="coinsToAdd"/>. Winning a mission again,
    /// or an earlier one, pays and records nothing else.
    /// </summary>
    public static void ApplyWin(ProgressStore progress, IReadOnlyList<int> coinsToAdd)
    {
        ArgumentNullException.ThrowIfNull(coinsToAdd);
        int mode = progress.Mode;
        int level = progress.Level;
        if (ProgressStore.CompletionKey(mode) is { } key)
        {
            int completed = progress.Store.GetInt(key);
            if (level > completed)
            {
                if (completed != CompletionCap(mode))
                    progress.Store.SetInt(key, level);
                else if (ProgressStore.FinishedKey(mode) is { } finished)
                    progress.Store.SetInt(finished, 1);
            }
        }

        if (WinReward(progress, coinsToAdd) is int reward)
            progress.AddCash(reward);
    }

    /// <summary>
    /// The cash a win of the chosen mission pays: its entry of <paramref name="coinsToAdd"/>, looked up
    /// by the table read of the mission (which reads 1 when unset); null when the table has no entry for it.
    /// </summary>
    public static int? WinReward(ProgressStore progress, IReadOnlyList<int> coinsToAdd)
    {
        ArgumentNullException.ThrowIfNull(coinsToAdd);
        int index = progress.LevelForTables - 1;
        return (uint)index < (uint)coinsToAdd.Count ? coinsToAdd[index] : null;
    }

    /// <summary>Pays a rewarded advert that was watched to the end.</summary>
    public static void PayRewardedAdvert(ProgressStore progress) => progress.AddCash(RewardedAdvertCash);

    /// <summary>Mission button <paramref name="index"/> (0-based) is open when it is at most the completion value.</summary>
    public static bool IsMissionOpen(int index, int completion) => index <= completion;
}
