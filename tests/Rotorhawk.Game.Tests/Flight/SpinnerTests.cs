/*
 * Pins down how far the rotor spinners and the checkpoint spinner turn over a set number of
 * headless frames. Each test stops game time, tilts the object with Mount, adds the spinner, steps
 * frames and compares the final local rotation within a small tolerance.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Flight;

namespace Rotorhawk.Game.Tests.Flight;

public class SpinnerTests
{
    // A tilted mount, so turning about the world's z instead of the rotor's own shows up.
    private static readonly Quaternion Mount = Rotation.Euler(90f, 30f, 0f);

    /// <summary>
    /// The turn is counted in frames, not seconds: rotor 1 makes 3.5 degrees a frame, so 30 frames
    /// give 105 and 60 give 210 whatever the frame rate. Rotor 2 turns the other way, 10 frames at
    /// -5.5.
    /// </summary>
    [Theory]
    [InlineData(1, 30, 30, 105f)]
    [InlineData(1, 60, 60, 210f)]
    [InlineData(2, 60, 10, -55f)]
    public void Rotors_turn_a_fixed_angle_per_frame_about_their_own_z_even_while_paused(int rotor, int fps, int frames, float degrees)
    {
        var h = new HeadlessHost(frameTime: 1f / fps);
        h.Host.Time.TimeScale = 0f;
        var go = h.Host.CreateObject("rotor");
        go.Transform.LocalRotation = Mount;
        if (rotor == 1)
            go.AddComponent<Rorate1>();
        else
            go.AddComponent<Rorate2>();
        h.StepFrames(frames);
        FlightRig.RotationNear(Mount * Rotation.Euler(0f, 0f, degrees), go.Transform.LocalRotation, 0.05f);
    }

    [Theory]
    [InlineData(true, false, true, 1f, 0f, 0f)]
    [InlineData(false, true, true, 0f, 1f, 0f)]
    [InlineData(true, true, true, 1f, 0f, 0f)]
    [InlineData(false, false, true, 0f, 0f, 1f)]
    [InlineData(false, false, false, 0f, 0f, 0f)]
    public void Checkpoint_turns_about_one_own_axis_x_before_y_before_z(bool x, bool y, bool z, float ax, float ay, float az)
    {
        var h = new HeadlessHost();
        h.Host.Time.TimeScale = 0f;
        var go = h.Host.CreateObject("checkpoint");
        go.Transform.LocalRotation = Mount;
        var spinner = go.AddComponent<RotateCheckpoint>(c =>
        {
            c.rotateX = x;
            c.rotateY = y;
            c.rotateZ = z;
        });
        Assert.Equal(2f, spinner.rotateSpeed);
        h.StepFrames(10);
        // Ten frames at speed 2 make 20 degrees, and ax, ay and az select the axis.
        FlightRig.RotationNear(Mount * Rotation.Euler(ax * 20f, ay * 20f, az * 20f), go.Transform.LocalRotation, 0.05f);
    }
}
