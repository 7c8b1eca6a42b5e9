/*
 * Copies the window library's device state into one reused RawInputState, then passes it to the
 * InputMapper along with the caller's InputFrame. The raw state outlives each Poll, so the
 * previous mouse position is still there to compare with. Poll belongs once in each frame, since
 * the library's pressed and released edges last one frame and the press counter is emptied on
 * reading.
 */
using Raylib_cs;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Desktop.Input;

/// <summary>Reads the keyboard, the mouse and the first gamepad from the window once a frame.</summary>
public sealed class RaylibInputBackend : IInputBackend
{
    /// <summary>
    /// Values are cast straight to KeyboardKey, so the numbers of both enums must agree; mouse
    /// buttons are left out and read separately.
    /// </summary>
    private static readonly InputKey[] Keys = Enum.GetValues<InputKey>().Where(k => k is > InputKey.None and < InputKey.MouseLeft).ToArray();
    /// <summary>
    /// Stops before LeftStickUp because the cast to GamepadButton only suits real buttons.
    /// </summary>
    private static readonly PadControl[] Pads = Enum.GetValues<PadControl>().Where(p => p is > PadControl.None and < PadControl.LeftStickUp).ToArray();
    private readonly RawInputState _raw = new();
    private readonly ClickLatch _clicks = new();

    public RaylibInputBackend(PlayerSettings settings)
    {
        Mapper = new InputMapper(settings);
    }

    public InputMapper Mapper { get; }

    public void Poll(InputFrame frame, int frameIndex)
    {
        foreach (var key in Keys)
            _raw.SetKey(key, Raylib.IsKeyDown((KeyboardKey)key), Raylib.IsKeyPressed((KeyboardKey)key));
        _raw.SetKey(InputKey.MouseRight, Raylib.IsMouseButtonDown(MouseButton.Right), Raylib.IsMouseButtonPressed(MouseButton.Right));
        _raw.SetKey(InputKey.MouseMiddle, Raylib.IsMouseButtonDown(MouseButton.Middle), Raylib.IsMouseButtonPressed(MouseButton.Middle));

        const int pad = 0;
        // While this is false, RawInputState answers false for pad buttons, whatever the arrays
        // still hold.
        _raw.PadConnected = Raylib.IsGamepadAvailable(pad);
        if (_raw.PadConnected)
        {
            foreach (var button in Pads)
                _raw.SetPad(button, Raylib.IsGamepadButtonDown(pad, (GamepadButton)button), Raylib.IsGamepadButtonPressed(pad, (GamepadButton)button));
            _raw.LeftStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            _raw.RightStick = new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
            // Triggers rest at -1 and reach +1 when squeezed.
            _raw.LeftTriggerAxis = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) + 1f) * 0.5f;
            // A reading of 0, half squeezed, becomes 0.5.
            _raw.RightTriggerAxis = (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) + 1f) * 0.5f;
        }

        var position = Raylib.GetMousePosition();
        // Must run before the stored position is overwritten. Frame 0 has no earlier reading, so
        // it never counts as movement.
        _raw.MouseMoved = frameIndex > 0 && position != _raw.MousePosition;
        _raw.MousePosition = position;
        _raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        _raw.MousePressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        _raw.MouseReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        // Comes after the left-button fields are filled, as the latch works on them. The count
        // stays 0 when the hook is not installed.
        _clicks.Apply(_raw, MousePressCounter.Take());

        // The device pose moves by the real length of the frame, bounded like the game's own.
        Mapper.Apply(_raw, FramePacing.Clamp(Raylib.GetFrameTime()), frame);
    }
}
