namespace Rotorhawk.Desktop.Input;

/// <summary>Extra named buttons for moving through menus with the keyboard or a gamepad.</summary>
public static class UiButtons
{
    public const string Next = "UiNext";
    public const string Prev = "UiPrev";
    public const string Up = "UiUp";
    public const string Down = "UiDown";
    public const string Left = "UiLeft";
    public const string Right = "UiRight";
}
