/*
 * Checks how PlayerSettings handed to InputMapper change what raw input becomes: dead zone,
 * inversion, sensitivity, bindings and the on-screen stick. Other tests cover what the mapper
 * remembers between steps, such as menu repeats, the stick's last position and whether a pad was
 * connected, and so they keep one mapper throughout. Step begins a frame and applies one reading,
 * while the last test calls Apply itself to fit two readings into one game step.
 */
using System.Numerics;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Mission;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Desktop.Tests;

/// <summary>The player's control settings as the game's virtual axes and buttons see them.</summary>
public class InputSettingsTests
{
    private const float Dt = 1f / 60f;

    private static InputFrame Step(InputMapper mapper, RawInputState raw, InputFrame? frame = null, float dt = Dt)
    {
        frame ??= new InputFrame();
        frame.BeginFrame();
        mapper.Apply(raw, dt, frame);
        return frame;
    }

    /// <summary>
    /// The y value keeps the device's sign, so a positive one is the stick pulled back.
    /// </summary>
    private static RawInputState Stick(float x, float y) => new() { PadConnected = true, LeftStick = new Vector2(x, y) };

    /// <summary>
    /// What lies beyond the dead zone is stretched over the full range, (push - deadzone) / (1 -
    /// deadzone): (0.65 - 0.3) / 0.7 = 0.5 and (0.2 - 0.15) / 0.85 = 0.0588. A push inside the zone
    /// gives 0.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.2f, 0.0588f)]
    [InlineData(0.3f, 0.2f, 0f)]
    [InlineData(0.3f, 0.65f, 0.5f)]
    [InlineData(0f, 0.5f, 0.5f)]
    public void The_dead_zone_is_the_players_and_the_stick_still_reaches_full_travel(float deadzone, float push, float expected)
    {
        var settings = new PlayerSettings { Deadzone = deadzone };
        var mapper = new InputMapper(settings);
        Assert.Equal(expected, Step(mapper, Stick(push, 0f)).HorizontalAxis, 3);
        // A full push gives 1 whatever the dead zone, for example (1 - 0.3) / 0.7.
        Assert.Equal(1f, Step(mapper, Stick(1f, 0f)).HorizontalAxis, 4);
    }

    [Theory]
    [InlineData(false, false, 0.6f, -0.6f)]
    [InlineData(true, false, 0.6f, 0.6f)]
    [InlineData(false, true, -0.6f, -0.6f)]
    [InlineData(true, true, -0.6f, 0.6f)]
    public void Inverting_flips_each_stick_axis_on_its_own(bool vertical, bool horizontal, float expectedX, float expectedY)
    {
        // With no dead zone 0.6 passes through unscaled, so only signs differ between rows. The
        // uninverted vertical is already -0.6, because the axis counts up as positive, and
        // inverting brings it back to 0.6.
        var mapper = new InputMapper(new PlayerSettings { Deadzone = 0f, InvertVertical = vertical, InvertHorizontal = horizontal });
        // Pushed right and pulled back (devices report down as positive y).
        var frame = Step(mapper, Stick(0.6f, 0.6f));
        Assert.Equal(expectedX, frame.HorizontalAxis, 4);
        Assert.Equal(expectedY, frame.VerticalAxis, 4);
    }

    [Fact]
    public void Inverting_leaves_the_keys_alone()
    {
        // Both inversions are on and the keys still give +1, so inversion belongs to the stick's
        // reading and not to the finished axis.
        var mapper = new InputMapper(new PlayerSettings { InvertVertical = true, InvertHorizontal = true });
        var raw = new RawInputState();
        raw.SetKey(InputKey.W, true, true);
        raw.SetKey(InputKey.D, true, true);
        var frame = Step(mapper, raw);
        Assert.Equal(1f, frame.VerticalAxis);
        Assert.Equal(1f, frame.HorizontalAxis);
    }

    /// <summary>
    /// The push is multiplied and then limited: 0.4 × 2 = 0.8, but 0.8 × 2 = 1.6 is held to 1.
    /// </summary>
    [Theory]
    [InlineData(2f, 0.4f, 0.8f)]
    [InlineData(2f, 0.8f, 1f)]
    [InlineData(0.5f, 0.8f, 0.4f)]
    public void Sensitivity_scales_the_stick_and_stays_within_one(float sensitivity, float push, float expected)
    {
        var mapper = new InputMapper(new PlayerSettings { Deadzone = 0f, StickSensitivity = sensitivity });
        Assert.Equal(expected, Step(mapper, Stick(push, 0f)).HorizontalAxis, 4);
    }

    [Fact]
    public void A_rebound_key_drives_its_new_action_and_no_longer_its_old_one()
    {
        var settings = new PlayerSettings();
        settings.Bindings.Bind(InputDevice.Keyboard, GameAction.Fire, 0, (int)InputKey.Q);
        var mapper = new InputMapper(settings);
        var raw = new RawInputState();
        raw.SetKey(InputKey.Q, true, true);
        var frame = Step(mapper, raw);
        Assert.True(frame.IsHeld(GameButtons.Fire));
        // Q tilts left under the default bindings. Half a second of holding it would show even a
        // slow ramp, so a tilt of exactly 0 means the old action is gone.
        for (int i = 0; i < 30; i++)
            Step(mapper, raw, frame);
        Assert.Equal(0f, mapper.Pose.Tilt);
    }

    [Fact]
    public void A_pad_button_bound_to_a_flight_direction_flies()
    {
        var settings = new PlayerSettings();
        // Bind takes the control as a plain int, so the device argument must match the enum the
        // number was cast from. Bound to a direction, a button gives the full 1 as a key does.
        settings.Bindings.Bind(InputDevice.Gamepad, GameAction.FlyForward, 0, (int)PadControl.A);
        var raw = new RawInputState { PadConnected = true };
        raw.SetPad(PadControl.A, true, true);
        Assert.Equal(1f, Step(new InputMapper(settings), raw).VerticalAxis);
    }

    [Fact]
    public void A_held_menu_key_repeats_after_a_delay()
    {
        var mapper = new InputMapper();
        var frame = new InputFrame();
        var raw = new RawInputState { PadConnected = true };
        raw.SetPad(PadControl.DpadDown, true, true);
        int presses = 0;
        // One second held: the first press, then repeats from 0.4 s every 0.12 s.
        for (int i = 0; i < 60; i++)
        {
            if (Step(mapper, raw, frame).WasPressed(UiNavigation.Down))
                presses++;
            // From the second step on the button is only held, so further presses can come only
            // from the repeat timer.
            raw.ClearEdges();
        }
        // The last step falls 59 frames after the press, hence 1 - Dt. That gives (0.983 - 0.4) /
        // 0.12 = 4.86, cut to 4, and with the first press and the first repeat it makes 6.
        Assert.Equal(1 + 1 + (int)((1f - Dt - InputMapper.RepeatDelay) / InputMapper.RepeatInterval), presses);
    }

    [Fact]
    public void The_stick_moves_the_menu_focus_like_the_dpad()
    {
        var frame = Step(new InputMapper(), Stick(0f, 0.9f));
        Assert.True(frame.WasPressed(UiNavigation.Down));
    }

    [Fact]
    public void The_control_pressed_this_frame_and_the_device_in_use_are_reported()
    {
        var mapper = new InputMapper();
        var raw = new RawInputState { PadConnected = true };
        raw.SetKey(InputKey.K, true, true);
        var frame = Step(mapper, raw);
        Assert.Equal(InputKey.K, frame.PressedKey);
        Assert.Equal(InputDevice.Keyboard, frame.LastDevice);

        // K stays down while the stick goes over. PressedKey must still fall back to None, since
        // it reports new presses, and LastDevice follows the newest input and not the held key.
        // The stick has no press flag, so its direction counts as a press only on the step where
        // it first goes over.
        raw.ClearEdges();
        raw.RightStick = new Vector2(0f, -0.9f);
        frame = Step(mapper, raw, frame);
        Assert.Equal(PadControl.RightStickUp, frame.PressedPad);
        Assert.Equal(InputKey.None, frame.PressedKey);
        Assert.Equal(InputDevice.Gamepad, frame.LastDevice);
        // Held, not pressed again.
        Assert.Equal(PadControl.None, Step(mapper, raw, frame).PressedPad);
    }

    /// <summary>
    /// The connection is compared with the step before, and a new mapper starts out as having no
    /// pad, so the first step without one is no change.
    /// </summary>
    [Fact]
    public void Plugging_a_pad_in_and_out_is_reported_once_each()
    {
        var mapper = new InputMapper();
        var frame = new InputFrame();
        var raw = new RawInputState();
        Assert.False(Step(mapper, raw, frame).PadChanged);
        raw.PadConnected = true;
        Assert.True(Step(mapper, raw, frame).PadChanged);
        Assert.True(frame.PadConnected);
        Assert.False(Step(mapper, raw, frame).PadChanged);
        raw.PadConnected = false;
        Assert.True(Step(mapper, raw, frame).PadChanged);
        Assert.False(frame.PadConnected);
    }

    [Fact]
    public void With_the_on_screen_stick_off_a_drag_does_not_steer()
    {
        var settings = new PlayerSettings { OnScreenStick = false };
        var mapper = new InputMapper(settings);
        mapper.Joystick.Centre = new Vector2(100f, 100f);
        mapper.Joystick.Radius = 50f;
        // The press is on the centre and the drag ends on the rim, which would give 1 if the
        // on-screen stick were on.
        var raw = new RawInputState { MousePosition = new Vector2(100f, 100f), MouseDown = true, MousePressed = true };
        Step(mapper, raw);
        raw.MousePressed = false;
        raw.MousePosition = new Vector2(150f, 100f);
        Assert.Equal(0f, Step(mapper, raw).HorizontalAxis);
    }

    [Fact]
    public void Presses_read_twice_before_a_game_step_all_reach_it()
    {
        var mapper = new InputMapper();
        var frame = new InputFrame();
        // BeginFrame is called once for two readings. The second has no fresh press and K is
        // already up, so Apply must add to what the frame holds and not overwrite it, or a quick
        // click or tap would be lost.
        frame.BeginFrame();
        var raw = new RawInputState { MousePressed = true, MouseDown = true };
        raw.SetKey(InputKey.K, true, true);
        mapper.Apply(raw, Dt, frame);
        raw.ClearEdges();
        raw.MouseDown = false;
        raw.MouseReleased = true;
        raw.SetKey(InputKey.K, false);
        mapper.Apply(raw, Dt, frame);

        Assert.True(frame.PointerPressed);
        Assert.True(frame.PointerReleased);
        Assert.Equal(InputKey.K, frame.PressedKey);
    }
}
