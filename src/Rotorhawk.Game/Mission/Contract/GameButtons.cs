using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Mission;

/// <summary>Names of the game's buttons, shared by the input backends, scripts and the game.</summary>
public static class GameButtons
{
    public const string Fire = "Fire";
    public const string SmallMissile = "SmallMissile";
    public const string GuidedMissile = "GuidedMissile";
    public const string AutoFire = "AutoFire";
    public const string Pause = "Pause";
    /// <summary>The menus' confirm button is the engine's own focus-click button.</summary>
    public const string Confirm = UiNavigation.Confirm;
}
