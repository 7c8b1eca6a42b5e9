namespace Rotorhawk.Game.Progress;

/// <summary>
/// Every key the game keeps in the settings store. Nothing else in the game spells a key; the
/// default each kind of read uses lives beside it in <see cref="ProgressStore"/>.
/// </summary>
public static class ProgressKeys
{
    /// <summary>The player's in-game cash, 0 and up.</summary>
    public const string Cash = "Cash";
    /// <summary>Helicopter chosen for battle, 0 to 2; selects its health and weapon tables.</summary>
    public const string ActiveHelicopter = "Active Helicopter";
    /// <summary>Helicopter model the gameplay scene switches on; always written with <see cref="ActiveHelicopter"/>.</summary>
    public const string ActivateHelicopter = "Activate Helicopter";
    /// <summary>Mode of the current or next mission, 1 to 3.</summary>
    public const string Modevalue = "Modevalue";
    /// <summary>Mission within the mode, counted from 1.</summary>
    public const string Level = "Level";
    /// <summary>Highest mission won in mode 1, held at most at 14.</summary>
    public const string LevelCompleteOne = "levelcompleteone";
    /// <summary>Highest mission won in mode 2, held at most at 9.</summary>
    public const string LevelComplete = "levelcomplete";
    /// <summary>Highest mission won in mode 3, held at most at 9.</summary>
    public const string BgLevelComplete = "BG_levelcomplete";
    /// <summary>Mode 2 finished: its last mission was won with the completion value already at its cap.</summary>
    public const string Soon = "soon";
    /// <summary>Mode 3 finished, as <see cref="Soon"/>.</summary>
    public const string SoonBg = "soon_BG";
    /// <summary>Sound switch: 1 on, 0 off.</summary>
    public const string Sound = "Sound";

    /// <summary>Number of helicopters; their lock keys are their indices in decimal.</summary>
    public const int HelicopterCount = 3;

    // The lock keys are bare numbers; kept as strings once so hot reads never format.
    private static readonly string[] s_helicopterLocks = ["0", "1", "2"];

    /// <summary>Lock flag key of helicopter <paramref name="index"/>: 1 locked, 0 owned.</summary>
    public static string HelicopterLock(int index)
    {
        if ((uint)index >= HelicopterCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "helicopters are numbered 0 to 2");
        return s_helicopterLocks[index];
    }
}
