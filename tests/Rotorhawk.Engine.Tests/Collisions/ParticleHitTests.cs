/*
 * Checks what happens when colliding particles meet colliders. Each test builds a PhysicsRig with
 * a gun that emits only when told to, steps a frame after Emit and reads the ContactLogs.
 */
using System.Numerics;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Engine.Tests.Collisions;

public class ParticleHitTests
{
    [Fact]
    public void Particles_hitting_a_collider_report_once_a_frame_to_both_sides_and_fly_through_triggers()
    {
        var rig = new PhysicsRig();
        var wall = PhysicsRig.LogOn(rig.Box("wall", new Vector3(0f, 0f, 8f), new Vector3(4f, 4f, 0.2f)));
        // The trigger stands in the path before the wall, so particles that reach the wall must
        // have passed through it.
        var zone = PhysicsRig.LogOn(rig.Box("zone", new Vector3(0f, 0f, 4f), new Vector3(4f), trigger: true));
        var gun = rig.Object("gun", Vector3.Zero).AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 600f; // reaches the wall within one frame
            p.StartLifetime = 1f;
            p.Collides = true;
        });
        var gunLog = gun.GameObject.AddComponent<ContactLog>();

        gun.Emit(10);
        rig.Frames(1);

        // The ten particles are used up by the hit, yet each side gets a single line for the
        // frame.
        Assert.Equal(0, gun.ParticleCount);
        Assert.Equal(["particle gun"], wall.Lines);
        Assert.Equal(["particle wall"], gunLog.Lines);
        Assert.Empty(zone.Lines);

        gun.Emit(3);
        rig.Frames(1);
        // A hit in a later frame is reported anew, adding one line for three particles.
        Assert.Equal(["particle gun", "particle gun"], wall.Lines);
    }

    [Fact]
    public void Particles_hit_a_collider_where_the_game_moved_it_earlier_in_the_frame()
    {
        var rig = new PhysicsRig();
        var wall = PhysicsRig.LogOn(rig.Box("wall", new Vector3(50f, 0f, 8f), new Vector3(4f, 4f, 0.2f)));
        var gun = rig.Object("gun", Vector3.Zero).AddComponent<ParticleSystem>(p =>
        {
            p.EmissionRate = 0f;
            p.StartSpeed = 600f;
            p.Collides = true;
        });
        rig.Frames(2);

        // The wall moves into the line of fire with no frame in between, so the particles' sweep
        // must not use its old place 50 m aside.
        wall.Transform.Position = new Vector3(0f, 0f, 8f);
        gun.Emit(1);
        rig.Frames(1);

        Assert.Equal(["particle gun"], wall.Lines);
    }
}
