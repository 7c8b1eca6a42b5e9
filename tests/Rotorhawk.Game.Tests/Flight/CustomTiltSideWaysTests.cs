/*
 * Checks how the tilt reader turns the device's acceleration into a raw angle, a clamped angle, an
 * angle in a target range and a value from -1 to 1. Build sets the acceleration, adds a configured
 * reader and steps one frame, which is needed because the readings stay 0 until then. The last
 * test does these steps itself, so that it can look before the first frame and change the
 * acceleration between frames.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

public class CustomTiltSideWaysTests
{
    /// <summary>
    /// The angle follows from y and z alone: equal parts of -y and -z give 45, and a positive y
    /// gives -45 with no wrap to 315.
    /// </summary>
    public static TheoryData<Vector3, float> Readings => new()
    {
        { Tilt.Flat, 0f },
        { new Vector3(0f, -1f, 0f), 90f },          // stood on its bottom edge
        { Tilt.Raised(30f), 30f },
        { new Vector3(0.7f, -0.5f, -0.5f), 45f },   // sideways gravity does not enter the reading
        { new Vector3(0f, 0.5f, -0.5f), -45f },     // bottom edge raised
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Raw_tilt_is_the_angle_of_gravity_about_the_devices_x_axis(Vector3 acceleration, float degrees)
    {
        var reader = Build(acceleration, -90f, 90f, 0f, 1f);
        Assert.Equal(degrees, reader._getGeniuneAngle, 3);
    }

    [Theory]
    // window [10, 50] mapped onto [-20, 20]
    [InlineData(30f, 30f, 0f, 0f)]
    [InlineData(40f, 40f, 10f, 0.5f)]
    [InlineData(80f, 50f, 20f, 1f)]
    [InlineData(-5f, 10f, -20f, -1f)]
    public void Raw_tilt_is_limited_to_the_window_then_mapped_onto_the_target_range_and_onto_minus_one_to_one(
        float raw, float clamped, float mapped, float normalised)
    {
        // For raw 40 the window fraction is (40 - 10) / 40 = 0.75, so the mapped angle is -20 +
        // 0.75 × 40 = 10 and the normalised value is 2 × 0.75 - 1 = 0.5. Raw 80 and -5 are first
        // cut to 50 and 10, which keeps both outputs inside their ranges.
        var reader = Build(Tilt.Raised(raw), 10f, 50f, -20f, 20f);
        Assert.Equal(clamped, reader._getClampedAngle, 3);
        Assert.Equal(mapped, reader._getTiltedAngle, 3);
        Assert.Equal(normalised, reader._getLocalNormalizedValue, 4);
    }

    [Fact]
    public void Readings_are_zero_until_the_first_frame_then_follow_each_new_frame()
    {
        var h = new HeadlessHost();
        h.Host.Input.Acceleration = Tilt.Raised(40f);
        var reader = h.Host.CreateObject("tilt").AddComponent<CustomTiltSideWays>(t =>
        {
            t._minAngleValue = 0f;
            t._maxAngleValue = 80f;
            t._targetMinAngle = 0f;
            t._targetMaxAngle = 8f;
        });
        Assert.Equal(0f, reader._getGeniuneAngle);
        // An angle of 0 run through this window would give -1, so the 0 here means nothing has
        // been calculated yet.
        Assert.Equal(0f, reader._getLocalNormalizedValue);
        h.Step();
        Assert.Equal(4f, reader._getTiltedAngle, 3);
        h.Host.Input.Acceleration = Tilt.Raised(60f);
        h.Step();
        Assert.Equal(6f, reader._getTiltedAngle, 3);
    }

    private static CustomTiltSideWays Build(Vector3 acceleration, float min, float max, float targetMin, float targetMax)
    {
        var h = new HeadlessHost();
        h.Host.Input.Acceleration = acceleration;
        var reader = h.Host.CreateObject("tilt").AddComponent<CustomTiltSideWays>(t =>
        {
            t._minAngleValue = min;
            t._maxAngleValue = max;
            t._targetMinAngle = targetMin;
            t._targetMaxAngle = targetMax;
        });
        h.Step();
        return reader;
    }
}
