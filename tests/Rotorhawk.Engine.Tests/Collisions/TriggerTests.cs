/*
 * Checks when trigger enter and exit events are raised, who hears them and what happens if a
 * collider is removed, reparented or has a throwing handler. Most tests use Crossing, where a
 * component flies a kinematic ball through a zone; the reparenting tests and the one without a
 * body set up a rig directly. ContactLog components on both sides record the events as text, and
 * the assertions compare whole lists, so a repeated or missing event fails as well as a wrong one.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

public class TriggerTests
{
    /// <summary>A trigger zone 4 m wide at the origin and a kinematic ball flown through it along x at 3 m/s by a component.</summary>
    private sealed class Crossing
    {
        /// <summary>
        /// With rethrow false, an exception in a handler ends up in the rig's log and the flight
        /// goes on, which the test with throwing handlers depends on. The ball starts at x = -6,
        /// four units short of the zone's near face at -2, so the logs are empty at first.
        /// </summary>
        public Crossing(bool rethrow = true)
        {
            Rig = new PhysicsRig(rethrow);
            ZoneCollider = Rig.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true);
            ZoneLog = PhysicsRig.LogOn(ZoneCollider);
            Ball = Rig.Body("ball", new Vector3(-6f, 0f, 0f));
            BallLog = PhysicsRig.LogOn(Ball);
            Ball.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(3f, 0f, 0f));
        }

        public PhysicsRig Rig { get; }
        public BoxCollider ZoneCollider { get; }
        public ContactLog ZoneLog { get; }
        public Rigidbody Ball { get; }
        public ContactLog BallLog { get; }
        public Collider BallCollider => Ball.GetComponent<Collider>()!;

        /// <summary>Flies on until the ball's centre is at <paramref name="x"/>.</summary>
        public void FlyTo(float x) => Rig.Headless.StepUntil(() => Ball.Transform.Position.X >= x, 600, $"ball at x = {x}");
    }

    [Fact]
    public void A_kinematic_body_flown_through_a_trigger_enters_and_leaves_once_and_both_sides_hear_of_the_other()
    {
        var crossing = new Crossing();

        // At x = -1 the ball's centre is one unit past the face at -2, and no exit can be due yet.
        crossing.FlyTo(-1f);
        Assert.Equal(["enter ball"], crossing.ZoneLog.Lines);
        Assert.Equal(["enter zone"], crossing.BallLog.Lines);

        // x = 6 is four units beyond the far face at 2, which leaves time for a physics step to
        // report the exit.
        crossing.FlyTo(6f);
        Assert.Equal(["enter ball", "exit ball"], crossing.ZoneLog.Lines);
        Assert.Equal(["enter zone", "exit zone"], crossing.BallLog.Lines);
    }

    [Fact]
    public void The_enter_comes_with_the_first_physics_step_after_the_move_that_brought_the_body_in()
    {
        var crossing = new Crossing();
        // Without its Mover the ball stays at -6, so the placement below is what brings it in.
        crossing.Ball.GetComponent<Mover>()!.Enabled = false;
        crossing.Rig.Frames(5);

        // Placed in the zone between frames, as a move late in a frame would be.
        crossing.Ball.Transform.Position = Vector3.Zero;
        // The frame number is read before stepping, so the difference below counts frames from the
        // placement to the event.
        int frame = crossing.Rig.Headless.Frame;
        crossing.Rig.Headless.StepUntil(() => crossing.ZoneLog.Lines.Count > 0, 10);

        // Frames of 1/60 s give a 0.02 s step in most frames and none in about one of six.
        Assert.InRange(crossing.ZoneLog.Frames[0] - frame, 1, 2);
    }

    [Theory]
    [InlineData("disable the ball's collider")]
    [InlineData("switch the ball off")]
    [InlineData("destroy the ball")]
    [InlineData("disable the zone's collider")]
    [InlineData("switch the zone off")]
    public void Taking_a_collider_out_while_it_is_inside_a_trigger_sends_no_exit(string how)
    {
        var crossing = new Crossing();
        crossing.FlyTo(0f);
        Assert.Equal(["enter ball"], crossing.ZoneLog.Lines);

        switch (how)
        {
            case "disable the ball's collider": crossing.BallCollider.Enabled = false; break;
            case "switch the ball off": crossing.Ball.GameObject.SetActive(false); break;
            case "destroy the ball": crossing.Rig.Host.Destroy(crossing.Ball.GameObject); break;
            case "disable the zone's collider": crossing.ZoneCollider.Enabled = false; break;
            default: crossing.ZoneCollider.GameObject.SetActive(false); break;
        }
        // Three seconds at 3 m/s would carry a ball that still flies 9 m, well past the zone's far
        // face, so an exit would have had time to show up.
        crossing.Rig.Seconds(3f);

        Assert.Equal(["enter ball"], crossing.ZoneLog.Lines);
        Assert.Equal(["enter zone"], crossing.BallLog.Lines);
    }

    [Fact]
    public void A_collider_switched_back_on_inside_the_trigger_enters_it_again()
    {
        var crossing = new Crossing();
        crossing.Ball.GetComponent<Mover>()!.Enabled = false;
        crossing.Ball.Transform.Position = Vector3.Zero;
        // Three frames last 0.05 s and hold at least two steps of 0.02 s. Each wait in this test
        // therefore lets physics see the new state before the next change.
        crossing.Rig.Frames(3);

        crossing.BallCollider.Enabled = false;
        crossing.Rig.Frames(3);
        crossing.BallCollider.Enabled = true;
        crossing.Rig.Frames(3);

        // Two enters with no exit between them: switching the collider off ends the overlap
        // silently, and switching it on starts a new one.
        Assert.Equal(["enter ball", "enter ball"], crossing.ZoneLog.Lines);
    }

    [Fact]
    public void Contact_events_reach_disabled_components_of_active_objects()
    {
        var crossing = new Crossing();
        // Disabling the logs does not switch off their game objects, and it is the object's state
        // that decides whether events arrive.
        crossing.ZoneLog.Enabled = false;
        crossing.BallLog.Enabled = false;

        crossing.FlyTo(6f);

        Assert.Equal(["enter ball", "exit ball"], crossing.ZoneLog.Lines);
        Assert.Equal(["enter zone", "exit zone"], crossing.BallLog.Lines);
    }

    [Fact]
    public void An_object_switched_off_by_the_other_sides_handler_does_not_hear_the_event()
    {
        var crossing = new Crossing();
        // Whichever side hears first switches the other off.
        crossing.ZoneLog.OnEnter = other => other.GameObject.SetActive(false);
        crossing.BallLog.OnEnter = other => other.GameObject.SetActive(false);

        crossing.FlyTo(0f);

        // One line over both logs means that the first side heard the event and the second was
        // already switched off; a normal entry would leave two.
        Assert.Single(crossing.ZoneLog.Lines.Concat(crossing.BallLog.Lines));
    }

    [Fact]
    public void Two_colliders_without_a_body_on_either_side_never_raise_trigger_events()
    {
        var rig = new PhysicsRig();
        var zone = PhysicsRig.LogOn(rig.Box("zone", Vector3.Zero, new Vector3(4f), trigger: true));
        var rock = rig.Box("rock", new Vector3(-6f, 0f, 0f), Vector3.One);
        // At 6 units per second for 2 s the rock goes from -6 to 6, right across the zone from -2
        // to 2, so the empty log is not due to a miss.
        rock.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(6f, 0f, 0f));

        rig.Seconds(2f);

        Assert.Empty(zone.Lines);
    }

    [Fact]
    public void A_collider_put_under_a_bodys_object_rides_on_that_body_and_raises_trigger_events()
    {
        var rig = new PhysicsRig();
        var zone = PhysicsRig.LogOn(rig.Box("zone", new Vector3(10f, 0f, 0f), new Vector3(4f), trigger: true));
        // The carrier flies at y = 5, above the zone's top at 2, while the cargo hangs at y = 0
        // and passes into it. That is why the zone is expected to name the cargo alone.
        var carrier = rig.Body("carrier", new Vector3(-10f, 5f, 0f));
        carrier.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(5f, 0f, 0f));
        var cargo = rig.Box("cargo", new Vector3(-10f, 0f, 0f), Vector3.One);
        var cargoLog = PhysicsRig.LogOn(cargo);
        rig.Frames(2);

        // Keeping the world position leaves the cargo 5 units below the carrier, at the zone's
        // height. Four seconds at 5 units per second then take it from x = -10 to 10, the middle
        // of the zone, so no exit follows.
        cargo.Transform.SetParent(carrier.Transform, keepWorld: true);
        rig.Seconds(4f);

        Assert.Equal(["enter cargo"], zone.Lines);
        Assert.Equal(["enter zone"], cargoLog.Lines);
    }

    [Fact]
    public void A_collider_that_moved_on_its_own_before_it_is_put_under_a_bodys_object_rides_on_that_body_all_the_same()
    {
        // Its moves were handed to the world before, so the world last looked for its body while it had none.
        var rig = new PhysicsRig();
        var zone = PhysicsRig.LogOn(rig.Box("zone", new Vector3(10f, 0f, 0f), new Vector3(4f), trigger: true));
        var carrier = rig.Body("carrier", new Vector3(-10f, 5f, 0f));
        var cargo = rig.Box("cargo", new Vector3(-12f, 0f, 0f), Vector3.One);
        var cargoLog = PhysicsRig.LogOn(cargo);
        rig.Frames(2);
        // The cargo moves while it has no parent, and the frames after it let the world take up
        // the new place before the parent changes.
        cargo.Transform.Position = new Vector3(-10f, 0f, 0f);
        rig.Frames(2);
        Assert.False(rig.Physics.Raycast(new Vector3(-12f, 5f, 0f), -Vector3.UnitY, 10f));
        // The ray starts at y = 3, below the carrier at y = 5, so that a hit here comes from the
        // cargo. Together with the miss at x = -12 it proves that the collider has moved.
        Assert.True(rig.Physics.Raycast(new Vector3(-10f, 3f, 0f), -Vector3.UnitY, 10f));

        cargo.Transform.SetParent(carrier.Transform, keepWorld: true);
        // The Mover is added after the parenting, so the carrier is still straight above the cargo
        // when the two are joined.
        carrier.GameObject.AddComponent<Mover>(m => m.Velocity = new Vector3(5f, 0f, 0f));
        rig.Seconds(4f);

        Assert.Equal(["enter cargo"], zone.Lines);
        Assert.Equal(["enter zone"], cargoLog.Lines);
    }

    /// <summary>
    /// Throws on enter and leaves exit alone, so one crossing gives one failure for each object
    /// that carries it.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_handler_that_throws_is_logged_and_the_other_handlers_still_hear_the_event()
    {
        var crossing = new Crossing(rethrow: false);
        // The throwers share their objects with the logs, so the test covers handlers on the same
        // object as well as those on the other side.
        crossing.ZoneCollider.GameObject.AddComponent<Thrower>();
        crossing.Ball.GameObject.AddComponent<Thrower>();

        crossing.FlyTo(6f);

        Assert.Equal(["enter ball", "exit ball"], crossing.ZoneLog.Lines);
        Assert.Equal(["enter zone", "exit zone"], crossing.BallLog.Lines);
        // Filtering by prefix keeps other log lines out of the count; the two that remain are one
        // from the zone and one from the ball.
        var failures = crossing.Rig.Headless.Log!.Lines.Where(l => l.StartsWith("OnTriggerEnter of", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, failures.Count);
        Assert.All(failures, l => Assert.Contains("InvalidOperationException: boom", l, StringComparison.Ordinal));
    }
}
