/*
 * Checks how a rigid body that hangs under a moving parent behaves while it is kinematic, once it
 * is released to physics, and when it is made kinematic again. Each test builds its own Convoy,
 * runs the rig for some frames or seconds and compares the turret's world position with one worked
 * out from the carrier's 4 units per second. The turret keeps its parent throughout, so the
 * numbers tell apart motion taken from the parent and motion from the physics steps.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

public class ReleasedPartTests
{
    /// <summary>A carrier driving along x with a unit on it; the unit's turret is a kinematic part with a box collider.</summary>
    private sealed class Convoy
    {
        /// <summary>
        /// Rig comes from its property initializer, which runs before this body, so it can be used
        /// at once. Parents are made before children because each child needs its parent's
        /// Transform. Positions are world positions: the turret is given y = 4 under a unit at y =
        /// 3 and reads back as 4.
        /// </summary>
        public Convoy()
        {
            Rig.FlatTerrain(height: 2f, size: 60);
            Carrier = Rig.Object("carrier", new Vector3(-10f, 3f, 0f));
            Carrier.AddComponent<Mover>(m => m.Velocity = new Vector3(4f, 0f, 0f));
            Unit = Rig.Object("unit", new Vector3(-10f, 3f, 0f), Carrier.Transform);
            Turret = Rig.Body("turret", new Vector3(-10f, 4f, 0f), kinematic: true, parent: Unit.Transform, size: new Vector3(1f, 0.6f, 1f));
            Log = PhysicsRig.LogOn(Turret);
        }

        public PhysicsRig Rig { get; } = new();
        public GameObject Carrier { get; }
        public GameObject Unit { get; }
        public Rigidbody Turret { get; }
        public ContactLog Log { get; }
    }

    [Fact]
    public void A_kinematic_part_rides_with_its_parent_and_is_hit_where_it_rides()
    {
        var convoy = new Convoy();

        convoy.Rig.Seconds(1f);

        // One second at 4 units per second takes it from -10 to -6; the tolerance covers a frame's
        // travel of about 0.07.
        Assert.Equal(-6f, convoy.Turret.Transform.Position.X, 0.1f);
        Assert.Equal(4f, convoy.Turret.Transform.Position.Y, 1e-4f);
        Assert.True(convoy.Rig.Physics.Raycast(new Vector3(convoy.Turret.Transform.Position.X, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(convoy.Turret.GameObject, hit.GameObject);
        // The turret's underside rides at 4 - 0.3 = 3.7, well above the terrain at 2, so no
        // contact is due.
        Assert.Empty(convoy.Log.Lines);
    }

    [Fact]
    public void A_released_part_falls_from_where_it_was_and_rests_on_the_terrain_while_its_parent_drives_on()
    {
        var convoy = new Convoy();
        convoy.Rig.Seconds(1f);

        convoy.Turret.IsKinematic = false;
        float releasedAt = convoy.Turret.Transform.Position.X;
        convoy.Rig.Seconds(3f);

        var turret = convoy.Turret.Transform;
        Assert.Same(convoy.Unit.Transform, turret.Parent);
        // The carrying speed must not stay with the part: 3 s of it would add 12 units, far beyond
        // this tolerance.
        Assert.Equal(releasedAt, turret.Position.X, 0.05f);
        // Terrain height 2 plus half the collider's height of 0.6 gives 2.3.
        Assert.Equal(2.3f, turret.Position.Y, 0.03f);
        Assert.True(convoy.Turret.IsSleeping);
        Assert.Equal(["hit ground"], convoy.Log.Lines);
        Assert.True(convoy.Carrier.Transform.Position.X > releasedAt + 10f);

        // Looked at between frames the part is where it fell, though the parent moved it in Update.
        Assert.True(convoy.Rig.Physics.Raycast(new Vector3(releasedAt, 20f, 0f), -Vector3.UnitY, out var hit));
        Assert.Same(turret.GameObject, hit.GameObject);
    }

    [Fact]
    public void A_released_part_starts_falling_on_the_next_physics_step()
    {
        var convoy = new Convoy();
        // With the carrier halted, a change in the turret's height can come from falling alone.
        convoy.Carrier.GetComponent<Mover>()!.Enabled = false;
        convoy.Rig.Frames(3);

        convoy.Turret.IsKinematic = false;
        convoy.Rig.Headless.StepUntil(() => convoy.Turret.Transform.Position.Y < 4f, 3);

        Assert.True(convoy.Turret.Velocity.Y < 0f);
    }

    [Fact]
    public void A_part_made_kinematic_again_follows_its_parent_from_where_it_lies()
    {
        var convoy = new Convoy();
        convoy.Turret.IsKinematic = false;
        convoy.Rig.Seconds(2f);
        // Vector3 is a value type, so this keeps the resting place while the turret moves on.
        var fallen = convoy.Turret.Transform.Position;

        convoy.Turret.IsKinematic = true;
        convoy.Rig.Seconds(1f);

        Assert.Equal(fallen.X + 4f, convoy.Turret.Transform.Position.X, 0.1f);
        Assert.Equal(fallen.Y, convoy.Turret.Transform.Position.Y, 1e-3f);
    }
}
