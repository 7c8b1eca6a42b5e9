using System.Numerics;

namespace Rotorhawk.Engine.Input;

/// <summary>
/// The state of the player's controls for one frame, as the game sees it. A backend (keyboard,
/// mouse, gamepad) or a test script fills it; the host hands the same instance to the game all frame.
/// </summary>
public sealed class InputFrame
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string TiltHorizontal = "Tilt Horizontal";

    /// <summary>Virtual joystick, x right / y up, each in [-1, 1].</summary>
    public float HorizontalAxis { get; set; }
    public float VerticalAxis { get; set; }
    /// <summary>Sideways tilt in [-1, 1] (Q/E, shoulder buttons, or the tilt of a device).</summary>
    public float TiltAxis { get; set; }
    /// <summary>Acceleration of the (virtual) device in g, as a phone held in landscape reports it.</summary>
    public Vector3 Acceleration { get; set; } = new(0f, -0.5f, -0.866f);
    /// <summary>The back key (Escape, gamepad Back/Start) went down this frame.</summary>
    public bool BackPressed { get; set; }
    /// <summary>Pointer position in window pixels, y down.</summary>
    public Vector2 PointerPosition { get; set; }
    public bool PointerDown { get; set; }
    public bool PointerPressed { get; set; }
    public bool PointerReleased { get; set; }

    /// <summary>The first key or mouse button that went down this frame, for a screen that asks for one.</summary>
    public InputKey PressedKey { get; set; }
    /// <summary>The first pad button or stick direction that went down this frame.</summary>
    public PadControl PressedPad { get; set; }
    public bool PadConnected { get; set; }
    /// <summary>A gamepad was plugged in or pulled out this frame.</summary>
    public bool PadChanged { get; set; }
    /// <summary>The family of controls the player used last, so prompts can show its bindings.</summary>
    public InputDevice LastDevice { get; set; }

    private readonly HashSet<string> _held = new(StringComparer.Ordinal);
    private readonly HashSet<string> _pressed = new(StringComparer.Ordinal);

    /// <summary>Whether a named game button ("Fire", "Missile", …) is held.</summary>
    public bool IsHeld(string button) => _held.Count != 0 && _held.Contains(button);

    /// <summary>Whether a named game button went down this frame.</summary>
    // Most frames press nothing: asking then costs no hashing of the name.
    public bool WasPressed(string button) => _pressed.Count != 0 && _pressed.Contains(button);

    /// <summary>Another press of a button that is still held (a menu key repeating).</summary>
    public void PressAgain(string button)
    {
        if (_held.Contains(button))
            _pressed.Add(button);
    }

    public void SetButton(string button, bool held)
    {
        if (held)
        {
            if (_held.Add(button))
                _pressed.Add(button);
        }
        else
        {
            _held.Remove(button);
        }
    }

    /// <summary>Takes over another frame's whole state (a window loop handing its reading to a host).</summary>
    public void CopyFrom(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        HorizontalAxis = other.HorizontalAxis;
        VerticalAxis = other.VerticalAxis;
        TiltAxis = other.TiltAxis;
        Acceleration = other.Acceleration;
        BackPressed = other.BackPressed;
        PointerPosition = other.PointerPosition;
        PointerDown = other.PointerDown;
        PointerPressed = other.PointerPressed;
        PointerReleased = other.PointerReleased;
        PressedKey = other.PressedKey;
        PressedPad = other.PressedPad;
        PadConnected = other.PadConnected;
        PadChanged = other.PadChanged;
        LastDevice = other.LastDevice;
        _held.Clear();
        _held.UnionWith(other._held);
        _pressed.Clear();
        _pressed.UnionWith(other._pressed);
    }

    /// <summary>Called at the start of each frame, before the backend writes the new state.</summary>
    public void BeginFrame()
    {
        _pressed.Clear();
        BackPressed = false;
        PointerPressed = false;
        PointerReleased = false;
        PressedKey = InputKey.None;
        PressedPad = PadControl.None;
        PadChanged = false;
    }

    /// <summary>Reads a virtual axis by name; unknown names read 0.</summary>
    public float GetAxis(string name) => name switch
    {
        Horizontal => HorizontalAxis,
        Vertical => VerticalAxis,
        TiltHorizontal => TiltAxis,
        _ => 0f,
    };
}
