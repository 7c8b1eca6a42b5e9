/*
 * Checks when the physics world raises trigger enter and exit events, and when it must stay
 * silent. Most tests read the events that CoreScene gathers in Seen while it runs; the one about
 * exact steps reads World.Events after each step instead. Crossing supplies the shared setup, a
 * ball driven through a trigger box, and the other tests place overlapping colliders directly. The
 * last test leaves the world out and compares the quick box overlap check with full contact
 * generation on random pairs.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class TriggerEventTests
{
    /// <summary>A trigger box at the origin and a kinematic ball driven through it along x, 0.2 m a step.</summary>
    private sealed class Crossing
    {
        /// <summary>
        /// The zone has half extent 2, so its faces are at x = -2 and 2, and the ball starts at x =
        /// -5, well clear of it. The flags vary which side is a trigger and whether the zone
        /// belongs to a body.
        /// </summary>
        public Crossing(bool ballIsTrigger = false, bool zoneHasBody = false)
        {
            // A static zone is a collider without a body. The other variant wraps it in a
            // kinematic body, so that both sides of the pair have one.
            Zone = zoneHasBody
                ? CoreScene.ColliderOf(Scene.Body(new BoxShape(new Vector3(2f)), Vector3.Zero, kinematic: true, trigger: true))
                : Scene.Static(new BoxShape(new Vector3(2f)), Vector3.Zero, trigger: true);
            Ball = Scene.Body(new SphereShape(0.5f), new Vector3(-5f, 0f, 0f), kinematic: true, trigger: ballIsTrigger);
        }

        /// <summary>
        /// The property initialiser runs before the constructor body, which needs the scene to
        /// create the zone and the ball.
        /// </summary>
        public CoreScene Scene { get; } = new();

        public PhysicsCollider Zone { get; }

        public PhysicsBody Ball { get; }

        public PhysicsCollider BallCollider => CoreScene.ColliderOf(Ball);

        /// <summary>
        /// Asks for a target 0.2 m beyond the ball's current position on each step, so a later call
        /// continues where the last one ended: 20 steps bring the ball from -5 to about -1, inside
        /// the zone, and 40 more to about 7, beyond it.
        /// </summary>
        public void Drive(int steps, Action<int>? atStep = null) =>
            Scene.Run(steps, i =>
            {
                atStep?.Invoke(i);
                Ball.MoveTo(Ball.Position + new Vector3(0.2f, 0f, 0f), Quaternion.Identity);
            });
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Passing_through_a_trigger_gives_one_enter_and_one_exit(bool ballIsTrigger, bool zoneHasBody)
    {
        var crossing = new Crossing(ballIsTrigger, zoneHasBody);

        crossing.Drive(60);

        var seen = crossing.Scene.Seen;
        // Checking the total first rules out repeated enters while the ball is inside, as well as
        // collision events mixed in.
        Assert.Equal(2, seen.Count);
        Assert.Equal(ContactEventKind.TriggerEnter, seen[0].Kind);
        Assert.Equal(ContactEventKind.TriggerExit, seen[1].Kind);
        Assert.Equal(1, crossing.Scene.Count(ContactEventKind.TriggerEnter, crossing.Ball.Colliders[0], crossing.Zone));
        Assert.Equal(0, crossing.Scene.Count(ContactEventKind.CollisionEnter));
    }

    [Fact]
    public void The_enter_comes_on_the_first_step_that_overlaps_and_the_exit_on_the_first_that_does_not()
    {
        var crossing = new Crossing();
        var enterStep = -1;
        var exitStep = -1;
        // Steps the world by hand so that each event can be tied to a step index. Positions are
        // computed from i and not added up, which keeps rounding error from shifting the step at
        // which the overlap begins.
        for (var i = 0; i < 60; i++)
        {
            crossing.Ball.MoveTo(new Vector3(-5f + (0.2f * (i + 1)), 0f, 0f), Quaternion.Identity);
            crossing.Scene.World.Step(CoreScene.Step);
            foreach (var e in crossing.Scene.World.Events)
            {
                if (e.Kind == ContactEventKind.TriggerEnter)
                {
                    enterStep = i;
                }
                else if (e.Kind == ContactEventKind.TriggerExit)
                {
                    exitStep = i;
                }
            }
        }

        // The ball's surface reaches x = -2 when its centre is at -2.5 (step 12) and leaves +2 after +2.5 (step 37).
        Assert.Equal(12, enterStep);
        Assert.Equal(37, exitStep);
    }

    /// <summary>
    /// Each entry is matched by text in the switch of the test below, so the two must be changed
    /// together.
    /// </summary>
    public static TheoryData<string> WaysToLeaveWithoutExit => ["disable the ball", "disable the zone", "remove the ball", "remove the zone", "remove the ball's body"];

    [Theory]
    [MemberData(nameof(WaysToLeaveWithoutExit))]
    public void Switching_a_collider_off_inside_a_trigger_ends_the_overlap_without_an_exit(string how)
    {
        var crossing = new Crossing();
        var world = crossing.Scene.World;
        // Twenty steps leave the ball's centre near x = -1, and the check that follows confirms
        // that an overlap exists before it is broken off.
        crossing.Drive(20);
        Assert.Equal(1, crossing.Scene.Count(ContactEventKind.TriggerEnter));

        switch (how)
        {
            case "disable the ball": crossing.BallCollider.Enabled = false; break;
            case "disable the zone": crossing.Zone.Enabled = false; break;
            case "remove the ball": world.RemoveCollider(crossing.BallCollider); break;
            case "remove the zone": world.RemoveCollider(crossing.Zone); break;
            case "remove the ball's body": world.RemoveBody(crossing.Ball); break;
        }

        // Carries the ball on past the far face, where an ordinary crossing would raise its exit.
        // None may come, neither at the switch-off nor here.
        crossing.Drive(40);

        Assert.Equal(0, crossing.Scene.Count(ContactEventKind.TriggerExit));
        // Besides staying silent, the world must have forgotten the pair; an entry left behind
        // could still raise an event later.
        Assert.Equal(0, world.TrackedPairCount);
    }

    [Fact]
    public void Switching_a_collider_back_on_inside_the_trigger_enters_it_again()
    {
        var crossing = new Crossing();
        // Jumps straight to the middle of the zone, so the overlap does not depend on any travel.
        crossing.Scene.Run(1, _ => crossing.Ball.MoveTo(Vector3.Zero, Quaternion.Identity));
        crossing.BallCollider.Enabled = false;
        crossing.Scene.Run(3);

        crossing.BallCollider.Enabled = true;
        crossing.Scene.Run(3);

        // One enter from the jump and one from switching back on. The three steps after each
        // change show that the second enter is not repeated and that no late exit follows.
        Assert.Equal(2, crossing.Scene.Count(ContactEventKind.TriggerEnter));
        Assert.Equal(0, crossing.Scene.Count(ContactEventKind.TriggerExit));
    }

    [Fact]
    public void Two_colliders_without_a_body_never_raise_trigger_events()
    {
        var scene = new CoreScene();
        scene.Static(new BoxShape(new Vector3(2f)), Vector3.Zero, trigger: true);
        var ball = scene.Static(new SphereShape(0.5f), new Vector3(-5f, 0f, 0f));

        // Moves the bodiless ball from -5 to 6.8, through the whole trigger, with SetPose. The
        // same path with a body gives an enter and an exit.
        scene.Run(60, i => ball.SetPose(new Vector3(-5f + (0.2f * i), 0f, 0f), Quaternion.Identity));

        Assert.Empty(scene.Seen);
    }

    [Fact]
    public void Two_solid_colliders_never_raise_trigger_events()
    {
        var scene = new CoreScene();
        scene.Static(new BoxShape(new Vector3(2f)), Vector3.Zero);
        scene.Body(new SphereShape(0.5f), Vector3.Zero, kinematic: true);

        scene.Run(5);

        // The pair overlaps from the start, but neither side is a trigger. An empty list also
        // means that a static and a kinematic collider raise no collision events between them.
        Assert.Empty(scene.Seen);
    }

    [Fact]
    public void Layers_set_not_to_collide_raise_no_trigger_events()
    {
        var scene = new CoreScene();
        scene.World.SetLayersCollide(3, 8, false);
        scene.Static(new BoxShape(new Vector3(2f)), Vector3.Zero, trigger: true, layer: 8);
        scene.Body(new SphereShape(0.5f), Vector3.Zero, kinematic: true, layer: 3);
        // The control: a ball on layer 4, also inside the zone, must still enter, so the single
        // event expected below shows that only the pair of layers 3 and 8 was switched off.
        scene.Body(new SphereShape(0.5f), Vector3.One, kinematic: true, layer: 4);

        scene.Run(5);

        Assert.Equal(1, scene.Count(ContactEventKind.TriggerEnter));
        // Asks with the layers in the opposite order from the call that set them, as the rule has
        // to hold both ways.
        Assert.False(scene.World.LayersCollide(8, 3));
        Assert.True(scene.World.LayersCollide(8, 4));
    }

    [Fact]
    public void A_step_of_zero_time_raises_nothing_and_the_next_real_step_does()
    {
        var scene = new CoreScene();
        scene.Static(new BoxShape(new Vector3(2f)), Vector3.Zero, trigger: true);
        scene.Body(new SphereShape(0.5f), Vector3.Zero, kinematic: true);

        for (var i = 0; i < 10; i++)
        {
            // The ball already overlaps the trigger, so a zero step that quietly took note of the
            // pair would swallow the enter expected from the real step. Record is called by hand
            // because World.Step is used directly here.
            scene.World.Step(0f);
            scene.Record();
        }

        Assert.Empty(scene.Seen);
        scene.Run(1);
        Assert.Equal(1, scene.Count(ContactEventKind.TriggerEnter));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_box_trigger_sees_the_same_overlaps_as_box_contacts_do(int seed)
    {
        // Triggers between boxes take a shortcut past the contact points; it must agree with them.
        var random = new Random(seed);
        var buffer = new ContactBuffer();
        var overlapping = 0;
        for (var i = 0; i < 2000; i++)
        {
            var a = RandomBox(random);
            var b = RandomBox(random);
            buffer.Clear();
            ContactGenerator.Collide(a, b, 0f, buffer);
            // The count is checked first because an empty buffer has no deepest contact. A
            // separation of exactly zero counts as overlapping. The answer is stored before
            // Overlaps is called, since that call is handed the same buffer.
            var byContacts = buffer.Count > 0 && buffer.DeepestSeparation() <= 0f;
            Assert.True(byContacts == ContactGenerator.Overlaps(a, b, buffer), $"pair {i}: contacts say {byContacts}");
            overlapping += byContacts ? 1 : 0;
        }

        // Both answers occur often enough to mean something.
        Assert.InRange(overlapping, 400, 1600);
    }

    /// <summary>
    /// Draws from the caller's seeded generator, so pair i is the same on each run. Changing the
    /// number or order of the draws changes all later pairs.
    /// </summary>
    private static PhysicsCollider RandomBox(Random random)
    {
        float Next(float lo, float hi) => lo + ((float)random.NextDouble() * (hi - lo));
        var box = new PhysicsCollider(new BoxShape(new Vector3(Next(0.1f, 2f), Next(0.1f, 2f), Next(0.1f, 2f))));
        // Four random components, scaled to unit length, make a valid rotation that is rarely
        // aligned with an axis, so edge-against-edge cases come up too.
        var turn = Quaternion.Normalize(new Quaternion(Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f), Next(-1f, 1f)));
        // Centres stay within 2 of the origin on each axis while half extents run from 0.1 to 2,
        // which yields a mix of separate and overlapping pairs.
        box.SetPose(new Vector3(Next(-2f, 2f), Next(-2f, 2f), Next(-2f, 2f)), turn);
        return box;
    }
}
