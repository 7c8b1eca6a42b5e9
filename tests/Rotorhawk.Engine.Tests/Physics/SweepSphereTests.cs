/*
 * Checks the world's sphere sweep and sphere overlap queries against distances, normals and
 * collider sets worked out by hand. Place builds one target per shape name, and the Cases table
 * pairs those names with a sweep and its expected touch. Further tests cover near misses, a start
 * inside a collider, a thin wall, and rough terrain, where no closed answer is at hand and the
 * sweep is compared with a march of overlap tests instead. These are pure queries: the scenes are
 * built but never stepped.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class SweepSphereTests
{
    /// <summary>
    /// Allowed error for distances, for normals and for the gap between the radius and the reported
    /// point.
    /// </summary>
    private const float Tolerance = 2e-3f;

    /// <summary>
    /// Head on, the distance is the centre distance less both radii: 10 - 1 - 0.5 = 8.5 for the
    /// sphere. At the box edge the centre passes 0.3 outside x = 1, so with radius 0.5 it touches
    /// √(0.25 - 0.09) = 0.4 before the face at z = 9, giving 8.6 and the normal (0.3, 0, -0.4) /
    /// 0.5. On the slope, height equals x: flying level at y = 3 from x = -2, the centre would meet
    /// the surface after 5, less r·√2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, Vector3> Cases => new()
    {
        // shape, start, direction, radius, distance travelled, normal at the touch
        { "sphere", Vector3.Zero, Vector3.UnitZ, 0.5f, 8.5f, -Vector3.UnitZ },
        { "box", Vector3.Zero, Vector3.UnitZ, 0.5f, 8.5f, -Vector3.UnitZ },

        // Passing beside the box's vertical edge at x = 1: the rounded corner of the swept sphere touches it.
        { "box", new Vector3(1.3f, 0f, 0f), Vector3.UnitZ, 0.5f, 8.6f, new Vector3(0.6f, 0f, -0.8f) },
        { "capsule", new Vector3(0f, 0f, 0f), Vector3.UnitZ, 0.25f, 9.25f, -Vector3.UnitZ },
        { "plane", new Vector3(0f, 4f, 0f), -Vector3.UnitY, 0.5f, 3.5f, Vector3.UnitY },

        // Flying level into a 45° slope: the sphere touches where its centre is r·√2 short of the surface.
        { "slope", new Vector3(-2f, 3f, 5f), Vector3.UnitX, 0.5f, 5f - (0.5f * MathF.Sqrt(2f)), Vector3.Normalize(new Vector3(-1f, 1f, 0f)) },
        { "slope", new Vector3(2f, 9f, 5.5f), -Vector3.UnitY, 0.3f, 9f - 2f - (0.3f * MathF.Sqrt(2f)), Vector3.Normalize(new Vector3(-1f, 1f, 0f)) },
    };

    /// <summary>
    /// Apart from the plane and the slope, targets are centred at z = 10, which the distances in
    /// Cases rely on. An unknown name throws, so a typo in the table can't pass as a miss.
    /// </summary>
    private static PhysicsCollider Place(CoreScene scene, string shape) => shape switch
    {
        "sphere" => scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f)),
        "box" => scene.Static(new BoxShape(new Vector3(1f)), new Vector3(0f, 0f, 10f)),
        "capsule" => scene.Static(new CapsuleShape(0.5f, 3f), new Vector3(0f, 0f, 10f)),
        "plane" => scene.Static(new PlaneShape(), Vector3.Zero),
        "slope" => scene.Static(CoreScene.Terrain(12, (x, _) => x), Vector3.Zero),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_swept_sphere_stops_where_it_first_touches_the_shape(string shape, Vector3 start, Vector3 direction, float radius, float distance, Vector3 normal)
    {
        var scene = new CoreScene();
        var target = Place(scene, shape);

        // The 100 m limit is far beyond any distance in the table, so it never cuts a sweep short.
        Assert.True(scene.World.SweepSphere(start, radius, direction, 100f, PhysicsWorld.AllLayers, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        RaycastTests.AssertClose(normal, hit.Normal, Tolerance);

        // The reported point is on the sphere's surface where it touches.
        var centre = start + (direction * hit.Distance);
        // Ties the distance to the contact point: a right distance paired with a point elsewhere
        // on the shape would fail here.
        Assert.Equal(radius, Vector3.Distance(centre, hit.Point), Tolerance);
    }

    [Fact]
    public void A_sphere_that_would_only_graze_past_a_box_corner_misses_it()
    {
        var scene = new CoreScene();
        Place(scene, "box");

        // Offsets 1.4 in x and y from the edge: 0.566 from the corner line, more than the radius.
        Assert.False(scene.World.SweepSphere(new Vector3(1.4f, 1.4f, 0f), 0.5f, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
        // The control case: offsets of 0.3 put the path 0.424 from the corner line, less than the
        // radius of 0.5. Together the two sweeps show that the corner is treated as round, not as
        // a box grown by the radius, which both would hit.
        Assert.True(scene.World.SweepSphere(new Vector3(1.3f, 1.3f, 0f), 0.5f, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_sphere_that_starts_overlapping_a_collider_passes_out_of_it()
    {
        var scene = new CoreScene();
        scene.Static(new BoxShape(new Vector3(1f)), Vector3.Zero);

        // The box's top is at y = 1 and the sphere reaches down to 0.7, so it starts 0.3 deep and
        // moves out. A hit at distance zero here would trap anything that begins a step in
        // contact.
        Assert.False(scene.World.SweepSphere(new Vector3(0f, 1.2f, 0f), 0.5f, Vector3.UnitY, 10f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_short_sweep_step_through_a_thin_wall_still_meets_it()
    {
        var scene = new CoreScene();
        // The wall is only 2 cm thick, with its near face at z = 0.99. The sphere is clear of it
        // at z = 0 and at z = 2, so testing the end positions alone would miss it.
        var wall = scene.Static(new BoxShape(new Vector3(5f, 5f, 0.01f)), new Vector3(0f, 0f, 1f));

        // One particle step of 2 m: starting on one side, ending on the other.
        Assert.True(scene.World.SweepSphere(new Vector3(0.3f, -0.2f, 0f), 0.02f, Vector3.UnitZ, 2f, PhysicsWorld.AllLayers, out var hit));
        Assert.Same(wall, hit.Collider);
        Assert.Equal(1f - 0.01f - 0.02f, hit.Distance, Tolerance);
    }

    [Fact]
    public void A_long_level_sweep_over_rough_terrain_finds_the_same_touch_as_small_steps()
    {
        var scene = new CoreScene();
        // Waves up to 2 m high in both directions, so the sweep at a height of about 1.2 m can
        // pass over hollows before it meets a rise.
        var terrain = CoreScene.Terrain(40, (x, z) => 2f * MathF.Sin(x * 0.7f) * MathF.Cos(z * 0.3f));
        scene.Static(terrain, new Vector3(-20f, 0f, -20f));
        // Starts 5 m before the field's origin at x = -20, so the sweep also has to enter the
        // terrain from outside.
        var start = new Vector3(-25f, 1.2f, 0.4f);
        // Normalised so that distances along the sweep are metres, which lets the march below use
        // the same scale.
        var direction = Vector3.Normalize(new Vector3(1f, -0.05f, 0.1f));
        const float Radius = 0.35f;

        Assert.True(scene.World.SweepSphere(start, Radius, direction, 60f, PhysicsWorld.AllLayers, out var whole));

        // March in small steps with overlap tests: the first overlapping position must be at the reported distance.
        var overlaps = new List<PhysicsCollider>();
        // Stays NaN if the march finds nothing, and NaN fails the comparison at the end instead of
        // matching by chance.
        var firstOverlap = float.NaN;
        for (var s = 0f; s < 60f; s += 0.002f)
        {
            overlaps.Clear();
            if (scene.World.OverlapSphere(start + (direction * s), Radius, PhysicsWorld.AllLayers, overlaps) > 0)
            {
                firstOverlap = s;
                break;
            }
        }

        // The march can overshoot the true touch by up to one step of 0.002, and its position also
        // gathers rounding error over thousands of additions. The tolerance of five steps covers
        // both.
        Assert.Equal(firstOverlap, whole.Distance, 0.01f);
    }

    [Fact]
    public void Overlap_sphere_lists_touching_colliders_and_respects_masks_and_triggers()
    {
        var scene = new CoreScene();
        var box = scene.Static(new BoxShape(new Vector3(1f)), Vector3.Zero);
        var trigger = scene.Static(new SphereShape(1f), new Vector3(2.5f, 0f, 0f), trigger: true);
        // The one collider out of reach: its centre is about 5.2 from the query centre, while the
        // radii add up to 1.6.
        scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 5f));
        var ground = scene.Static(new PlaneShape(), new Vector3(0f, -0.5f, 0f));
        var hidden = scene.Static(new SphereShape(0.5f), new Vector3(1.5f, 0.5f, 0f), layer: 2);

        var results = new List<PhysicsCollider>();
        // With radius 0.6 around (1.5, 0, 0), the box face and the plane are each 0.5 away, the
        // trigger's centre is 1 away and the layer 2 sphere's centre 0.5 away, so all four touch.
        Assert.Equal(4, scene.World.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.6f, PhysicsWorld.AllLayers, results));
        Assert.Contains(box, results);
        Assert.Contains(trigger, results);
        Assert.Contains(hidden, results);
        Assert.Contains(ground, results);

        results.Clear();
        // The default mask drops the sphere on layer 2 and Ignore drops the trigger, so one call
        // shows both filters at work.
        scene.World.OverlapSphere(new Vector3(1.5f, 0f, 0f), 0.6f, PhysicsWorld.DefaultRaycastLayers, results, QueryTriggers.Ignore);
        // Sorting the box first makes the comparison independent of the order in which the query
        // lists its results.
        Assert.Equal(new[] { box, ground }, results.OrderBy(c => c == box ? 0 : 1));
    }
}
