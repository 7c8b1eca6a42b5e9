/*
 * Checks how the flight controller turns stick input into movement, in fixed frames of 1/60 s. A
 * test builds a FlightRig, overrides the controller or tilt settings its rule needs, sets input
 * axes, steps the host and compares the helicopter's position with a value worked out by hand. The
 * helicopter starts at the origin, so its position after the first steps is also the distance and
 * direction travelled. An input keeps its value between steps until the test changes it.
 */
using System.Numerics;

namespace Rotorhawk.Game.Tests.Flight;

public class ControllerMovementTests
{
    private const float Frame = FlightRig.FrameTime;

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(-1f, 0f, 1f)]
    [InlineData(1f, 1f, 1.41421356f)]
    [InlineData(0.001f, 0f, 0.001f)]
    [InlineData(0f, -0.5f, 0.5f)]
    public void Travel_scales_with_the_unnormalised_stick_vector_while_speed_ramps_the_same_for_any_push(float h, float v, float factor)
    {
        // Speed eases toward the ceiling (a quarter of the gap per frame), whatever the deflection.
        var rig = new FlightRig().WithHelicopter(c => c._movementSmoothingIncrease = 15f);
        rig.Input.HorizontalAxis = h;
        rig.Input.VerticalAxis = v;
        rig.Step(3);
        // A rate of 15 over 1/60 s closes a quarter of the gap to 10, so the three speeds are 2.5,
        // 4.375 and 5.78125. Their sum, 12.65625, times the frame time gives 0.2109 units for a
        // factor of 1.
        float speedSum = 10f * (0.25f + 0.4375f + 0.578125f);
        float expected = speedSum * Frame * factor;
        Assert.Equal(expected, rig.T.Position.Length(), 4);
        Assert.Equal(0f, rig.T.Position.Y);
        // The sign of 0 is 0, so an axis without input must show no drift at all.
        Assert.Equal(MathF.Sign(h), MathF.Sign(rig.T.Position.X));
        Assert.Equal(MathF.Sign(v), MathF.Sign(rig.T.Position.Z));
    }

    [Fact]
    public void Released_stick_coasts_along_the_last_direction_slowing_to_the_floor()
    {
        var rig = new FlightRig().WithHelicopter(c =>
        {
            c._minMovementSpeed = 2f;
            c._movementSmoothingDecrease = 6f; // a tenth of the gap per frame
        });
        rig.Input.HorizontalAxis = 1f;
        rig.Input.VerticalAxis = 1f;
        // The default rate of 1000 brings the speed to 10 in this one frame, so coasting starts
        // from the ceiling.
        rig.Step();
        var direction = Vector3.Normalize(rig.T.Position);
        rig.Input.HorizontalAxis = 0f;
        rig.Input.VerticalAxis = 0f;

        var steps = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            var before = rig.T.Position;
            rig.Step();
            var moved = rig.T.Position - before;
            FlightRig.Near(direction, Vector3.Normalize(moved), 1e-5f);
            steps.Add(moved.Length());
        }
        // First coasting frame: speed 10 → 9.2 along the √2 diagonal.
        Assert.Equal(9.2f * MathF.Sqrt(2f) * Frame, steps[0], 5);
        for (int i = 1; i < steps.Count; i++)
            Assert.True(steps[i] <= steps[i - 1], $"frame {i} sped up");
        Assert.Equal(2f * MathF.Sqrt(2f) * Frame, steps[^1], 5);
    }

    [Fact]
    public void Before_the_first_push_it_hovers_even_with_a_speed_floor()
    {
        var rig = new FlightRig().WithHelicopter(c => c._minMovementSpeed = 3f);
        // No push has set a direction yet, so the floor speed of 3 has nothing to act along.
        rig.Step(30);
        Assert.Equal(Vector3.Zero, rig.T.Position);
    }

    [Fact]
    public void Pushing_forward_with_the_nose_down_descends()
    {
        var rig = new FlightRig(t =>
        {
            // The device's 30 degrees lies above this window and is cut to its top, 0, which maps
            // to the target maximum of -30.
            t._minAngleValue = -10f;
            t._maxAngleValue = 0f;
            t._targetMaxAngle = -30f; // pitch +30: nose down
        }).WithHelicopter(c => c._movementSmoothingIncrease = 60f);
        rig.Input.VerticalAxis = 1f;
        rig.Step();
        // Speed reaches the ceiling in the one frame (frame time × rate = 1).
        FlightRig.Near(new Vector3(0f, -MathF.Sin(MathF.PI / 6f), MathF.Cos(MathF.PI / 6f)) * 10f * Frame, rig.T.Position);
    }

    [Fact]
    public void Sideways_push_follows_the_turned_helicopter_not_the_world()
    {
        var rig = new FlightRig().WithHelicopter(c =>
        {
            // Full tilt for one frame adds 90 degrees at this speed, and the limit below allows
            // just that much.
            c._xInputSpeed = 90f;
            c._maxCameraYRoation = 90f;
        });
        rig.Input.TiltAxis = 1f;
        rig.Input.HorizontalAxis = 1f;
        rig.Step();
        // Facing +x, its right is -z.
        FlightRig.Near(new Vector3(0f, 0f, -10f * Frame), rig.T.Position);
    }
}
