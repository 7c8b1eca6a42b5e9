using System.Numerics;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// The raw devices as read this frame, before any game meaning is given to them. The window
/// backend fills it; tests fill it by hand.
/// </summary>
public sealed class RawInputState
{
    private readonly bool[] _keysDown = new bool[512];
    private readonly bool[] _keysPressed = new bool[512];
    private readonly bool[] _padDown = new bool[32];
    private readonly bool[] _padPressed = new bool[32];

    public bool PadConnected { get; set; }
    /// <summary>Stick axes in [-1, 1], y growing downward as the devices report it.</summary>
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    /// <summary>Analogue right trigger in [0, 1].</summary>
    public float RightTriggerAxis { get; set; }

    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }
    public bool MousePressed { get; set; }
    public bool MouseReleased { get; set; }

    public bool IsDown(DesktopKey key) => _keysDown[(int)key];
    public bool WasPressed(DesktopKey key) => _keysPressed[(int)key];
    public bool IsDown(PadButton button) => PadConnected && _padDown[(int)button];
    public bool WasPressed(PadButton button) => PadConnected && _padPressed[(int)button];

    public void SetKey(DesktopKey key, bool down, bool pressed = false)
    {
        _keysDown[(int)key] = down;
        _keysPressed[(int)key] = pressed;
    }

    public void SetPad(PadButton button, bool down, bool pressed = false)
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
    }
}
