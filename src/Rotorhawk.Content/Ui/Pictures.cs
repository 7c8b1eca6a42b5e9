/*
 * Gives the interface's pictures their names as constants, so that the code that shows a picture
 * and the code that provides it agree on one spelling, and gathers them in one list for whoever
 * must go through them all.
 */
namespace Rotorhawk.Content.Ui;

/// <summary>
/// The pictures the game's screens name. The desktop program paints one picture for each of these
/// at start, white on clear, tinted by whatever shows it.
/// </summary>
public static class Pictures
{
    /// <summary>
    /// Constants are copied into the assemblies that use them when those are built, so after a
    /// changed value the projects that refer to it must be rebuilt too.
    /// </summary>
    public const string Crosshair = "crosshair";
    public const string Lock = "lock";
    public const string JoystickBase = "joystick_base";
    public const string JoystickKnob = "joystick_knob";
    public const string Check = "check";
    public const string Circle = "circle";
    public const string Ring = "ring";
    public const string Dot = "dot";
    public const string Radar = "radar";
    public const string Arrow = "arrow";
    public const string Triangle = "triangle";
    public const string Pause = "pause";
    public const string Play = "play";
    public const string Close = "close";
    public const string Padlock = "padlock";
    public const string Star = "star";
    public const string Panel = "panel";
    public const string Missile = "missile";
    public const string Bullet = "bullet";
    public const string Heli = "heli";
    public const string Coin = "coin";
    public const string ChevronLeft = "chevron_left";
    public const string ChevronRight = "chevron_right";
    public const string SoundOn = "sound_on";
    public const string SoundOff = "sound_off";
    public const string PageSea = "page_sea";
    public const string PageShore = "page_shore";
    public const string PageLand = "page_land";
    public const string PageSky = "page_sky";

    /// <summary>
    /// Kept by hand: a new constant must be added here as well, or code that walks this list will
    /// not meet it. The list is built once, when the class is first used.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        Crosshair, Lock, JoystickBase, JoystickKnob, Check, Circle, Ring, Dot, Radar, Arrow, Triangle, Pause, Play, Close, Padlock, Star, Panel, Missile, Bullet, Heli, Coin, ChevronLeft, ChevronRight, SoundOn, SoundOff, PageSea, PageShore, PageLand, PageSky,
    ];
}
