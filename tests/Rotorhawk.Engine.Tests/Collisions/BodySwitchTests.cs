/*
 * Checks that a Rigidbody keeps nothing stale from the time before it was switched off. One test
 * gives a body one of three histories and then lets it fall beside a newly made twin, comparing
 * the two frame by frame; the other destroys one body while another is switched off. Both build
 * their world with PhysicsRig.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;

namespace Rotorhawk.Engine.Tests.Collisions;

/// <summary>A body component switched off keeps its stand-in for later; switched on again it must be as good as new.</summary>
public class BodySwitchTests
{
    [Theory]
    [InlineData("falling, switched off, moved and switched on again")]
    [InlineData("made switched off and switched on later")]
    [InlineData("switched off and on twice")]
    public void A_body_switched_on_falls_exactly_as_a_body_made_there_at_that_moment(string history)
    {
        var rig = new PhysicsRig();
        rig.FlatTerrain(height: 0f, size: 60);
        var body = rig.Body("switched", new Vector3(-5f, 6f, 0f), kinematic: false);
        if (history == "made switched off and switched on later")
            body.Enabled = false;
        rig.Seconds(0.5f);
        if (history != "made switched off and switched on later")
        {
            // Makes sure the body really was falling, so there is an old velocity that could leak
            // into the next fall.
            Assert.True(body.Velocity.Y < -1f);
            body.Enabled = false;
            rig.Frames(2);
        }
        if (history == "switched off and on twice")
        {
            body.Enabled = true;
            rig.Frames(5);
            body.Enabled = false;
        }

        // Place, turn, mass and velocity all change while the body is off, so switching on has to
        // take up the present values.
        body.Transform.Position = new Vector3(-5f, 10f, 0f);
        body.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f);
        body.Mass = 4f;
        body.Velocity = new Vector3(1f, 0f, 0f);
        body.Enabled = true;
        var fresh = rig.Body("fresh", new Vector3(5f, 10f, 0f), kinematic: false);
        fresh.Transform.Rotation = body.Transform.Rotation;
        fresh.Mass = 4f;
        fresh.Velocity = new Vector3(1f, 0f, 0f);

        for (int i = 0; i < 150; i++)
        {
            rig.Frames(1);
            var offset = body.Transform.Position - fresh.Transform.Position;
            // The twin starts 10 m further along x on the same flat ground with the same velocity,
            // so the offset must stay at -10 throughout.
            Assert.Equal(-10f, offset.X, 1e-3f);
            Assert.Equal(0f, offset.Y, 1e-3f);
            Assert.Equal(0f, offset.Z, 1e-3f);
            Assert.Equal(fresh.IsSleeping, body.IsSleeping);
        }
        Assert.True(body.IsSleeping);
        // A unit box at rest on ground at height 0 has its centre at 0.5.
        Assert.Equal(0.5f, body.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_destroyed_body_leaves_the_world_and_others_switch_on_and_off_as_before()
    {
        var rig = new PhysicsRig();
        rig.FlatTerrain(height: 0f, size: 60);
        var gone = rig.Body("gone", new Vector3(-5f, 3f, 0f), kinematic: false);
        var kept = rig.Body("kept", new Vector3(5f, 3f, 0f), kinematic: false);
        kept.Enabled = false;
        rig.Host.Destroy(gone.GameObject);
        rig.Frames(2);
        kept.Enabled = true;
        rig.Seconds(2f);

        // The ray may well hit the ground; the test fails only if it finds the destroyed body.
        Assert.False(rig.Physics.Raycast(new Vector3(-5f, 20f, 0f), -Vector3.UnitY, out var below) && below.GameObject.Name == "gone");
        Assert.Equal(0.5f, kept.Transform.Position.Y, 0.05f);
    }
}
