using Raylib_cs;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Desktop.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window once a frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly DesktopKey[] Keys = Enum.GetValues<DesktopKey>();
    private static readonly PadButton[] Pads = Enum.GetValues<PadButton>();
    private readonly RawInputState _raw = new();

    public InputMapper Mapper { get; } = new();

    /// <summary>Unscaled seconds of the frame being polled; the device pose moves by it.</summary>
    public float FrameSeconds { get; set; } = 1f / 60f;

    public void Poll(InputFrame frame, int frameIndex)
    {
        foreach (var key in Keys)
            _raw.SetKey(key, Raylib.IsKeyDown((KeyboardKey)key), Raylib.IsKeyPressed((KeyboardKey)key));

        const int pad = 0;
        _raw.PadConnected = Raylib.IsGamepadAvailable(pad);
        if (_raw.PadConnected)
        {
            foreach (var button in Pads)
                _raw.SetPad(button, Raylib.IsGamepadButtonDown(pad, (GamepadButton)button), Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button));
            _raw.LeftStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            _raw.RightStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            // Triggers rest at -1 and reach +1 when squeezed.
            _raw.RightTriggerAxis = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }

        _raw.MousePosition = Raylib.GetMousePosition();
        _raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _raw.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        _raw.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);

        Mapper.Apply(_raw, FrameSeconds, frame);
    }
}
