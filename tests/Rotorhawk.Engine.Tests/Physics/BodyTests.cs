/*
 * Covers rigid bodies in a small simulated scene: colliders carried along by their body, falling,
 * sleeping, waking and trigger contacts. A shared scene helper creates and registers most of the
 * objects, runs the simulation and counts contact events. Two tests attach and register a collider
 * by hand to place it away from the body's origin. The last two check that bad layers and a wrong
 * number of heights are refused.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void A_body_carries_its_colliders_at_their_offsets_and_queries_see_them_where_they_went()
    {
        var scene = new CoreScene();
        var body = new PhysicsBody(Vector3.Zero, Quaternion.Identity) { IsKinematic = true };
        var nose = new PhysicsCollider(new SphereShape(0.5f));
        // Posed while the body is at the origin and unturned, so this world pose is also the
        // offset that the body must keep.
        nose.SetPose(new Vector3(0f, 0f, 2f), Quaternion.Identity);
        body.Attach(nose);
        scene.World.AddCollider(nose);
        scene.World.AddBody(body);

        // Half a turn about y puts the nose behind the body's origin.
        body.MoveTo(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        RaycastTests.AssertClose(new Vector3(10f, 0f, -2f), nose.Position);
        Assert.True(scene.World.Raycast(new Vector3(10f, 0f, -10f), Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(nose, hit.Collider);
        // The ray starts at z -10 and the nose, centred at -2 with radius 0.5, begins at -2.5,
        // which is 7.5 away.
        Assert.Equal(7.5f, hit.Distance, 1e-3f);
        // A ray through the body's old place must find nothing, so the query data has to move
        // along with the collider.
        Assert.False(scene.World.Raycast(new Vector3(0f, 0f, -10f), Vector3.UnitZ, 20f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_falling_body_whose_collider_sits_off_its_origin_falls_straight_without_spinning()
    {
        var scene = new CoreScene();
        var body = new PhysicsBody(Vector3.Zero, Quaternion.Identity);
        var part = new PhysicsCollider(new BoxShape(new Vector3(0.5f)));
        // If gravity pulled at the body's origin instead of the collider's centre, the 3 units
        // between them would act as a lever and spin the body.
        part.SetPose(new Vector3(3f, 10f, 0f), Quaternion.Identity);
        body.Attach(part);
        scene.World.AddCollider(part);
        scene.World.AddBody(body);

        scene.RunSeconds(1f);

        Assert.Equal(Vector3.Zero, body.AngularVelocity);
        Assert.Equal(3f, part.Position.X, 1e-4f);
        // Free fall for one second covers 4.905, from 10 to about 5.095; the tolerance leaves room
        // for the error of fixed steps.
        Assert.Equal(10f - (0.5f * 9.81f), part.Position.Y, 0.1f);
    }

    [Fact]
    public void A_body_resting_asleep_inside_a_trigger_stays_inside_without_an_exit()
    {
        var scene = new CoreScene();
        scene.Static(new PlaneShape(), Vector3.Zero);
        var zone = scene.Static(new BoxShape(new Vector3(3f)), Vector3.Zero, trigger: true);
        // The box starts inside the zone and drops 1 unit to rest on the plane, so it never leaves
        // the zone.
        var box = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0f, 1.5f, 0f));

        scene.RunSeconds(4f);

        Assert.True(box.IsSleeping);
        // One enter for the whole run: falling asleep must neither end the overlap nor report it
        // again.
        Assert.Equal(1, scene.Count(ContactEventKind.TriggerEnter, CoreScene.ColliderOf(box), zone));
        Assert.Equal(0, scene.Count(ContactEventKind.TriggerExit));
        Assert.Equal(1, scene.Count(ContactEventKind.CollisionEnter));
    }

    [Fact]
    public void Setting_a_velocity_wakes_a_sleeping_body()
    {
        var scene = new CoreScene();
        scene.Static(new PlaneShape(), Vector3.Zero);
        var box = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0f, 0.5f, 0f));
        scene.RunSeconds(1f);
        // Makes sure the body really sleeps first; otherwise the checks below would not show that
        // setting a velocity wakes it.
        Assert.True(box.IsSleeping);

        box.Velocity = new Vector3(0f, 5f, 0f);
        scene.Run(5);

        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Y > 0.8f);
    }

    /// <summary>
    /// A layer is one bit of a 32-bit mask. C# wraps shift counts, so without the refusal 32 would
    /// land on the bit of layer 0 and -1 on that of layer 31.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void Layers_outside_0_to_31_are_refused(int layer)
    {
        var collider = new PhysicsCollider(new SphereShape(1f));

        Assert.Throws<ArgumentOutOfRangeException>(() => collider.Layer = layer);
        Assert.Throws<ArgumentOutOfRangeException>(() => new PhysicsWorld().SetLayersCollide(layer, 0, false));
    }

    [Fact]
    public void A_height_field_with_the_wrong_number_of_heights_is_refused_with_the_counts()
    {
        var error = Assert.Throws<ArgumentException>(() => new HeightFieldShape(3, 3, 1f, new float[8]));

        Assert.Contains("expected 9 heights, got 8", error.Message);
    }
}
