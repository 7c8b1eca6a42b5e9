namespace Rotorhawk.Game.Mission;

/// <summary>Names of the scenes of the build, in build order.</summary>
public static class SceneNames
{
    public const string Boot = "Boot";
    public const string MainMenu = "Main Menu";
    /// <summary>The mode-1 scene also answers to the name the splash loader asks for.</summary>
    public const string Gameplay = "Gameplay";
    public const string GameplayMode2 = "Gameplay Mode 2";
    public const string GameplayMode3 = "Gameplay Mode 3";

    /// <summary>Scene name by build index.</summary>
    public static IReadOnlyList<string> BuildOrder { get; } = [Boot, MainMenu, Gameplay, GameplayMode2, GameplayMode3];
}
