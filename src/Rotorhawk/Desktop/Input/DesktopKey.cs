namespace Rotorhawk.Desktop.Input;

/// <summary>The keyboard keys the game listens to, numbered as the window library numbers them.</summary>
public enum DesktopKey
{
    Space = 32,
    A = 65, D = 68, E = 69, F = 70, G = 71, P = 80, Q = 81, R = 82, S = 83, T = 84, W = 87, X = 88,
    Escape = 256, Enter = 257, Tab = 258,
    Right = 262, Left = 263, Down = 264, Up = 265,
    F11 = 300, F12 = 301,
    KeypadEnter = 335,
    LeftShift = 340, RightShift = 344,
}
