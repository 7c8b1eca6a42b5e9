/*
 * Checks ray and line queries of the physics world against colliders whose surfaces can be worked
 * out by hand. Place puts one named shape in a CoreScene, and the data tables pair these names
 * with rays that hit, miss or start inside. The remaining tests build their own scenes for length
 * limits, layer masks, triggers, and colliders changed after being added. Nothing steps the world,
 * so each query must reflect the colliders' present state without a step in between.
 */
using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Used for distances in metres; AssertClose has its own, looser default for points and
    /// normals.
    /// </summary>
    private const float Tolerance = 1e-4f;

    private static readonly Quaternion QuarterTurnY = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    /// <summary>One collider per shape; each case casts one ray at it.</summary>
    private static PhysicsCollider Place(CoreScene scene, string shape) => shape switch
    {
        "sphere" => scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f)),

        // Half extents (1, 2, 3) turned a quarter about y: only 1 m thick along world z.
        "turned box" => scene.Static(new BoxShape(new Vector3(1f, 2f, 3f)), new Vector3(0f, 0f, 10f), QuarterTurnY),
        "capsule" => scene.Static(new CapsuleShape(0.5f, 4f), new Vector3(0f, 0f, 10f)),

        // Ground rising 0.5 m per metre along x, from the origin corner.
        "slope" => scene.Static(CoreScene.Terrain(21, (x, _) => 0.5f * x), new Vector3(-10f, 0f, -10f)),
        "plane" => scene.Static(new PlaneShape(), new Vector3(0f, -1f, 0f)),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    /// <summary>
    /// Distances follow from the shapes in Place. The turned box is met at 10 - 1 = 9 along z but
    /// at 10 - 3 = 7 along x. The capsule's height of 4 includes its caps, so its top is at y = 2.
    /// On the slope, x = 4 is 14 m from the corner and thus 7 m high, leaving 3 m of a drop from
    /// 10. The slanted ray from x = -9.5 meets the ground after s metres along x, where 10 - s =
    /// 0.5 × (0.5 + s), so s = 6.5 and the length is 6.5 × √2.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, Vector3> Hits => new()
    {
        { "sphere", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "sphere", new Vector3(0f, 5f, 10f), -Vector3.UnitY, 4f, Vector3.UnitY },
        { "turned box", Vector3.Zero, Vector3.UnitZ, 9f, -Vector3.UnitZ },
        { "turned box", new Vector3(-10f, 0f, 10f), Vector3.UnitX, 7f, -Vector3.UnitX },
        { "capsule", Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        { "capsule", new Vector3(0f, 10f, 10f), -Vector3.UnitY, 8f, Vector3.UnitY },
        { "slope", new Vector3(4f, 10f, 3f), -Vector3.UnitY, 3f, Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)) },
        { "slope", new Vector3(-9.5f, 10f, 0.3f), Vector3.Normalize(new Vector3(1f, -1f, 0f)), 6.5f * MathF.Sqrt(2f), Vector3.Normalize(new Vector3(-0.5f, 1f, 0f)) },
        { "plane", new Vector3(3f, 5f, -7f), -Vector3.UnitY, 6f, Vector3.UnitY },
        { "plane", new Vector3(0f, 1f, 0f), Vector3.Normalize(new Vector3(1f, -1f, 0f)), 2f * MathF.Sqrt(2f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_ray_hits_each_shape_at_its_surface_with_the_surface_normal(string shape, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var scene = new CoreScene();
        var target = Place(scene, shape);

        Assert.True(scene.World.Raycast(origin, direction, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out var hit));

        Assert.Same(target, hit.Collider);
        Assert.Equal(distance, hit.Distance, Tolerance);
        // The expected point is rebuilt from the ray and the tabled distance, so the reported
        // point and distance are checked independently of each other.
        AssertClose(origin + (Vector3.Normalize(direction) * distance), hit.Point);
        AssertClose(normal, hit.Normal);
    }

    /// <summary>
    /// Most rays pass just beside a shape or point away from it: 1.01 against a radius of 1, 3.1
    /// against the turned box's 3 m along x, 2.1 against the capsule's top at 2. The slope covers x
    /// from -10 to 10 and rises to 10 m, so a drop at x = 15 falls past its edge and a level ray at
    /// y = 20 goes over it. A ray parallel to the plane never reaches it.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3> Misses => new()
    {
        { "sphere", new Vector3(1.01f, 0f, 0f), Vector3.UnitZ },
        { "sphere", Vector3.Zero, -Vector3.UnitZ },
        { "turned box", new Vector3(3.1f, 0f, 0f), Vector3.UnitZ },
        { "capsule", new Vector3(0f, 2.1f, 0f), Vector3.UnitZ },
        { "slope", new Vector3(15f, 50f, 0f), -Vector3.UnitY },
        { "slope", new Vector3(-20f, 20f, 0f), Vector3.UnitX },
        { "plane", new Vector3(0f, 5f, 0f), Vector3.UnitX },
        { "plane", new Vector3(0f, 5f, 0f), Vector3.UnitY },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void A_ray_that_passes_a_shape_by_hits_nothing(string shape, Vector3 origin, Vector3 direction)
    {
        var scene = new CoreScene();
        Place(scene, shape);

        Assert.False(scene.World.Raycast(origin, direction, float.PositiveInfinity, PhysicsWorld.AllLayers, out _));
    }

    /// <summary>
    /// Inside means below the surface for the open shapes: the ground is 7 m high at x = 4, and the
    /// plane lies at y = -1. The capsule point is in the round cap, about 0.32 m from the cap's
    /// centre at y = 1.5, where the radius is 0.5.
    /// </summary>
    public static TheoryData<string, Vector3> InsidePoints => new()
    {
        { "sphere", new Vector3(0.2f, 0.3f, 10.1f) },
        { "turned box", new Vector3(2.5f, 1.5f, 10.4f) },
        { "capsule", new Vector3(0.1f, 1.8f, 10f) },
        { "slope", new Vector3(4f, 1f, 3f) },
        { "plane", new Vector3(0f, -3f, 0f) },
    };

    [Theory]
    [MemberData(nameof(InsidePoints))]
    public void A_ray_starting_inside_a_collider_ignores_it_and_finds_what_lies_beyond(string shape, Vector3 origin)
    {
        var scene = new CoreScene();
        Place(scene, shape);
        // A wide slab with its underside at y = 99.5, high enough to be clear of each shape and
        // broad enough to lie above all the starting points.
        var beyond = scene.Static(new BoxShape(new Vector3(50f, 0.5f, 50f)), new Vector3(0f, 100f, 0f));

        foreach (var direction in new[] { Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ })
        {
            var hitSomething = scene.World.Raycast(origin, direction, float.PositiveInfinity, PhysicsWorld.AllLayers, out var hit);
            // Finding nothing is fine here, as the sideways rays never reach the slab; only a hit
            // on the shape around the origin is wrong.
            Assert.True(!hitSomething || hit.Collider == beyond, $"{direction} hit the collider it starts in");
        }

        // Going up, the ray must find the slab, so that ignoring the first collider cannot pass by
        // simply giving up on the query.
        Assert.True(scene.World.Raycast(origin, Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, out var up));
        Assert.Same(beyond, up.Collider);
    }

    /// <summary>
    /// The sphere's near surface is 10 - 1 = 9 m away, and the limits fall 1 cm to either side of
    /// it.
    /// </summary>
    [Theory]
    [InlineData(8.99f, false)]
    [InlineData(9.01f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void The_length_limit_cuts_the_ray_short(float maxDistance, bool hits)
    {
        var scene = new CoreScene();
        Place(scene, "sphere");

        Assert.Equal(hits, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, maxDistance, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void An_unbounded_ray_reaches_far_away_colliders()
    {
        var scene = new CoreScene();
        var far = scene.Static(new SphereShape(5f), new Vector3(0f, 0f, 100_000f));

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(far, hit.Collider);
        // 100,000 - 5 = 99,995. Floats of this size are about 0.008 apart, so the usual tolerance
        // would ask for more than they can hold.
        Assert.Equal(99_995f, hit.Distance, 0.05f);
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. The default mask leaves out layer 2, while ~(1
    /// &lt;&lt; 9) leaves out only layer 9. Layer 31 is the sign bit of the int, so it checks that
    /// a negative mask still works.
    /// </summary>
    [Theory]
    [InlineData(0, PhysicsWorld.DefaultRaycastLayers, true)]
    [InlineData(2, PhysicsWorld.DefaultRaycastLayers, false)]
    [InlineData(2, PhysicsWorld.AllLayers, true)]
    [InlineData(9, ~(1 << 9), false)]
    [InlineData(9, 1 << 9, true)]
    [InlineData(31, PhysicsWorld.DefaultRaycastLayers, true)]
    public void The_layer_mask_chooses_which_layers_a_ray_sees(int layer, int mask, bool hits)
    {
        var scene = new CoreScene();
        scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f), layer: layer);

        Assert.Equal(hits, scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, mask, out _));
    }

    [Fact]
    public void A_ray_stops_at_the_nearest_of_several_colliders_and_skips_masked_ones_in_front()
    {
        // Along the ray the surfaces come at 4 m (masked out by layer 2), 9 m and 17 m, so the box
        // at 9 is the right answer.
        var scene = new CoreScene();
        var ignored = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 5f), layer: 2);
        var near = scene.Static(new BoxShape(new Vector3(1f)), new Vector3(0f, 0f, 10f));
        scene.Static(new SphereShape(3f), new Vector3(0f, 0f, 20f));

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(9f, hit.Distance, Tolerance);
        Assert.NotSame(ignored, hit.Collider);
    }

    [Fact]
    public void Triggers_are_hit_unless_the_query_asks_to_ignore_them()
    {
        var scene = new CoreScene();
        var trigger = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 5f), trigger: true);
        var wall = scene.Static(new BoxShape(new Vector3(5f, 5f, 0.5f)), new Vector3(0f, 0f, 10f));

        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(trigger, hit.Collider);
        // The same ray with only the trigger option changed must pass through the trigger and go
        // on to the wall behind it.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.DefaultRaycastLayers, out hit, QueryTriggers.Ignore));
        Assert.Same(wall, hit.Collider);
    }

    [Fact]
    public void Disabled_and_removed_colliders_are_not_hit_and_reenabled_ones_are()
    {
        var scene = new CoreScene();
        var sphere = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f));
        var plane = scene.Static(new PlaneShape(), new Vector3(0f, -1f, 0f));

        sphere.Enabled = false;
        plane.Enabled = false;
        // The z ray can meet only the sphere and the downward ray only the plane, so each
        // assertion covers one of the two.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
        Assert.False(scene.World.Raycast(Vector3.Zero, -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out _));

        sphere.Enabled = true;
        // Switching it back on is enough, with no second AddCollider. This hit also proves that
        // the miss after RemoveCollider comes from the removal.
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));

        scene.World.RemoveCollider(sphere);
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
    }

    [Fact]
    public void A_collider_moved_after_it_was_added_is_hit_where_it_is_now()
    {
        var scene = new CoreScene();
        var sphere = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f));

        // The world is not told of the move by the test. Asking at both the old and the new place
        // catches a query that still uses the pose from when the collider was added.
        sphere.SetPose(new Vector3(30f, 0f, 0f), Quaternion.Identity);

        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitX, 100f, PhysicsWorld.AllLayers, out var hit));
        Assert.Equal(29f, hit.Distance, Tolerance);
    }

    [Fact]
    public void A_collider_given_a_new_shape_is_hit_as_the_new_shape()
    {
        var scene = new CoreScene();
        var collider = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f));

        collider.Shape = new BoxShape(new Vector3(3f));
        Assert.True(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out var hit));
        // The box reaches 3 m from its centre at z = 10, so its face is at 7 where the sphere's
        // was at 9.
        Assert.Equal(7f, hit.Distance, Tolerance);

        collider.Shape = new PlaneShape();
        // The plane now passes through the collider's position at y = 0, facing up; this ray runs
        // along it and so never crosses it.
        Assert.False(scene.World.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, PhysicsWorld.AllLayers, out _));
        // Starts 50 m to the side, far outside the bounds of the earlier shapes, so it hits only
        // if the collider's reach grew with its new shape.
        Assert.True(scene.World.Raycast(new Vector3(50f, 40f, 0f), -Vector3.UnitY, 100f, PhysicsWorld.AllLayers, out hit));
        Assert.Equal(40f, hit.Distance, Tolerance);
    }

    [Fact]
    public void A_ray_with_no_direction_hits_nothing()
    {
        var scene = new CoreScene();
        scene.Static(new SphereShape(1f), Vector3.Zero);

        // A zero vector cannot be normalised and a NaN spreads through every sum, so both must
        // give a plain false instead of an exception or a made-up hit.
        Assert.False(scene.World.Raycast(new Vector3(0f, 0f, -5f), Vector3.Zero, 100f, PhysicsWorld.AllLayers, out _));
        Assert.False(scene.World.Raycast(new Vector3(0f, 0f, -5f), new Vector3(float.NaN, 0f, 1f), 100f, PhysicsWorld.AllLayers, out _));
    }

    /// <summary>
    /// The sphere's surface is at z = 9. Distance is in metres from the start, not a fraction of
    /// the line, so it is 9 whether the line ends at 9.1 or at 30. The value in the missing case is
    /// not read.
    /// </summary>
    [Theory]
    [InlineData(8.9f, false, 0f)]
    [InlineData(9.1f, true, 9f)]
    [InlineData(30f, true, 9f)]
    public void A_line_test_meets_only_what_lies_between_its_ends(float endZ, bool hits, float distance)
    {
        var scene = new CoreScene();
        var sphere = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 10f));

        Assert.Equal(hits, scene.World.Linecast(Vector3.Zero, new Vector3(0f, 0f, endZ), PhysicsWorld.DefaultRaycastLayers, out var hit));
        if (hits)
        {
            Assert.Same(sphere, hit.Collider);
            Assert.Equal(distance, hit.Distance, Tolerance);
        }
    }

    [Fact]
    public void A_line_test_from_a_collider_to_a_target_reports_the_first_collider_in_between()
    {
        var scene = new CoreScene();
        // The line starts at this box's centre, so it is passed over like any collider a ray
        // begins in; no mask is needed to keep the shooter out.
        var shooter = scene.Static(new BoxShape(new Vector3(1f)), Vector3.Zero);
        var cover = scene.Static(new BoxShape(new Vector3(2f, 2f, 0.25f)), new Vector3(0f, 0f, 6f));
        var target = scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 12f));

        Assert.True(scene.World.Linecast(Vector3.Zero, target.Position, PhysicsWorld.DefaultRaycastLayers, out var hit));
        Assert.Same(cover, hit.Collider);

        cover.Enabled = false;
        // With the cover off, the line meets the target's surface at z = 11, before its end at the
        // centre.
        Assert.True(scene.World.Linecast(Vector3.Zero, target.Position, PhysicsWorld.DefaultRaycastLayers, out hit));
        Assert.Same(target, hit.Collider);
        Assert.NotSame(shooter, hit.Collider);
    }

    [Fact]
    public void A_line_of_zero_length_hits_nothing()
    {
        var scene = new CoreScene();
        scene.Static(new SphereShape(1f), new Vector3(0f, 0f, 3f));

        // Equal ends leave a zero difference and so no direction to cast in; the answer must be
        // false, not an error.
        Assert.False(scene.World.Linecast(Vector3.One, Vector3.One, PhysicsWorld.AllLayers, out _));
    }

    [Theory]
    [InlineData(9.9f, 5f, 50f)]
    [InlineData(7.3f, 5f, 50f)]
    [InlineData(5f, 8.1f, 50f)]
    [InlineData(9.9f, 5f, 1000f)]
    [InlineData(6f, 6f, 1000f)]
    public void A_ray_dropped_onto_a_grid_line_of_sloped_terrain_hits_it(float x, float z, float fromHeight)
    {
        // A terrain off the origin, one raised sample in its middle: the rays land on cell edges and a diagonal.
        var scene = new CoreScene();
        // Away from zero on every axis, so a query that forgot to move the ray into the terrain's
        // own space would give wrong heights.
        var origin = new Vector3(10f, 1f, 20f);
        // Samples sit at 0, 5 and 10 m, with the 4 m peak at (5, 5). Points with x or z equal to 5
        // lie on cell edges, and (6, 6) lies on a diagonal running from a cell's low corner in x
        // and z to its high one.
        scene.Static(CoreScene.Terrain(3, (sx, sz) => sx == 1 && sz == 1 ? 4f : 0f, cellSize: 5f), origin);

        Assert.True(scene.World.Raycast(origin + new Vector3(x, fromHeight, z), -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.AllLayers, out var hit));

        // Around the raised sample these cells slope evenly down to the ones next to it.
        var expected = origin.Y + (4f * (1f - (MathF.Max(MathF.Abs(x - 5f), MathF.Abs(z - 5f)) / 5f)));
        // For x = 7.3 and z = 5 the larger offset is 2.3, giving 1 + 4 × (1 - 0.46) = 3.16; for
        // (6, 6) it is 1 + 4 × 0.8 = 4.2. The latter holds only while cells are split along that
        // diagonal. The tolerance is wider than elsewhere, as some rays start 1000 m up.
        Assert.Equal(expected, hit.Point.Y, 1e-3f);
    }

    /// <summary>
    /// Compares the straight-line distance between the two vectors, not each component, and
    /// includes both in the failure message. Other test classes call it too.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
