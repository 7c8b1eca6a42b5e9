namespace Rotorhawk.Engine.Input;

/// <summary>
/// Gamepad buttons by position (A is the bottom face button), numbered as the desktop window library
/// numbers them, and the eight stick directions a player can bind as well. 0 is "unbound".
/// </summary>
public enum PadControl
{
    None = 0,
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    Y = 5, B = 6, A = 7, X = 8,
    LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15, LeftStickPress = 16, RightStickPress = 17,
    LeftStickUp = 32, LeftStickDown, LeftStickLeft, LeftStickRight,
    RightStickUp, RightStickDown, RightStickLeft, RightStickRight,
}
