/*
 * Checks which contact events a physics step reports for pairs of colliders, and with what data.
 * Each test builds a fresh CoreScene, places shapes in it, steps the world and then reads the
 * events the scene has gathered over all its steps. Position checks back up the event checks where
 * a body must fall through something, since silence alone would not show that it passed.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class CollisionEventTests
{
    public enum Side
    {
        Static,
        Kinematic,
        Moving,
    }

    /// <summary>
    /// Lists each unordered pair of the three kinds once; a collision is expected in exactly the
    /// rows that hold a Moving body.
    /// </summary>
    [Theory]
    [InlineData(Side.Moving, Side.Static, true)]
    [InlineData(Side.Moving, Side.Kinematic, true)]
    [InlineData(Side.Moving, Side.Moving, true)]
    [InlineData(Side.Kinematic, Side.Static, false)]
    [InlineData(Side.Kinematic, Side.Kinematic, false)]
    [InlineData(Side.Static, Side.Static, false)]
    public void A_collision_needs_a_non_kinematic_body_on_one_side(Side first, Side second, bool expected)
    {
        var scene = new CoreScene { World = { Gravity = Vector3.Zero } };
        var a = Place(scene, first, new Vector3(0f, 0f, 0f));
        // The boxes reach 0.5 m from their centres, so centres 0.9 m apart leave them overlapping
        // by 0.1 m from the start. With no gravity, the single step has only this overlap to
        // report.
        var b = Place(scene, second, new Vector3(0f, 0.9f, 0f));

        scene.Run(1);

        Assert.Equal(expected ? 1 : 0, scene.Count(ContactEventKind.CollisionEnter, a, b));
        Assert.Equal(0, scene.Count(ContactEventKind.TriggerEnter));
    }

    [Fact]
    public void A_ball_dropped_on_a_box_collides_once_however_long_it_rests_there()
    {
        var scene = new CoreScene();
        var box = scene.Static(new BoxShape(new Vector3(2f, 0.5f, 2f)), Vector3.Zero);
        var ball = scene.Body(new SphereShape(0.25f), new Vector3(0.3f, 3f, -0.2f));

        scene.RunSeconds(4f);

        // Single looks at the whole history of 200 steps, so a repeated enter or an event of
        // another kind while the ball rests would fail here.
        var enter = Assert.Single(scene.Seen);
        Assert.Equal(ContactEventKind.CollisionEnter, enter.Kind);
        Assert.Same(CoreScene.ColliderOf(ball), enter.A);
        Assert.Same(box, enter.B);
        var point = Assert.Single(enter.Points);
        // The box top is at y = 0.5, and the touch lies straight below the ball's centre, so x and
        // z are those of the drop.
        RaycastTests.AssertClose(new Vector3(0.3f, 0.5f, -0.2f), point.Point, 0.02f);
        RaycastTests.AssertClose(Vector3.UnitY, point.Normal);
    }

    [Fact]
    public void Trigger_colliders_on_a_falling_body_never_collide_and_do_not_stop_it()
    {
        var scene = new CoreScene();
        var ground = scene.Static(new PlaneShape(), Vector3.Zero);
        var body = scene.Body(new SphereShape(0.5f), new Vector3(0f, 2f, 0f), trigger: true);

        scene.RunSeconds(1.5f);

        Assert.Equal(0, scene.Count(ContactEventKind.CollisionEnter));
        Assert.Equal(1, scene.Count(ContactEventKind.TriggerEnter, CoreScene.ColliderOf(body), ground));
        // Had the plane held the sphere, its centre would have stayed near y = 0.5.
        Assert.True(body.Position.Y < -2f);
    }

    [Fact]
    public void Layers_set_not_to_collide_pass_through_each_other_silently()
    {
        var scene = new CoreScene();
        scene.World.SetLayersCollide(5, 6, false);
        scene.Static(new BoxShape(new Vector3(2f, 0.5f, 2f)), Vector3.Zero, layer: 6);
        var body = scene.Body(new SphereShape(0.25f), new Vector3(0f, 2f, 0f), layer: 5);

        scene.RunSeconds(1.5f);

        Assert.Empty(scene.Seen);
        // Resting on the box would leave the centre near y = 0.75, so a body below -1 has gone
        // through.
        Assert.True(body.Position.Y < -1f);
    }

    private static PhysicsCollider Place(CoreScene scene, Side side, Vector3 position)
    {
        var shape = new BoxShape(new Vector3(0.5f));
        return side switch
        {
            Side.Static => scene.Static(shape, position),
            Side.Kinematic => CoreScene.ColliderOf(scene.Body(shape, position, kinematic: true)),
            _ => CoreScene.ColliderOf(scene.Body(shape, position)),
        };
    }
}
