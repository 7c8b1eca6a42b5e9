/*
 * Checks that the rotor sound's pitch eases up while the stick is pushed and down once it is
 * released, and that it stays inside its limits. The tests set the stick on a FlightRig, step it
 * and read the pitch of its audio source; the last one leaves the source out and checks the
 * position instead.
 */
using System.Numerics;

namespace Rotorhawk.Game.Tests.Flight;

public class FlightSoundTests
{
    [Fact]
    public void Sound_pitch_rises_with_stick_input_falls_without_it_and_holds_while_paused()
    {
        var rig = new FlightRig().WithHelicopter(c => c._pitchSmoothing = 15f); // a quarter of the gap per frame
        Assert.Equal(1f, rig.Sound!.Pitch);
        Assert.True(rig.Sound.IsPlaying);

        rig.Input.HorizontalAxis = 0.01f;
        rig.Step();
        // A push of only 0.01 already aims at the full 1.4: 1 + 0.25 × 0.4 = 1.1. Release then
        // aims at 0.8: 1.1 - 0.25 × 0.3 = 1.025.
        Assert.Equal(1.1f, rig.Sound.Pitch, 5);

        rig.Input.HorizontalAxis = 0f;
        rig.Step();
        Assert.Equal(1.025f, rig.Sound.Pitch, 5);

        rig.H.Host.Time.TimeScale = 0f;
        rig.Input.VerticalAxis = 1f;
        // At time scale 0 no game time passes, so even a full push has nothing to move the pitch
        // by.
        rig.Step(10);
        Assert.Equal(1.025f, rig.Sound.Pitch, 5);
    }

    [Theory]
    [InlineData(2f, 1f, 1.4f)]
    [InlineData(0.1f, 1f, 0.8f)]
    [InlineData(2f, 0f, 1.4f)]
    public void Sound_pitch_is_held_within_its_range_whatever_it_started_at(float startPitch, float stick, float expected)
    {
        // A rate of 1 closes only 1/60 of the gap, so 2 would ease to about 1.99. Landing on 1.4
        // in one frame takes the clamp, applied after the easing.
        var rig = new FlightRig().WithHelicopter(c => c._pitchSmoothing = 1f);
        rig.Sound!.Pitch = startPitch;
        rig.Input.VerticalAxis = stick;
        rig.Step();
        Assert.Equal(expected, rig.Sound.Pitch, 5);
    }

    [Fact]
    public void Helicopter_without_a_flight_sound_still_flies()
    {
        var rig = new FlightRig().WithHelicopter(withSound: false);
        rig.Input.VerticalAxis = 1f;
        rig.Step();
        FlightRig.Near(new Vector3(0f, 0f, 10f * FlightRig.FrameTime), rig.T.Position);
    }
}
