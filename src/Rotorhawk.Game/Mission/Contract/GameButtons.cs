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
    /// <summary>Leaves a menu panel: Escape, or the pad's B or Back. Fixed, so it always works.</summary>
    public const string Cancel = "Cancel";
    public const string Screenshot = "Screenshot";
    public const string Fullscreen = "Fullscreen";
    /// <summary>Shows or hides the controls overlay.</summary>
    public const string ControlsHelp = "ControlsHelp";
}
