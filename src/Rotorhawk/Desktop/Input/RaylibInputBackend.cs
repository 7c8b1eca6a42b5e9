using Raylib_cs;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Desktop.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window once a frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    private static readonly DesktopKey[] Keys = Enum.GetValues<DesktopKey>();
    private static readonly PadButton[] Pads = Enum.GetValues<PadButton>();
    private readonly RawInputState _raw = new();
    private readonly ClickLatch _clicks = new();

    public InputMapper Mapper { get; } = new();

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
        _clicks.Apply(_raw, MousePressCounter.Take());

        // The device pose moves by the real length of the frame, bounded like the game's own.
        Mapper.Apply(_raw, FramePacing.Clamp(Raylib.GetFrameTime()), frame);
    }
}
