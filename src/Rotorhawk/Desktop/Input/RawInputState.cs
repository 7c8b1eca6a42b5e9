using System.Numerics;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// The raw devices as read this frame, before any game meaning is given to them. The window
/// backend fills it; tests fill it by hand. The mouse's left button is also the key
/// <see cref="InputKey.MouseLeft"/>, so it can be bound like any key.
/// </summary>
public sealed class RawInputState
{
    public const int KeyCount = 1024;
    public const int PadButtonCount = 32;

    private readonly bool[] _keysDown = new bool[KeyCount];
    private readonly bool[] _keysPressed = new bool[KeyCount];
    private readonly bool[] _padDown = new bool[PadButtonCount];
    private readonly bool[] _padPressed = new bool[PadButtonCount];

    public bool PadConnected { get; set; }
    /// <summary>Stick axes in [-1, 1], y growing downward as the devices report it.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>Analogue triggers in [0, 1].</summary>
    public float LeftTriggerAxis { get; set; }
    public float RightTriggerAxis { get; set; }

    public Vector2 MousePosition { get; set; }
    /// <summary>The mouse moved since the last frame (it counts as using the keyboard and mouse).</summary>
    public bool MouseMoved { get; set; }
    public bool MouseDown { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }

    public bool IsDown(InputKey key) => key == InputKey.MouseLeft ? MouseDown : InRange(key) && _keysDown[(int)key];
    public bool WasPressed(InputKey key) => key == InputKey.MouseLeft ? MousePressed : InRange(key) && _keysPressed[(int)key];
    public bool IsDown(PadControl button) => PadConnected && (int)button < PadButtonCount && _padDown[(int)button];
    public bool WasPressed(PadControl button) => PadConnected && (int)button < PadButtonCount && _padPressed[(int)button];

    public void SetKey(InputKey key, bool down, bool pressed = false)
    {
        if (key == InputKey.MouseLeft)
        {
            MouseDown = down;
            MousePressed = pressed;
            return;
        }
        _keysDown[(int)key] = down;
        _keysPressed[(int)key] = pressed;
    }

    public void SetPad(PadControl button, bool down, bool pressed = false)
    {
        _padDown[(int)button] = down;
        _padPressed[(int)button] = pressed;
    }

    /// <summary>Forgets every edge, keeping what is held: the state of a frame in which nothing changed.</summary>
    public void ClearEdges()
    {
        Array.Clear(_keysPressed);
        Array.Clear(_padPressed);
        MousePressed = false;
        MouseReleased = false;
        MouseMoved = false;
    }

    private static bool InRange(InputKey key) => key > InputKey.None && (int)key < KeyCount;
}
