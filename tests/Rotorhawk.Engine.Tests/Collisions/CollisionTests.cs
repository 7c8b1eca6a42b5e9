/*
 * Checks when two objects collide, what each side is told and where bodies come to rest. Each test
 * builds its objects with a PhysicsRig, puts a ContactLog on those it listens to, runs some
 * simulated time and then reads the log and the transforms. Objects are moved by gravity, by a
 * Mover or by the test setting their position, and each of these must lead to collisions.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;

namespace Rotorhawk.Engine.Tests.Collisions;

public class CollisionTests
{
    [Fact]
    public void A_body_falling_on_terrain_collides_once_and_each_side_gets_normals_pointing_at_itself()
    {
        var rig = new PhysicsRig();
        var ground = PhysicsRig.LogOn(rig.FlatTerrain(height: 1f));
        var crate = rig.Body("crate", new Vector3(0.3f, 4f, 0.2f), kinematic: false);
        var crateLog = PhysicsRig.LogOn(crate);

        rig.Seconds(3f);

        // The crate goes on touching the ground for the rest of the three seconds, but only the
        // start of a contact is reported, so there is one line a side.
        Assert.Equal(["hit ground"], crateLog.Lines);
        Assert.Equal(["hit crate"], ground.Lines);
        var toCrate = Assert.Single(crateLog.Contacts);
        var toGround = Assert.Single(ground.Contacts);
        Assert.NotEmpty(toCrate);
        Assert.All(toCrate, p => Assert.True(p.Normal.Y > 0.99f, $"normal to the crate {p.Normal}"));
        Assert.All(toGround, p => Assert.True(p.Normal.Y < -0.99f, $"normal to the ground {p.Normal}"));
        Assert.All(toCrate, p => Assert.Equal(1f, p.Point.Y, 0.05f));

        // The ground lies at 1 and the unit box reaches 0.5 below its centre, hence 1.5.
        Assert.Equal(1.5f, crate.Transform.Position.Y, 0.03f);
        Assert.True(crate.IsSleeping);
    }

    [Fact]
    public void A_resting_body_the_game_lifts_falls_again_and_collides_again()
    {
        var rig = new PhysicsRig();
        rig.FlatTerrain();
        var crate = rig.Body("crate", new Vector3(0f, 2f, 0f), kinematic: false);
        var log = PhysicsRig.LogOn(crate);
        rig.Seconds(2f);
        Assert.True(crate.IsSleeping);

        // The body is asleep, so setting its position has to wake it as well as move it; otherwise
        // it would hang in the air.
        crate.Transform.Position += new Vector3(0f, 3f, 0f);
        rig.Frames(2); // at least one physics step
        Assert.False(crate.IsSleeping);
        Assert.True(crate.Transform.Position.Y > 3f, $"at {crate.Transform.Position}");
        rig.Seconds(2f);

        Assert.Equal(["hit ground", "hit ground"], log.Lines);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 0.03f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_collision_needs_a_body_that_is_not_kinematic(bool kinematic, bool collides)
    {
        var rig = new PhysicsRig();
        // Without gravity the ram that is not kinematic stays on its straight line to the wall.
        rig.Physics.Gravity = Vector3.Zero;
        var wall = PhysicsRig.LogOn(rig.Box("wall", new Vector3(0f, 0f, 5f), new Vector3(4f, 4f, 1f)));
        var ram = rig.Body("ram", Vector3.Zero, kinematic);
        // 3 m/s for 2 s would carry it 6 m. The gap is 4 m, from the ram's front at 0.5 to the
        // wall's face at 4.5, so both cases run long enough to meet.
        ram.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(0f, 0f, 3f));

        rig.Seconds(2f);

        // The wall has no body, so with a kinematic ram neither side can be pushed and no
        // collision is reported.
        Assert.Equal(collides ? ["hit ram"] : [], wall.Lines);
    }

    [Fact]
    public void A_missile_flown_by_placement_through_a_thin_wall_still_hits_it()
    {
        var rig = new PhysicsRig();
        var wall = PhysicsRig.LogOn(rig.Box("wall", new Vector3(0f, 0f, 20f), new Vector3(4f, 4f, 0.05f)));
        var missile = rig.Body("missile", Vector3.Zero, kinematic: false, size: new Vector3(0.2f, 0.2f, 0.8f));
        missile.UseGravity = false;
        var missileLog = PhysicsRig.LogOn(missile);
        // 1.5 m a frame: in no frame does the missile overlap the wall.
        missile.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(0f, 0f, 90f));

        // Half a second at 90 m/s is 45 m, far past the wall at 20.
        rig.Seconds(0.5f);

        Assert.Equal("hit wall", missileLog.Lines.FirstOrDefault());
        Assert.Equal("hit missile", wall.Lines.FirstOrDefault());
        // The near face is at 20 - 0.025 = 19.975, so the contact must be placed on the wall and
        // not where the frame's move ended.
        Assert.Equal(19.97f, missileLog.Contacts[0][0].Point.Z, 0.05f);
    }

    [Fact]
    public void Colliders_on_the_children_of_a_body_fall_and_rest_with_it_as_one()
    {
        var rig = new PhysicsRig();
        rig.FlatTerrain();
        var frame = rig.Object("frame", new Vector3(0f, 3f, 0f));
        // The collider comes before the body on the same object, and others sit on children.
        frame.AddComponent<BoxCollider>(b => b.Size = new Vector3(3f, 0.5f, 1f));
        var left = rig.Box("left", new Vector3(-2f, 2.5f, 0f), Vector3.One, parent: frame.Transform);
        var right = rig.Box("right", new Vector3(2f, 2.5f, 0f), Vector3.One, parent: frame.Transform);
        var body = frame.AddComponent<Rigidbody>(r => r.IsKinematic = false);

        rig.Seconds(3f);

        Assert.True(body.IsSleeping);
        // The children hang 0.5 below the frame and reach another 0.5 down, so they carry it at 1
        // while its own box stays clear of the ground.
        Assert.Equal(1f, frame.Transform.Position.Y, 0.05f);
        Assert.Equal(0.5f, left.Transform.Position.Y, 0.05f);
        // At x = 2.2 the ray misses the frame's box, which ends at 1.5, and comes down on the
        // right child.
        Assert.True(rig.Physics.Raycast(new Vector3(2.2f, 10f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(right, hit.Collider);
        Assert.Equal(1f, hit.Point.Y, 0.05f);
    }
}
