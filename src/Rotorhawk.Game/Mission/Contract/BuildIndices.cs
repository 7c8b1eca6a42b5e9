namespace Rotorhawk.Game.Mission;

/// <summary>The fixed build order of scenes.</summary>
public static class BuildIndices
{
    public const int Boot = 0;
    public const int MainMenu = 1;
    public const int GameplayMode1 = 2;
    public const int GameplayMode2 = 3;
    public const int GameplayMode3 = 4;

    /// <summary>The gameplay scene of a mode, or -1 for a mode that has none.</summary>
    public static int ForMode(int mode) => mode switch
    {
        1 => GameplayMode1,
        2 => GameplayMode2,
        3 => GameplayMode3,
        _ => -1,
    };
}
