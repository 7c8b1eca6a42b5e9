/*
 * Checks how the flight controller turns tilt input into heading and pitch. FlightRig supplies the
 * host, the tilt reader and the helicopter; a test sets the limits and speeds, feeds an axis or a
 * device reading, steps frames and compares angles. Heading grows by speed times axis per frame,
 * is wrapped, then clamped, and the rotation moves towards it at a rate that depends on frame
 * time.
 */
using System.Numerics;

namespace Rotorhawk.Game.Tests.Flight;

public class ControllerHeadingTests
{
    [Theory]
    // One frame of full tilt at these speeds puts the heading at 370, -365, 725 and -725 before the clamp.
    // The limits are chosen so that a missing wrap, or a second one, lands somewhere else.
    [InlineData(370f, 1f, -100f, 100f, 10f)]
    [InlineData(365f, -1f, -100f, 100f, -5f)]
    [InlineData(725f, 1f, -1000f, 363f, 363f)]
    [InlineData(725f, -1f, -363f, 1000f, -363f)]
    public void Heading_wraps_once_each_way_before_it_is_clamped(float speed, float tilt, float min, float max, float expected)
    {
        // In the first row 370 wraps to 10, where without the wrap it would clamp to 100. In the
        // third, 725 wraps to 365 and clamps to 363; a second wrap would give 5 instead.
        var rig = new FlightRig().WithHelicopter(c =>
        {
            c._xInputSpeed = speed;
            c._minCameraYRoation = min;
            c._maxCameraYRoation = max;
        });
        rig.Input.TiltAxis = tilt;
        rig.Step();
        FlightRig.AngleNear(expected, rig.Heading);
    }

    [Fact]
    public void Heading_stops_at_its_limit_and_does_not_keep_growing_behind_it()
    {
        var rig = new FlightRig().WithHelicopter(c =>
        {
            c._xInputSpeed = 10f;
            c._maxCameraYRoation = 45f;
        });
        rig.Input.TiltAxis = 1f;
        // Twenty frames of 10 degrees would add up to 200. The stored heading is held at 45, so
        // one frame back gives 35 at once.
        rig.Step(20);
        FlightRig.AngleNear(45f, rig.Heading);
        rig.Input.TiltAxis = -1f;
        rig.Step();
        FlightRig.AngleNear(35f, rig.Heading);
    }

    [Theory]
    [InlineData(8f, false)]
    [InlineData(7f, false)]
    [InlineData(-9f, false)]
    [InlineData(8.001f, true)]
    [InlineData(45f, true)]
    public void Sideways_tilt_turns_only_while_the_device_is_raised_past_eight_degrees(float rawTilt, bool turns)
    {
        var rig = new FlightRig(t => t._minAngleValue = -90f).WithHelicopter(c => c._xInputSpeed = 2f);
        rig.Input.Acceleration = Tilt.Exactly(rawTilt);
        rig.Input.TiltAxis = 1f;
        // Ten frames at 2 degrees each give 20 when turning is allowed. The limit is strict:
        // exactly 8 does not turn.
        rig.Step(10);
        Assert.Equal(rawTilt, rig.TiltReader!._getGeniuneAngle);
        FlightRig.AngleNear(turns ? 20f : 0f, rig.Heading);
    }

    [Fact]
    public void Flat_device_still_has_its_heading_held_within_the_limits()
    {
        var rig = new FlightRig().WithHelicopter(c => c._minCameraYRoation = 20f);
        rig.Input.Acceleration = Tilt.Flat;
        rig.Input.TiltAxis = -1f;
        rig.Step();
        // The heading starts at 0 and is lifted to the minimum of 20, so the clamp runs even when
        // the tilt is ignored.
        FlightRig.AngleNear(20f, rig.Heading);
    }

    [Theory]
    [InlineData(2.5f, -2f)]
    [InlineData(3.5f, -4f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(-2.5f, 2f)]
    [InlineData(1.4f, -1f)]
    public void Nose_pitch_is_the_negated_tilt_angle_rounded_halves_to_even(float calculatedAngle, float expectedPitch)
    {
        // A raw reading above the window pins it to its top, so the mapped angle is exactly the target.
        var rig = new FlightRig(t =>
        {
            t._minAngleValue = -10f;
            t._maxAngleValue = 0f;
            t._targetMaxAngle = calculatedAngle;
        }).WithHelicopter();
        // A half goes to the even neighbour: 2.5 gives 2 and 3.5 gives 4, then the sign flips.
        // Rounding away from zero would make the first -3.
        rig.Step();
        Assert.Equal(calculatedAngle, rig.TiltReader!._getTiltedAngle);
        FlightRig.AngleNear(expectedPitch, rig.Pitch);
        FlightRig.AngleNear(0f, rig.Heading);
    }

    [Fact]
    public void Rotation_is_yaw_about_up_then_pitch_about_the_turned_lateral_axis_without_roll()
    {
        var rig = new FlightRig(t =>
        {
            t._minAngleValue = -10f;
            t._maxAngleValue = 0f;
            t._targetMaxAngle = 20f;
        }).WithHelicopter(c => c._xInputSpeed = 90f);
        rig.Input.TiltAxis = 1f;
        rig.Step();
        // Facing +x with the nose raised 20 degrees: forward climbs, the right wing stays level.
        var f = rig.T.Forward;
        // The cosine of 20 degrees is about 0.94 and the sine about 0.34.
        Assert.InRange(f.X, 0.93f, 0.95f);
        Assert.InRange(f.Y, 0.33f, 0.35f);
        Assert.Equal(0f, rig.T.Right.Y, 4);
    }

    [Fact]
    public void Rotation_approaches_its_target_by_the_smoothing_rate_times_frame_time()
    {
        var rig = new FlightRig().WithHelicopter(c =>
        {
            c._xInputSpeed = 90f;
            c._maxCameraYRoation = 90f;
            c._mainCameraRotationSmoothing = 15f; // a quarter of the way each frame at 60 frames a second
        });
        rig.Input.TiltAxis = 1f;
        rig.Step();
        FlightRig.AngleNear(22.5f, rig.Heading);
        // The input would take the heading to 180, but the limit keeps the target at 90, leaving
        // 67.5 degrees of which a quarter is covered.
        rig.Step();
        FlightRig.AngleNear(22.5f + 67.5f * 0.25f, rig.Heading);
    }

    [Fact]
    public void Paused_game_holds_the_helicopter_still_but_keeps_adding_up_heading_input()
    {
        var rig = new FlightRig().WithHelicopter(c => c._maxCameraYRoation = 90f);
        rig.Input.VerticalAxis = 1f;
        rig.Step(10);
        var position = rig.T.Position;
        var rotation = rig.T.Rotation;

        rig.H.Host.Time.TimeScale = 0f;
        rig.Input.TiltAxis = 1f;
        rig.Step(30);
        Assert.Equal(position, rig.T.Position);
        FlightRig.RotationNear(rotation, rig.T.Rotation, 1e-3f);

        // Released before time resumes, so the next frame adds nothing to the 30 degrees gathered
        // over 30 paused frames.
        rig.Input.TiltAxis = 0f;
        rig.H.Host.Time.TimeScale = 1f;
        rig.Step();
        FlightRig.AngleNear(30f, rig.Heading);
    }

    [Fact]
    public void Without_a_tilt_reader_the_helicopter_does_not_fly_at_all()
    {
        // The minimum of 20 would turn the helicopter if just the clamp still ran, so an identity
        // rotation shows that the whole update is skipped.
        var rig = new FlightRig(withTilt: false).WithHelicopter(c => c._minCameraYRoation = 20f);
        rig.Input.VerticalAxis = 1f;
        rig.Input.TiltAxis = 1f;
        rig.Step(10);
        Assert.Equal(Vector3.Zero, rig.T.Position);
        Assert.Equal(Quaternion.Identity, rig.T.Rotation);
        Assert.Contains(rig.H.Log!.Lines, l => l.Contains("Custom Tilt", StringComparison.Ordinal));
    }

    [Fact]
    public void Heading_starts_from_the_placed_pitch_angle()
    {
        // Placed nose-down by 10 degrees and facing 90: the first frame heads for 10, not 90.
        var rig = new FlightRig().WithHelicopter(before: go => go.Transform.EulerAngles = new Vector3(10f, 90f, 0f));
        rig.Step();
        // With no axis input the heading stays at the 10 it took from the placed pitch, while the
        // pitch itself follows the tilt reader to 0.
        FlightRig.AngleNear(10f, rig.Heading);
        FlightRig.AngleNear(0f, rig.Pitch);
    }
}
