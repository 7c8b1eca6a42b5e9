using Rotorhawk.Engine.Ui;
using System.Numerics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// Gives the raw keyboard, mouse and gamepad state its game meaning: the virtual axes, the
/// virtual device's acceleration, the back key, the pointer and the named buttons.
/// </summary>
public sealed class InputMapper
{
    /// <summary>Stick travel ignored around the centre, where worn sticks rest.</summary>
    public const float StickDeadZone = 0.15f;
    /// <summary>How far (after the dead zone) the left stick must be pushed to move a menu's focus.</summary>
    public const float MenuStickThreshold = 0.6f;

    public VirtualDevicePose Pose { get; } = new();
    public VirtualJoystick Joystick { get; } = new();

    public void Apply(RawInputState raw, float dt, InputFrame frame)
    {
        ArgumentNullException.ThrowIfNull(raw);
        ArgumentNullException.ThrowIfNull(frame);

        frame.PointerPosition = raw.MousePosition;
        frame.PointerDown = raw.MouseDown;
        frame.PointerPressed = raw.MousePressed;
        frame.PointerReleased = raw.MouseReleased;
        Joystick.Update(raw.MousePosition, raw.MouseDown, raw.MousePressed);

        var left = raw.PadConnected ? DeadZone(raw.LeftStick) : Vector2.Zero;
        var right = raw.PadConnected ? DeadZone(raw.RightStick) : Vector2.Zero;
        float keysX = Keys(raw, DesktopKey.A, DesktopKey.D) + Keys(raw, DesktopKey.Left, DesktopKey.Right);
        float keysY = Keys(raw, DesktopKey.S, DesktopKey.W) + Keys(raw, DesktopKey.Down, DesktopKey.Up);
        frame.HorizontalAxis = Math.Clamp(keysX + left.X + Joystick.Axes.X, -1f, 1f);
        // Devices report a stick pushed up as negative y; the game's "Vertical" is positive forward.
        frame.VerticalAxis = Math.Clamp(keysY - left.Y + Joystick.Axes.Y, -1f, 1f);

        int tiltKeys = Math.Sign(Keys(raw, DesktopKey.Q, DesktopKey.E)
            + (raw.IsDown(PadButton.RightShoulder) ? 1 : 0) - (raw.IsDown(PadButton.LeftShoulder) ? 1 : 0));
        int pitchKeys = Math.Sign(Keys(raw, DesktopKey.F, DesktopKey.R));
        Pose.Update(dt, tiltKeys, right.X, pitchKeys, -right.Y);
        frame.TiltAxis = Pose.Tilt;
        frame.Acceleration = Pose.Acceleration;

        if (raw.WasPressed(DesktopKey.Escape) || raw.WasPressed(PadButton.Back))
            frame.BackPressed = true;

        frame.SetButton(GameButtons.Fire, raw.IsDown(DesktopKey.Space) || raw.MouseDown
            || raw.IsDown(PadButton.RightTrigger) || (raw.PadConnected && raw.RightTriggerAxis > 0.3f));
        frame.SetButton(GameButtons.SmallMissile, raw.IsDown(DesktopKey.X) || raw.IsDown(PadButton.X));
        frame.SetButton(GameButtons.GuidedMissile, raw.IsDown(DesktopKey.G) || raw.IsDown(PadButton.Y));
        frame.SetButton(GameButtons.AutoFire, raw.IsDown(DesktopKey.T) || raw.IsDown(PadButton.B));
        frame.SetButton(GameButtons.Pause, raw.IsDown(DesktopKey.P) || raw.IsDown(PadButton.Start));
        frame.SetButton(GameButtons.Confirm, raw.IsDown(DesktopKey.Enter) || raw.IsDown(DesktopKey.KeypadEnter) || raw.IsDown(PadButton.A));

        bool shift = raw.IsDown(DesktopKey.LeftShift) || raw.IsDown(DesktopKey.RightShift);
        bool tab = raw.IsDown(DesktopKey.Tab);
        frame.SetButton(UiNavigation.Next, tab && !shift);
        frame.SetButton(UiNavigation.Prev, tab && shift);
        // The left stick steers menus too, once pushed well over (stick y grows downward).
        frame.SetButton(UiNavigation.Up, raw.IsDown(DesktopKey.Up) || raw.IsDown(PadButton.DpadUp) || left.Y < -MenuStickThreshold);
        frame.SetButton(UiNavigation.Down, raw.IsDown(DesktopKey.Down) || raw.IsDown(PadButton.DpadDown) || left.Y > MenuStickThreshold);
        frame.SetButton(UiNavigation.Left, raw.IsDown(DesktopKey.Left) || raw.IsDown(PadButton.DpadLeft) || left.X < -MenuStickThreshold);
        frame.SetButton(UiNavigation.Right, raw.IsDown(DesktopKey.Right) || raw.IsDown(PadButton.DpadRight) || left.X > MenuStickThreshold);
        // B is the pad's way back in a menu; in flight it toggles automatic fire, and flight screens have no cancel button.
        frame.SetButton(UiNavigation.Cancel, raw.IsDown(DesktopKey.Escape) || raw.IsDown(PadButton.B) || raw.IsDown(PadButton.Back));
    }

    private static int Keys(RawInputState raw, DesktopKey negative, DesktopKey positive) =>
        (raw.IsDown(positive) ? 1 : 0) - (raw.IsDown(negative) ? 1 : 0);

    /// <summary>Radial dead zone, rescaled so the stick still reaches 1 at full travel.</summary>
    public static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length <= StickDeadZone)
            return Vector2.Zero;
        float scaled = Math.Min((length - StickDeadZone) / (1f - StickDeadZone), 1f);
        return stick / length * scaled;
    }
}
