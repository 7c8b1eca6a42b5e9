namespace Rotorhawk.Desktop.Input;

/// <summary>Gamepad buttons by position (A is the bottom face button), numbered as the window library numbers them.</summary>
public enum PadButton
{
    DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4,
    Y = 5, B = 6, A = 7, X = 8,
    LeftShoulder = 9, LeftTrigger = 10, RightShoulder = 11, RightTrigger = 12,
    Back = 13, Guide = 14, Start = 15,
}
