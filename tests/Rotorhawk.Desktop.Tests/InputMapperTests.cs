/*
 * Feeds InputMapper hand-built device states and checks the axes, buttons, pointer and virtual
 * device pose that come out. Step begins an InputFrame and applies one raw state to it, and two
 * tests ask VirtualDevicePose directly instead. The mapper keeps its pose, key ramps and stick
 * drag between calls, so a test that follows a gesture reuses one mapper, and a fresh one starts
 * from rest. Keys marks its keys as both held and newly pressed, and ClearEdges turns that into a
 * plain hold.
 */
using Rotorhawk.Engine.Ui;
using System.Numerics;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Desktop.Tests;

public class InputMapperTests
{
    /// <summary>
    /// Sixty steps make one simulated second, which is how the loop counts and frame limits below
    /// are to be read.
    /// </summary>
    private const float Dt = 1f / 60f;

    /// <summary>The tilt the game reads from the acceleration: 0 flat, growing as the top edge rises.</summary>
    private static float DeviceTilt(Vector3 a) => MathF.Atan2(-a.Y, -a.Z) * 57.29578f;

    /// <summary>
    /// BeginFrame comes before Apply, so each call counts as one whole game step. Pass the same
    /// frame back in to see what changes from one step to the next; without one, a new frame is
    /// made and returned.
    /// </summary>
    private static InputFrame Step(InputMapper mapper, RawInputState raw, InputFrame? frame = null)
    {
        frame ??= new InputFrame();
        frame.BeginFrame();
        mapper.Apply(raw, Dt, frame);
        return frame;
    }

    /// <summary>
    /// Both flags are true, so a state built here carries a fresh press. Call ClearEdges on it
    /// before using it as a later step of the same hold.
    /// </summary>
    private static RawInputState Keys(params InputKey[] held)
    {
        var raw = new RawInputState();
        foreach (var k in held)
            raw.SetKey(k, true, true);
        return raw;
    }

    /// <summary>
    /// The rows fit a sum over keys that is limited afterwards: W, Up and S give 1 + 1 - 1 = 1,
    /// where counting each direction once would give 0. A and Left give -2, held to -1.
    /// </summary>
    [Theory]
    [InlineData(new InputKey[0], 0f, 0f)]
    [InlineData(new[] { InputKey.W }, 0f, 1f)]
    [InlineData(new[] { InputKey.S }, 0f, -1f)]
    [InlineData(new[] { InputKey.A }, -1f, 0f)]
    [InlineData(new[] { InputKey.D }, 1f, 0f)]
    [InlineData(new[] { InputKey.Up, InputKey.Right }, 1f, 1f)]
    [InlineData(new[] { InputKey.A, InputKey.D }, 0f, 0f)]
    [InlineData(new[] { InputKey.A, InputKey.Left }, -1f, 0f)]
    [InlineData(new[] { InputKey.W, InputKey.Up, InputKey.S }, 0f, 1f)]
    public void Movement_keys_give_the_joystick_axes_within_one(InputKey[] held, float horizontal, float vertical)
    {
        var frame = Step(new InputMapper(), Keys(held));
        Assert.Equal(horizontal, frame.GetAxis(InputFrame.Horizontal));
        Assert.Equal(vertical, frame.GetAxis(InputFrame.Vertical));
    }

    /// <summary>
    /// Devices report a push up as negative y, so the vertical axis is the reading with its sign
    /// turned. A push of 0.1 falls in the dead zone and gives 0, while full travel still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, 1f)]
    [InlineData(0f, 1f, 0f, -1f)]
    public void The_left_stick_steers_with_up_as_forward_and_a_dead_centre(float x, float y, float horizontal, float vertical)
    {
        var raw = new RawInputState { PadConnected = true, LeftStick = new Vector2(x, y) };
        var frame = Step(new InputMapper(), raw);
        Assert.Equal(horizontal, frame.HorizontalAxis, 4);
        Assert.Equal(vertical, frame.VerticalAxis, 4);
    }

    [Fact]
    public void A_stick_and_a_key_together_stay_within_one()
    {
        var raw = Keys(InputKey.D);
        raw.PadConnected = true;
        raw.LeftStick = new Vector2(1f, 0f);
        // The key and the stick each ask for 1 to the right, and the sum of 2 must be held to 1.
        Assert.Equal(1f, Step(new InputMapper(), raw).HorizontalAxis);
    }

    [Fact]
    public void A_disconnected_pad_is_ignored_even_if_its_last_values_linger()
    {
        // The stick is hard over and button A is down, so only PadConnected being false can
        // explain the zero axis and the unheld Confirm.
        var raw = new RawInputState { PadConnected = false, LeftStick = new Vector2(1f, 1f) };
        raw.SetPad(PadControl.A, true, true);
        var frame = Step(new InputMapper(), raw);
        Assert.Equal(0f, frame.HorizontalAxis);
        Assert.False(frame.IsHeld(GameButtons.Confirm));
    }

    [Fact]
    public void The_device_starts_held_at_thirty_degrees_so_turning_works_at_once()
    {
        var frame = Step(new InputMapper(), new RawInputState());
        // At 30 degrees without roll the acceleration is (0, -0.5, -0.866), which has length 1,
        // and DeviceTilt reads back atan2(0.5, 0.866) = 30.
        Assert.Equal(30f, DeviceTilt(frame.Acceleration), 3);
        Assert.Equal(1f, frame.Acceleration.Length(), 4);
        Assert.Equal(0f, frame.TiltAxis);
    }

    [Fact]
    public void The_acceleration_reads_gravity_in_landscape_device_axes()
    {
        Assert.Equal(new Vector3(0f, 0f, -1f), VirtualDevicePose.AccelerationOf(0f, 0f));
        var upright = VirtualDevicePose.AccelerationOf(90f, 0f);
        Assert.Equal(-1f, upright.Y, 5);
        var rolledRight = VirtualDevicePose.AccelerationOf(0f, 30f);
        // A 30 degree roll puts sin 30° = 0.5 of gravity on X; 0.49 leaves room for rounding.
        Assert.True(rolledRight.X > 0.49f);
    }

    /// <summary>
    /// The pose is turned into an acceleration and DeviceTilt turns it back, so the two must undo
    /// each other. The rows lie below, on and above the 8 degree gate.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(8f)]
    [InlineData(12.5f)]
    [InlineData(45f)]
    [InlineData(80f)]
    public void The_game_reads_back_exactly_the_pitch_the_device_is_held_at(float pitch)
    {
        Assert.Equal(pitch, DeviceTilt(VirtualDevicePose.AccelerationOf(pitch, 0f)), 3);
    }

    [Fact]
    public void Lowering_the_top_edge_crosses_the_eight_degree_gate_and_raising_it_crosses_back()
    {
        var mapper = new InputMapper();
        var frame = new InputFrame();
        int frames = 0;
        // The condition itself steps the mapper, one frame per pass. The limit of 600 frames, ten
        // seconds, makes a pose that never moves fail instead of looping for ever.
        while (DeviceTilt(Step(mapper, Keys(InputKey.F), frame).Acceleration) > 8f)
            Assert.True(++frames < 600, "the device never got flatter than 8 degrees");
        // The reading before this one was above 8, so landing at 6 or less would mean a single
        // frame moved the pitch by more than 2 degrees.
        Assert.True(DeviceTilt(frame.Acceleration) > 6f, "one frame should not jump far past the gate");

        // Let go: the pose stays where it was left.
        float held = DeviceTilt(Step(mapper, new RawInputState(), frame).Acceleration);
        Assert.Equal(held, DeviceTilt(Step(mapper, new RawInputState(), frame).Acceleration), 4);

        frames = 0;
        while (DeviceTilt(Step(mapper, Keys(InputKey.R), frame).Acceleration) <= 8f)
            Assert.True(++frames < 600, "the device never tilted back past 8 degrees");
    }

    [Fact]
    public void The_pitch_stops_at_its_limits()
    {
        var mapper = new InputMapper();
        // A thousand steps are nearly 17 seconds of holding the key. The exact comparison shows
        // that the pitch stops on the limit itself and does not overshoot.
        for (int i = 0; i < 1000; i++)
            Step(mapper, Keys(InputKey.R));
        Assert.Equal(VirtualDevicePose.MaxPitch, mapper.Pose.Pitch);
        for (int i = 0; i < 1000; i++)
            Step(mapper, Keys(InputKey.F));
        Assert.Equal(VirtualDevicePose.MinPitch, mapper.Pose.Pitch);
    }

    /// <summary>
    /// The stick adds to the pitch without changing where the device is held: pushed fully up it
    /// gives 30 plus StickPitchRange, and centred it gives 30 again on the very next step. The R
    /// and F keys differ, as their change stays after release.
    /// </summary>
    [Fact]
    public void The_right_stick_offsets_the_pitch_only_while_pushed()
    {
        var mapper = new InputMapper();
        var raw = new RawInputState { PadConnected = true, RightStick = new Vector2(0f, -1f) };
        Assert.Equal(30f + VirtualDevicePose.StickPitchRange, DeviceTilt(Step(mapper, raw).Acceleration), 3);
        raw.RightStick = Vector2.Zero;
        Assert.Equal(30f, DeviceTilt(Step(mapper, raw).Acceleration), 3);
    }

    [Fact]
    public void A_held_tilt_key_ramps_the_tilt_up_smoothly_to_full_and_back_on_release()
    {
        var mapper = new InputMapper();
        var frame = new InputFrame();
        float previous = 0f;
        int frames = 0;
        while (frame.TiltAxis < 1f)
        {
            Step(mapper, Keys(InputKey.E), frame);
            // Each step must rise, but by less than 0.1, so a full tilt takes at least eleven
            // frames. The limit below makes it arrive in under 120, two seconds.
            Assert.True(frame.TiltAxis > previous && frame.TiltAxis - previous < 0.1f, "the tilt should rise a little every frame");
            previous = frame.TiltAxis;
            Assert.True(++frames < 120);
        }
        Assert.True(frames > 5, "a tap should not give a full tilt");
        // Sideways the device leans well past 8 degrees, so the lean is felt too.
        Assert.True(mapper.Pose.Roll > 8f);
        // This is the same 8 degree lean seen as gravity's share on X, sin 8° or about 0.139.
        Assert.True(frame.Acceleration.X > MathF.Sin(8f * MathF.PI / 180f));

        // One second without input must bring the tilt to exactly 0, so the way back has to end on
        // zero and not merely come near it.
        for (int i = 0; i < 60; i++)
            Step(mapper, new RawInputState(), frame);
        Assert.Equal(0f, frame.TiltAxis);
    }

    /// <summary>
    /// A key has to ramp, so Q gets sixty steps to reach -1, while the stick gives its full value
    /// in a single step.
    /// </summary>
    [Fact]
    public void Q_tilts_left_and_the_right_stick_tilts_at_once()
    {
        var mapper = new InputMapper();
        for (int i = 0; i < 60; i++)
            Step(mapper, Keys(InputKey.Q));
        Assert.Equal(-1f, mapper.Pose.Tilt);

        var pad = new InputMapper();
        var frame = Step(pad, new RawInputState { PadConnected = true, RightStick = new Vector2(1f, 0f) });
        Assert.Equal(1f, frame.GetAxis(InputFrame.TiltHorizontal));
    }

    /// <summary>
    /// The arrow keys also steer in the movement test, so one key feeds an axis and a menu button
    /// in the same step. A change to either use must leave the other working.
    /// </summary>
    public static TheoryData<InputKey, string> KeyButtons() => new()
    {
        { InputKey.Space, GameButtons.Fire },
        { InputKey.X, GameButtons.SmallMissile },
        { InputKey.G, GameButtons.GuidedMissile },
        { InputKey.P, GameButtons.Pause },
        { InputKey.T, GameButtons.AutoFire },
        { InputKey.Enter, GameButtons.Confirm },
        { InputKey.Tab, UiNavigation.Next },
        { InputKey.Up, UiNavigation.Up },
        { InputKey.Down, UiNavigation.Down },
        { InputKey.Left, UiNavigation.Left },
        { InputKey.Right, UiNavigation.Right },
        { InputKey.Escape, UiNavigation.Cancel },
    };

    [Theory]
    [MemberData(nameof(KeyButtons))]
    public void Keys_press_their_game_buttons_once_and_hold_them(InputKey key, string button)
    {
        var mapper = new InputMapper();
        var frame = Step(mapper, Keys(key));
        Assert.True(frame.WasPressed(button) && frame.IsHeld(button));
        var held = Keys(key);
        // Drops the fresh press but keeps the key down. Without this the state would report a
        // second press, and the check that WasPressed is false would not be testing a hold.
        held.ClearEdges();
        Step(mapper, held, frame);
        Assert.False(frame.WasPressed(button));
        Assert.True(frame.IsHeld(button));
        Step(mapper, new RawInputState(), frame);
        Assert.False(frame.IsHeld(button));
    }

    /// <summary>
    /// B and Back share Cancel, so these rows do not tell them apart; Back also sets BackPressed,
    /// which has its own test.
    /// </summary>
    public static TheoryData<PadControl, string> PadControls() => new()
    {
        { PadControl.A, GameButtons.Confirm },
        { PadControl.Start, GameButtons.Pause },
        { PadControl.RightTrigger, GameButtons.Fire },
        { PadControl.X, GameButtons.SmallMissile },
        { PadControl.Y, GameButtons.GuidedMissile },
        { PadControl.DpadUp, UiNavigation.Up },
        { PadControl.DpadLeft, UiNavigation.Left },
        { PadControl.B, UiNavigation.Cancel },
        { PadControl.Back, UiNavigation.Cancel },
    };

    [Theory]
    [InlineData(0.9f, 0f, UiNavigation.Right)]
    [InlineData(-0.9f, 0f, UiNavigation.Left)]
    [InlineData(0f, -0.9f, UiNavigation.Up)]
    [InlineData(0f, 0.9f, UiNavigation.Down)]
    public void The_left_stick_pushed_well_over_moves_the_menu_focus_once(float x, float y, string button)
    {
        var mapper = new InputMapper();
        var raw = new RawInputState { PadConnected = true, LeftStick = new System.Numerics.Vector2(x, y) };
        var frame = Step(mapper, raw);
        Assert.True(frame.WasPressed(button));
        // The same state goes in again with no ClearEdges, because a stick position carries no
        // press flag. The mapper must remember that the stick was already over to avoid a second
        // press.
        Step(mapper, raw, frame);
        Assert.False(frame.WasPressed(button));
        // The push is now 0.9 × 0.4 = 0.36, too slight to count as a menu direction. A new mapper
        // is used so that the earlier push cannot affect the result.
        var slight = new RawInputState { PadConnected = true, LeftStick = new System.Numerics.Vector2(x, y) * 0.4f };
        Assert.False(Step(new InputMapper(), slight).IsHeld(button));
    }

    [Theory]
    [MemberData(nameof(PadControls))]
    public void Gamepad_buttons_press_their_game_buttons(PadControl pad, string button)
    {
        var raw = new RawInputState { PadConnected = true };
        raw.SetPad(pad, true, true);
        Assert.True(Step(new InputMapper(), raw).WasPressed(button));
    }

    [Fact]
    public void Shift_tab_goes_back_instead_of_forward()
    {
        // Shift turns the Tab press into Prev, and Next must stay up as well, or one press would
        // ask the focus to go both ways.
        var frame = Step(new InputMapper(), Keys(InputKey.Tab, InputKey.LeftShift));
        Assert.True(frame.WasPressed(UiNavigation.Prev));
        Assert.False(frame.IsHeld(UiNavigation.Next));
    }

    /// <summary>
    /// Each row presses one control and sets the other as up, so each has to work alone.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Escape_and_the_pad_back_button_are_the_back_key(bool escape, bool padBack)
    {
        var raw = new RawInputState { PadConnected = true };
        raw.SetKey(InputKey.Escape, escape, escape);
        raw.SetPad(PadControl.Back, padBack, padBack);
        Assert.True(Step(new InputMapper(), raw).BackPressed);
    }

    [Fact]
    public void Holding_escape_presses_back_only_on_the_first_frame()
    {
        var mapper = new InputMapper();
        var frame = Step(mapper, Keys(InputKey.Escape));
        var held = Keys(InputKey.Escape);
        held.ClearEdges();
        Assert.False(Step(mapper, held, frame).BackPressed);
    }

    [Fact]
    public void The_left_mouse_button_is_both_the_pointer_and_fire()
    {
        var raw = new RawInputState { MousePosition = new Vector2(300f, 200f), MouseDown = true, MousePressed = true };
        var frame = Step(new InputMapper(), raw);
        Assert.True(frame.PointerPressed && frame.PointerDown);
        Assert.Equal(new Vector2(300f, 200f), frame.PointerPosition);
        Assert.True(frame.IsHeld(GameButtons.Fire));
    }

    /// <summary>
    /// The axis is the offset from the centre divided by the radius, with y turned over: (100, 475)
    /// is 25 of 50 above, giving 0.5. Beyond the circle the offset is shortened but keeps its
    /// direction, so (50, 450), about 70.7 away, gives 0.7071 on each axis and not 1.
    /// </summary>
    [Theory]
    [InlineData(100f, 500f, 0f, 0f)]
    [InlineData(150f, 500f, 1f, 0f)]
    [InlineData(100f, 475f, 0f, 0.5f)]
    [InlineData(100f, 600f, 0f, -1f)]
    [InlineData(50f, 450f, -0.7071f, 0.7071f)]
    public void Dragging_the_on_screen_stick_gives_axes_with_y_up_and_the_knob_held_in_the_circle(float x, float y, float h, float v)
    {
        var mapper = new InputMapper();
        mapper.Joystick.Centre = new Vector2(100f, 500f);
        mapper.Joystick.Radius = 50f;
        // A drag has to begin inside the circle, and this press is about 14 from the centre. The
        // expected axes are still measured from the centre and not from the point of the press.
        var raw = new RawInputState { MousePosition = new Vector2(110f, 510f), MouseDown = true, MousePressed = true };
        Step(mapper, raw);
        raw.ClearEdges();
        raw.MousePosition = new Vector2(x, y);
        var frame = Step(mapper, raw);
        Assert.Equal(h, frame.HorizontalAxis, 3);
        Assert.Equal(v, frame.VerticalAxis, 3);
        Assert.True(Vector2.Distance(mapper.Joystick.KnobPosition, mapper.Joystick.Centre) <= 50.001f);
    }

    [Fact]
    public void The_on_screen_stick_ignores_a_press_outside_it_and_recentres_on_release()
    {
        var mapper = new InputMapper();
        mapper.Joystick.Centre = new Vector2(100f, 500f);
        mapper.Joystick.Radius = 50f;
        // The press is 300 from the centre, six times the radius. Moving to the rim with the
        // button still down would give 1 if a drag had begun, so only the place of the press may
        // start one.
        var outside = new RawInputState { MousePosition = new Vector2(400f, 500f), MouseDown = true, MousePressed = true };
        Step(mapper, outside);
        outside.ClearEdges();
        outside.MousePosition = new Vector2(150f, 500f);
        Assert.Equal(0f, Step(mapper, outside).HorizontalAxis);

        var inside = new RawInputState { MousePosition = new Vector2(100f, 500f), MouseDown = true, MousePressed = true };
        Step(mapper, inside);
        inside.ClearEdges();
        inside.MousePosition = new Vector2(150f, 500f);
        Assert.Equal(1f, Step(mapper, inside).HorizontalAxis);
        // The pointer stays at the rim where the axis was 1, so the return to 0 can come only from
        // the release.
        var released = new RawInputState { MousePosition = new Vector2(150f, 500f), MouseReleased = true };
        Assert.Equal(0f, Step(mapper, released).HorizontalAxis);
        Assert.False(mapper.Joystick.Dragging);
    }
}
