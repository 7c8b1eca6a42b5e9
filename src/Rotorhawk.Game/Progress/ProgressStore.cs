using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Game.Progress;

/// <summary>
/// Typed reads and writes of the saved progress. Each read carries the default its kind of
/// reader uses, so a reader picks the read, never the default. Cheap enough to build per call.
/// </summary>
public readonly struct ProgressStore(ISettingsStore store)
{
    public ISettingsStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    public int Cash
    {
        get => Store.GetInt(ProgressKeys.Cash, 0);
        set => Store.SetInt(ProgressKeys.Cash, value);
    }

    /// <summary>
    /// Adds <paramref name="amount"/> (negative for a purchase) to the cash, held at the bounds of the
    /// 32-bit value instead of wrapping: a rich player who wins again must not end up in debt.
    /// </summary>
    public void AddCash(int amount) => Cash = SaturatingAdd(Cash, amount);

    /// <summary><paramref name="a"/> + <paramref name="b"/>, held at <see cref="int.MinValue"/> and <see cref="int.MaxValue"/>.</summary>
    public static int SaturatingAdd(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Helicopters 1 and 2 start locked; helicopter 0 is made owned by the menu.</summary>
    public bool IsHelicopterLocked(int index) => Store.GetInt(ProgressKeys.HelicopterLock(index), 1) == 1;

    public void OwnHelicopter(int index) => Store.SetInt(ProgressKeys.HelicopterLock(index), 0);

    public int ActiveHelicopter => Store.GetInt(ProgressKeys.ActiveHelicopter, 0);

    public int ActivateHelicopter => Store.GetInt(ProgressKeys.ActivateHelicopter, 0);

    /// <summary>The battle choice goes into both helicopter keys at once; they never differ.</summary>
    public void StoreBattleHelicopter(int index)
    {
        Store.SetInt(ProgressKeys.ActiveHelicopter, index);
        Store.SetInt(ProgressKeys.ActivateHelicopter, index);
    }

    /// <summary>The mode; read without a default, so 0 when none was ever chosen.</summary>
    public int Mode
    {
        get => Store.GetInt(ProgressKeys.Modevalue);
        set => Store.SetInt(ProgressKeys.Modevalue, value);
    }

    /// <summary>The mission as a table index base: reads 1 when no mission was ever chosen.</summary>
    public int LevelForTables => Store.GetInt(ProgressKeys.Level, 1);

    /// <summary>The mission as the plain read sees it: 0 when none was ever chosen.</summary>
    public int Level
    {
        get => Store.GetInt(ProgressKeys.Level);
        set => Store.SetInt(ProgressKeys.Level, value);
    }

    /// <summary>The completion value of a mode (0 when nothing was won, and for unknown modes).</summary>
    public int Completion(int mode) => CompletionKey(mode) is { } key ? Store.GetInt(key) : 0;

    /// <summary>Whether the last mission of mode 2 or 3 has been won (never for mode 1).</summary>
    public bool IsFinished(int mode) => FinishedKey(mode) is { } key && Store.GetInt(key) == 1;

    public int Sound => Store.GetInt(ProgressKeys.Sound, 1);

    /// <summary>Off when it reads on, on for anything else.</summary>
    public void ToggleSound() => Store.SetInt(ProgressKeys.Sound, Sound == 1 ? 0 : 1);

    /// <summary>The three mode controls pass 0, 1, 2 and store 1, 2, 3; anything else stores nothing.</summary>
    public bool StoreModeChoice(int choice)
    {
        if ((uint)choice > 2)
            return false;
        Mode = choice + 1;
        return true;
    }

    internal static string? CompletionKey(int mode) => mode switch
    {
        1 => ProgressKeys.LevelCompleteOne,
        2 => ProgressKeys.LevelComplete,
        3 => ProgressKeys.BgLevelComplete,
        _ => null,
    };

    internal static string? FinishedKey(int mode) => mode switch
    {
        2 => ProgressKeys.Soon,
        3 => ProgressKeys.SoonBg,
        _ => null,
    };
}
