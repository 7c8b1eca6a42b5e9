namespace Rotorhawk.Game.Mission;

/// <summary>Screen-sleep settings the game uses.</summary>
public static class ScreenSleep
{
    /// <summary>The screen never dims or sleeps while the game runs.</summary>
    public const int NeverSleep = -1;
}
