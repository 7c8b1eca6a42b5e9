/*
 * Checks that dropped or released bodies come to rest on planes, terrain and boxes, fall asleep
 * there, and wake when their support goes. Each test builds its own CoreScene, adds ground if it
 * needs any, then the bodies, runs the simulation, and reads position, velocity and sleep state.
 * Two of the tests also sample the body during the run through a callback, because a look at the
 * end alone would miss a body that sank and came back up. Clearance does that sampling over
 * terrain, and TwoBoxBody builds the one body that has two colliders.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class SettlingTests
{
    /// <summary>
    /// Half extent of the released cube, and so also the height of its centre above the surface
    /// once it lies flat.
    /// </summary>
    private const float Half = 0.5f;

    /// <summary>
    /// The name selects a case in PlaceGround, and the height must match what that case builds,
    /// since both the drop height and the expected resting height are computed from it.
    /// </summary>
    public static TheoryData<string, float> Grounds => new()
    {
        // ground, height of the surface under x = z = 0.5
        { "plane", 0f },
        { "flat terrain", 0f },
        { "raised terrain", 3f },
        { "static box", 1f },
    };

    /// <summary>
    /// Names must match those in Grounds. An unknown name places nothing, and the box would then
    /// fall without landing.
    /// </summary>
    private static void PlaceGround(CoreScene scene, string ground)
    {
        switch (ground)
        {
            case "plane":
                scene.Static(new PlaneShape(), Vector3.Zero);
                break;
            case "flat terrain":
                // The -8 offset puts the drop point x = z = 0.5 at 8.5 in the field's own
                // coordinates, well inside it.
                scene.Static(CoreScene.Terrain(17, (_, _) => 0f), new Vector3(-8f, 0f, -8f));
                break;
            case "raised terrain":
                // Samples of height 1 on a collider raised by 2 give a surface at 3, so the result
                // is right only if both heights are added.
                scene.Static(CoreScene.Terrain(17, (_, _) => 1f), new Vector3(-8f, 2f, -8f));
                break;
            case "static box":
                // Half height 0.5 around a centre at y = 0.5 puts the top face at 1.
                scene.Static(new BoxShape(new Vector3(4f, 0.5f, 4f)), new Vector3(0f, 0.5f, 0f));
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Grounds))]
    public void A_released_box_falls_and_comes_to_rest_on_the_ground(string ground, float surface)
    {
        var scene = new CoreScene();
        PlaceGround(scene, ground);
        var box = scene.Body(new BoxShape(new Vector3(Half)), new Vector3(0.5f, surface + 4f, 0.5f), kinematic: true);

        // While kinematic, the box must ignore gravity entirely, hence the exact comparison after
        // ten steps.
        scene.Run(10);
        Assert.Equal(surface + 4f, box.Position.Y);

        box.IsKinematic = false;
        // Starts at infinity so that the first sampled step replaces it. The lowest point shows
        // how deep the box went on impact, which its final position can't.
        var lowest = float.PositiveInfinity;
        scene.RunSeconds(4f, _ => lowest = MathF.Min(lowest, box.Position.Y));

        Assert.True(box.IsSleeping, $"still moving at {box.Velocity}");
        Assert.Equal(surface + Half, box.Position.Y, 0.02f);
        Assert.True(lowest > surface + Half - 0.05f, $"sank to {lowest}");
        // Adds x and z to the check: the box must not have slid or tipped away from the drop point
        // while landing.
        RaycastTests.AssertClose(new Vector3(0.5f, surface + Half, 0.5f), box.Position, 0.03f);

        // A sleeping body must not creep, so the position after two more seconds is compared
        // exactly. A single enter over the whole run also rules out a landing reported twice.
        var atRest = box.Position;
        scene.RunSeconds(2f);
        Assert.Equal(atRest, box.Position);
        Assert.Equal(1, scene.Count(ContactEventKind.CollisionEnter));
    }

    [Fact]
    public void A_kinematic_body_switched_off_kinematic_starts_falling_on_the_next_step()
    {
        var scene = new CoreScene();
        var body = scene.Body(new SphereShape(0.5f), new Vector3(0f, 10f, 0f), kinematic: true);
        scene.Run(20);
        Assert.Equal(10f, body.Position.Y);

        body.IsKinematic = false;
        scene.Run(1);

        Assert.True(body.Position.Y < 10f);
        Assert.True(body.Velocity.Y < 0f);
    }

    // Round shapes roll down any slope, as they should, so they are dropped on level ground.
    [Theory]
    [InlineData("tilted box", 0.3f)]
    [InlineData("two boxes as one body", 0.3f)]
    [InlineData("capsule on its side", 0f)]
    [InlineData("ball", 0f)]
    public void Bodies_of_other_shapes_settle_on_terrain_without_sinking(string kind, float hills)
    {
        var scene = new CoreScene();
        var terrain = CoreScene.RollingTerrain(33, hills);
        var field = scene.Static(terrain, new Vector3(-16f, 0f, -16f));
        var start = new Vector3(0.3f, 3f, -0.4f);
        // Turned about all three axes, the box meets the ground with a corner or edge first and
        // has to tumble flat before it can sleep.
        var tilt = Quaternion.CreateFromYawPitchRoll(0.4f, 0.5f, 0.3f);
        // The default arm builds the two-box body, so a misspelt kind would end up there as well.
        // The capsule's 1.4 radians are about 80 degrees, a little short of a quarter turn.
        var body = kind switch
        {
            "tilted box" => scene.Body(new BoxShape(new Vector3(0.6f, 0.3f, 0.4f)), start, rotation: tilt),
            "capsule on its side" => scene.Body(new CapsuleShape(0.3f, 1.6f), start, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.4f)),
            "ball" => scene.Body(new SphereShape(0.4f), start),
            _ => TwoBoxBody(scene, start),
        };
        // Damping drains spin and drift, which helps rolling shapes slow down enough to fall
        // asleep within the eight seconds.
        body.AngularDamping = 0.5f;
        body.LinearDamping = 0.1f;

        var leastClearance = float.PositiveInfinity;
        scene.RunSeconds(8f, _ =>
        {
            // Each collider is measured on its own, because one half of the two-box body could
            // sink while the other stays clear.
            foreach (var collider in body.Colliders)
            {
                leastClearance = MathF.Min(leastClearance, Clearance(collider, field));
            }
        });

        Assert.True(body.IsSleeping, $"{kind} still moving at {body.Velocity} / {body.AngularVelocity}");
        Assert.True(leastClearance > 0f, $"{kind} sank to {leastClearance} m above the terrain");
    }

    [Fact]
    public void A_box_dropped_on_another_box_lands_on_it_and_both_stay_put()
    {
        var scene = new CoreScene();
        scene.Static(new PlaneShape(), Vector3.Zero);
        var lower = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0f, 0.5f, 0f));
        // The upper box starts with its underside at 2, one metre above the lower box's top, and
        // 0.1 off centre, so the landing is not perfectly symmetric.
        var upper = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0.1f, 2.5f, 0f));

        scene.RunSeconds(5f);

        Assert.True(lower.IsSleeping && upper.IsSleeping);
        Assert.Equal(0.5f, lower.Position.Y, 0.03f);
        // The looser tolerance allows for two resting contacts below the upper box, where the
        // lower one has just one.
        Assert.Equal(1.5f, upper.Position.Y, 0.05f);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_the_ground_under_it_is_disabled()
    {
        var scene = new CoreScene();
        var shelf = scene.Static(new BoxShape(new Vector3(2f, 0.25f, 2f)), new Vector3(0f, 2f, 0f));
        // The shelf's top is at 2 + 0.25 = 2.25, so a box of half height 0.5 centred at 2.75
        // starts exactly in contact and can fall asleep without a drop.
        var box = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0f, 2.75f, 0f));
        scene.RunSeconds(2f);
        Assert.True(box.IsSleeping);

        shelf.Enabled = false;
        scene.RunSeconds(0.5f);

        Assert.False(box.IsSleeping);
        // Getting from 2.75 to below 2 in half a second takes an average acceleration of more than
        // 6 m/s², so a box that woke late would fail here.
        Assert.True(box.Position.Y < 2f);
    }

    [Fact]
    public void A_sleeping_body_wakes_and_falls_when_the_ground_under_it_is_moved_away()
    {
        var scene = new CoreScene();
        var shelf = scene.Static(new BoxShape(new Vector3(2f, 0.25f, 2f)), new Vector3(0f, 2f, 0f));
        var box = scene.Body(new BoxShape(new Vector3(0.5f)), new Vector3(0f, 2.75f, 0f));
        scene.RunSeconds(2f);
        Assert.True(box.IsSleeping);

        // The shelf stays enabled but now spans x from 28 to 32, which leaves nothing under the
        // box at x = 0.
        shelf.SetPose(new Vector3(30f, 2f, 0f), Quaternion.Identity);
        scene.RunSeconds(0.5f);

        Assert.False(box.IsSleeping);
        Assert.True(box.Position.Y < 2f);
    }

    /// <summary>
    /// Builds a dynamic body from two separate cubes and registers both colliders and the body with
    /// the world, which the single-shape path leaves to CoreScene.Body.
    /// </summary>
    private static PhysicsBody TwoBoxBody(CoreScene scene, Vector3 start)
    {
        var body = new PhysicsBody(start, Quaternion.Identity);
        // Cubes of half extent 0.3 at x = -0.4 and 0.4 leave a gap of 0.2 between them, and the
        // second sits 0.2 higher, so the body is lopsided and has to tip over to settle.
        foreach (var offset in new[] { new Vector3(-0.4f, 0f, 0f), new Vector3(0.4f, 0.2f, 0f) })
        {
            var part = new PhysicsCollider(new BoxShape(new Vector3(0.3f)));
            // The pose is in world space and is set before Attach, while the body stands at start,
            // so that the part is joined at its offset.
            part.SetPose(start + offset, Quaternion.Identity);
            body.Attach(part);
            scene.World.AddCollider(part);
        }

        scene.World.AddBody(body);
        return body;
    }

    /// <summary>
    /// Height of a collider's centre over the terrain straight below it, less half its thickness: a
    /// shape resting on the ground keeps this positive, one sinking into it drives it below zero.
    /// </summary>
    private static float Clearance(PhysicsCollider collider, PhysicsCollider field)
    {
        var terrain = (HeightFieldShape)field.Shape;
        // Subtracts the position only, so the result is right only for a field that is not
        // rotated.
        var local = collider.Position - field.Position;
        if (!terrain.TrySurface(local.X, local.Z, out var height, out _))
        {
            // Off the field there is no surface to sink into. Infinity leaves the caller's running
            // minimum unchanged.
            return float.PositiveInfinity;
        }

        // This is the distance from the centre to the nearest face: the radius, or the smallest
        // half extent of a box.
        var thickness = collider.Shape switch
        {
            SphereShape s => s.Radius,
            CapsuleShape c => c.Radius,
            BoxShape b => MathF.Min(b.HalfExtents.X, MathF.Min(b.HalfExtents.Y, b.HalfExtents.Z)),
            _ => 0f,
        };
        // A ball of radius 0.4 resting on level ground has its centre 0.4 up and scores 0.4 - 0.2
        // = 0.2. It reaches zero once it has sunk by half its radius, so small contact penetration
        // passes.
        return local.Y - height - (0.5f * thickness);
    }
}
