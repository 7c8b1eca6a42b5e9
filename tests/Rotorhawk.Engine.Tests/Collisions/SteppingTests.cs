/*
 * Checks how physics steps follow game time: how many FixedUpdate calls a run of frames yields at
 * different time scales, that a time scale of zero holds back falling and contact events, and that
 * a velocity set by the game carries a body along. Each test makes its own rig, so changes to
 * gravity or time scale do not reach the others.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;

namespace Rotorhawk.Engine.Tests.Collisions;

public class SteppingTests
{
    /// <summary>
    /// Sixty frames of 1/60 s are one second, which holds 1 / 0.02 = 50 steps; half speed leaves
    /// 25, and zero leaves none.
    /// </summary>
    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.5f, 25)]
    [InlineData(0f, 0)]
    public void FixedUpdate_runs_once_per_fixed_step_of_scaled_game_time(float timeScale, int steps)
    {
        var rig = new PhysicsRig();
        var counter = rig.Object("clock", Vector3.Zero).AddComponent<FixedCounter>();
        rig.Frames(1);
        // Steps from the first frame are subtracted, so the count covers just the frames run at
        // the tested scale.
        int before = counter.Steps;
        rig.Host.Time.TimeScale = timeScale;

        rig.Frames(60);

        Assert.Equal(steps, counter.Steps - before);
        if (steps > 0)
            Assert.Equal(rig.Host.Time.FixedDeltaTime, counter.SeenDeltaTime);
    }

    [Fact]
    public void At_time_scale_zero_nothing_falls_and_no_contact_is_reported_until_time_runs_again()
    {
        var rig = new PhysicsRig();
        rig.FlatTerrain();
        var crate = rig.Body("crate", new Vector3(0f, 0.6f, 0f), kinematic: false);
        var crateLog = PhysicsRig.LogOn(crate);
        var zone = PhysicsRig.LogOn(rig.Box("zone", new Vector3(10f, 0f, 0f), new Vector3(4f), trigger: true));
        var ball = rig.Body("ball", new Vector3(-10f, 0f, 0f));
        rig.Host.Time.TimeScale = 0f;

        // This puts the ball inside the zone, which spans x = 8 to 12, while time stands still;
        // the enter has to wait until the scale is back at 1.
        ball.Transform.Position = new Vector3(10f, 0f, 0f);
        rig.Frames(60);

        Assert.Equal(0.6f, crate.Transform.Position.Y);
        Assert.Empty(crateLog.Lines);
        Assert.Empty(zone.Lines);

        rig.Host.Time.TimeScale = 1f;
        rig.Frames(30);

        Assert.Equal(["hit ground"], crateLog.Lines);
        Assert.Equal(["enter ball"], zone.Lines);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Fact]
    public void A_body_given_a_velocity_by_the_game_moves_with_it()
    {
        var rig = new PhysicsRig();
        rig.Physics.Gravity = Vector3.Zero;
        var body = rig.Body("drifter", Vector3.Zero, kinematic: false);

        body.Velocity = new Vector3(2f, 0f, 0f);
        rig.Seconds(1f);

        // With gravity off, 2 units per second for one second gives 2; one step's travel of 0.04
        // fits in the tolerance.
        Assert.Equal(2f, body.Transform.Position.X, 0.05f);
        Assert.Equal(2f, body.Velocity.X, 1e-3f);
    }
}
