namespace Rotorhawk.Engine.Ui;

/// <summary>Names of the input buttons that move the keyboard and gamepad focus between buttons.</summary>
public static class UiNavigation
{
    /// <summary>Tab.</summary>
    public const string Next = "UiNext";
    /// <summary>Shift-Tab.</summary>
    public const string Prev = "UiPrev";
    public const string Up = "UiUp";
    public const string Down = "UiDown";
    public const string Left = "UiLeft";
    public const string Right = "UiRight";
    /// <summary>Escape or the gamepad's B or Back: presses the screen's cancel button (<see cref="UiButton.Cancel"/>).</summary>
    public const string Cancel = "UiCancel";
    /// <summary>Enter or the gamepad's A: clicks the focused button.</summary>
    public const string Confirm = "Confirm";
}
