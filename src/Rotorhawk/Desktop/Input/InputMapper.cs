using System.Numerics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// Gives the raw keyboard, mouse and gamepad state its game meaning through the player's bindings:
/// the virtual axes, the virtual device's acceleration, the back key, the pointer, the named buttons,
/// and the menu keys (which repeat while held). It also says which device was used last and which
/// control went down this frame, for the prompts and the rebinding screen.
/// </summary>
public sealed class InputMapper
{
    /// <summary>The shipped dead zone: stick travel ignored around the centre, where worn sticks rest.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>How far a stick or trigger must go to count as a press.</summary>
    public const float PressThreshold = 0.5f;
    /// <summary>Analogue trigger travel that fires the guns.</summary>
    public const float TriggerThreshold = 0.3f;
    /// <summary>How far (after the dead zone) the left stick must be pushed to move a menu's focus.</summary>
    public const float MenuStickThreshold = 0.6f;
    /// <summary>Seconds a menu key is held before it repeats, and between repeats.</summary>
    public const float RepeatDelay = 0.4f, RepeatInterval = 0.12f;

    private static readonly string[] NavButtons = [UiNavigation.Up, UiNavigation.Down, UiNavigation.Left, UiNavigation.Right];
    private static readonly InputKey[] AllKeys = Enum.GetValues<InputKey>().Where(k => k != InputKey.None).ToArray();
    private static readonly PadControl[] AllPad = Enum.GetValues<PadControl>().Where(p => p != PadControl.None).ToArray();

    private readonly float[] _navHeld = new float[NavButtons.Length];
    private readonly bool[] _stickWasPast = new bool[AllPad.Length];
    private Vector2 _left, _right;
    private bool _padWasConnected;

    public InputMapper(PlayerSettings? settings = null)
    {
        Settings = settings ?? new PlayerSettings();
    }

    public PlayerSettings Settings { get; }
    public VirtualDevicePose Pose { get; } = new();
    public VirtualJoystick Joystick { get; } = new();

    /// <summary>The family of controls the player touched last.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Keyboard;

    public void Apply(RawInputState raw, float dt, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ArgumentNullException.ThrowIfNull(frame);

        // Edges add up until the frame is begun again: a window drawing faster than the game steps
        // reads the devices more than once per step, and a press in between must still count.
        frame.PointerPosition = raw.MousePosition;
        frame.PointerDown = raw.MouseDown;
        frame.PointerPressed |= raw.MousePressed;
        frame.PointerReleased |= raw.MouseReleased;
        if (!Settings.OnScreenStick)
            Joystick.Radius = 0f;
        Joystick.Update(raw.MousePosition, raw.MouseDown, raw.MousePressed);
        var stick = Shape(Joystick.Axes with { Y = -Joystick.Axes.Y }, deadzone: false);

        _left = raw.PadConnected ? Shape(raw.LeftStick, deadzone: true) : Vector2.Zero;
        _right = raw.PadConnected ? Shape(raw.RightStick, deadzone: true) : Vector2.Zero;

        float x = Value(raw, GameAction.FlyRight) - Value(raw, GameAction.FlyLeft) + stick.X;
        float y = Value(raw, GameAction.FlyForward) - Value(raw, GameAction.FlyBack) - stick.Y;
        frame.HorizontalAxis = Math.Clamp(x, -1f, 1f);
        frame.VerticalAxis = Math.Clamp(y, -1f, 1f);

        // Keys and buttons lean the device over gradually; a stick leans it as far as it is pushed.
        int tiltKeys = Math.Sign(Digital(raw, GameAction.TiltRight, sticks: false) - Digital(raw, GameAction.TiltLeft, sticks: false));
        float stickTilt = StickValue(GameAction.TiltRight) - StickValue(GameAction.TiltLeft);
        int pitchKeys = Math.Sign(Digital(raw, GameAction.RaiseDevice, sticks: false) - Digital(raw, GameAction.LowerDevice, sticks: false));
        float stickPitch = StickValue(GameAction.RaiseDevice) - StickValue(GameAction.LowerDevice);
        Pose.Update(dt, tiltKeys, stickTilt, pitchKeys, stickPitch);
        frame.TiltAxis = Pose.Tilt;
        frame.Acceleration = Pose.Acceleration;

        if (Pressed(raw, GameAction.Back))
            frame.BackPressed = true;

        // A drag on the on-screen stick is steering, not shooting.
        bool fire = Digital(raw, GameAction.Fire, sticks: true) > 0;
        if (Joystick.Dragging && !KeysOtherThanMouse(raw, GameAction.Fire))
            fire = PadDigital(raw, GameAction.Fire, sticks: true);
        frame.SetButton(GameButtons.Fire, fire);
        Button(frame, raw, GameButtons.SmallMissile, GameAction.SmallMissile);
        Button(frame, raw, GameButtons.GuidedMissile, GameAction.GuidedMissile);
        Button(frame, raw, GameButtons.AutoFire, GameAction.AutoFire);
        Button(frame, raw, GameButtons.Pause, GameAction.Pause);
        Button(frame, raw, GameButtons.Screenshot, GameAction.Screenshot);
        Button(frame, raw, GameButtons.Fullscreen, GameAction.Fullscreen);
        Button(frame, raw, GameButtons.ControlsHelp, GameAction.ControlsHelp);

        // The menu keys are fixed, so a player can always find the way back to the settings.
        var menuStick = raw.PadConnected ? DeadZone(raw.LeftStick, Settings.Deadzone) : Vector2.Zero;
        frame.SetButton(GameButtons.Confirm, raw.IsDown(InputKey.Enter) || raw.IsDown(InputKey.KeypadEnter) || raw.IsDown(PadControl.A));
        bool cancel = raw.IsDown(InputKey.Escape) || raw.IsDown(PadControl.B) || raw.IsDown(PadControl.Back);
        frame.SetButton(GameButtons.Cancel, cancel);
        // B is the pad's way back in a menu; in flight it toggles automatic fire, and flight screens have no cancel button.
        frame.SetButton(UiNavigation.Cancel, cancel);
        bool shift = raw.IsDown(InputKey.LeftShift) || raw.IsDown(InputKey.RightShift);
        bool tab = raw.IsDown(InputKey.Tab);
        frame.SetButton(UiNavigation.Next, (tab && !shift) || raw.IsDown(PadControl.RightShoulder));
        frame.SetButton(UiNavigation.Prev, (tab && shift) || raw.IsDown(PadControl.LeftShoulder));
        Nav(frame, dt, 0, raw.IsDown(InputKey.Up) || raw.IsDown(PadControl.DpadUp) || menuStick.Y < -MenuStickThreshold);
        Nav(frame, dt, 1, raw.IsDown(InputKey.Down) || raw.IsDown(PadControl.DpadDown) || menuStick.Y > MenuStickThreshold);
        Nav(frame, dt, 2, raw.IsDown(InputKey.Left) || raw.IsDown(PadControl.DpadLeft) || menuStick.X < -MenuStickThreshold);
        Nav(frame, dt, 3, raw.IsDown(InputKey.Right) || raw.IsDown(PadControl.DpadRight) || menuStick.X > MenuStickThreshold);

        FindPresses(raw, frame);
        frame.PadConnected = raw.PadConnected;
        frame.LastDevice = LastDevice;
        if (raw.PadConnected != _padWasConnected)
            frame.PadChanged = true;
        _padWasConnected = raw.PadConnected;
    }

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at full travel.</summary>
    public static Vector2 DeadZone(Vector2 stick, float deadzone = StickDeadZone)
    {
        float length = stick.Length();
        if (length <= deadzone)
            return Vector2.Zero;
        float scaled = Math.Min((length - deadzone) / (1f - deadzone), 1f);
        return stick / length * scaled;
    }

    /// <summary>Dead zone, sensitivity and inversion of one stick, still in device axes (y down).</summary>
    private Vector2 Shape(Vector2 stick, bool deadzone)
    {
        var v = deadzone ? DeadZone(stick, Settings.Deadzone) : stick;
        v *= Settings.StickSensitivity;
        float length = v.Length();
        if (length > 1f)
            v /= length;
        if (Settings.InvertHorizontal)
            v.X = -v.X;
        if (Settings.InvertVertical)
            v.Y = -v.Y;
        return v;
    }

    private void Button(InputFrame frame, RawInputState raw, string name, GameAction action) =>
        frame.SetButton(name, Digital(raw, action, sticks: true) > 0);

    /// <summary>An action's bound controls added up: keys and buttons read 1, sticks and triggers their travel (the axes clamp the sum).</summary>
    private float Value(RawInputState raw, GameAction action)
    {
        float sum = 0f;
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var key = Settings.Bindings.Key(action, slot);
            if (key != InputKey.None && raw.IsDown(key))
                sum += 1f;
            var pad = Settings.Bindings.Pad(action, slot);
            if (pad != PadControl.None && raw.PadConnected)
                sum += PadValue(raw, pad);
        }
        return sum;
    }

    private float StickValue(GameAction action)
    {
        float best = 0f;
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var pad = Settings.Bindings.Pad(action, slot);
            if (pad >= PadControl.LeftStickUp)
                best = MathF.Max(best, StickDirection(pad));
        }
        return best;
    }

    private int Digital(RawInputState raw, GameAction action, bool sticks)
    {
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var key = Settings.Bindings.Key(action, slot);
            if (key != InputKey.None && raw.IsDown(key))
                return 1;
        }
        return PadDigital(raw, action, sticks) ? 1 : 0;
    }

    private bool PadDigital(RawInputState raw, GameAction action, bool sticks)
    {
        if (!raw.PadConnected)
            return false;
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var pad = Settings.Bindings.Pad(action, slot);
            if (pad == PadControl.None || (!sticks && pad >= PadControl.LeftStickUp))
                continue;
            float threshold = pad is PadControl.RightTrigger or PadControl.LeftTrigger ? TriggerThreshold : PressThreshold;
            if (PadValue(raw, pad) > threshold)
                return true;
        }
        return false;
    }

    private bool KeysOtherThanMouse(RawInputState raw, GameAction action)
    {
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var key = Settings.Bindings.Key(action, slot);
            if (key is not InputKey.None and not InputKey.MouseLeft && raw.IsDown(key))
                return true;
        }
        return false;
    }

    private bool Pressed(RawInputState raw, GameAction action)
    {
        for (int slot = 0; slot < ControlBindings.Slots; slot++)
        {
            var key = Settings.Bindings.Key(action, slot);
            if (key != InputKey.None && raw.WasPressed(key))
                return true;
            var pad = Settings.Bindings.Pad(action, slot);
            if (pad != PadControl.None && pad < PadControl.LeftStickUp && raw.WasPressed(pad))
                return true;
        }
        return false;
    }

    private float PadValue(RawInputState raw, PadControl pad) => pad switch
    {
        >= PadControl.LeftStickUp => StickDirection(pad),
        PadControl.RightTrigger => MathF.Max(raw.IsDown(pad) ? 1f : 0f, raw.RightTriggerAxis),
        PadControl.LeftTrigger => MathF.Max(raw.IsDown(pad) ? 1f : 0f, raw.LeftTriggerAxis),
        _ => raw.IsDown(pad) ? 1f : 0f,
    };

    /// <summary>How far a stick is pushed in one direction, after shaping (never below 0).</summary>
    private float StickDirection(PadControl pad) => MathF.Max(0f, Direction(pad, _left, _right));

    private void Nav(InputFrame frame, float dt, int index, bool held)
    {
        string name = NavButtons[index];
        frame.SetButton(name, held);
        if (!held)
        {
            _navHeld[index] = 0f;
            return;
        }
        float before = _navHeld[index];
        float after = before + Math.Max(dt, 0f);
        _navHeld[index] = after;
        // A press now, then one after the delay, then one every interval while it stays down.
        if (before > 0f && Repeats(before) != Repeats(after))
            frame.PressAgain(name);
    }

    private static int Repeats(float held) => held < RepeatDelay ? 0 : 1 + (int)((held - RepeatDelay) / RepeatInterval);

    private void FindPresses(RawInputState raw, InputFrame frame)
    {
        bool keyNow = false;
        foreach (var key in AllKeys)
        {
            if (raw.WasPressed(key))
            {
                keyNow = true;
                if (frame.PressedKey == InputKey.None)
                    frame.PressedKey = key;
                break;
            }
        }
        if (raw.IsDown(InputKey.MouseRight) || raw.IsDown(InputKey.MouseMiddle) || raw.MouseMoved || keyNow)
            LastDevice = InputDevice.Keyboard;
        if (!raw.PadConnected)
        {
            Array.Clear(_stickWasPast);
            return;
        }
        bool padNow = false;
        for (int i = 0; i < AllPad.Length; i++)
        {
            var pad = AllPad[i];
            bool pressed;
            if (pad >= PadControl.LeftStickUp)
            {
                // Raw travel, so a rebinding screen sees the stick whatever the dead zone and inversion.
                bool past = Direction(pad, raw.LeftStick, raw.RightStick) > PressThreshold;
                pressed = past && !_stickWasPast[i];
                _stickWasPast[i] = past;
            }
            else
            {
                pressed = raw.WasPressed(pad);
            }
            if (pressed)
            {
                padNow = true;
                if (frame.PressedPad == PadControl.None)
                    frame.PressedPad = pad;
            }
        }
        if (padNow)
            LastDevice = InputDevice.Gamepad;
    }

    /// <summary>How far one of two sticks is pushed in one direction; devices report up as negative y.</summary>
    private static float Direction(PadControl pad, Vector2 left, Vector2 right) => pad switch
    {
        PadControl.LeftStickUp => -left.Y,
        PadControl.LeftStickDown => left.Y,
        PadControl.LeftStickLeft => -left.X,
        PadControl.LeftStickRight => left.X,
        PadControl.RightStickUp => -right.Y,
        PadControl.RightStickDown => right.Y,
        PadControl.RightStickLeft => -right.X,
        PadControl.RightStickRight => right.X,
        _ => 0f,
    };
}
