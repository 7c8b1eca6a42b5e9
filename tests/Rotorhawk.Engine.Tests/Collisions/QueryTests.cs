/*
 * Checks that rays and lines cast through PhysicsScene find colliders where the game has them at
 * that moment. Tests place objects with a PhysicsRig, change a transform, size, layer, flag or
 * switch, and query again, mostly without stepping a frame, so that changes have to reach the
 * physics world by the query itself. Others cover what a query skips by default, rays that start
 * inside a shape, and terrain and plane placement.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;

namespace Rotorhawk.Engine.Tests.Collisions;

public class QueryTests
{
    /// <summary>
    /// The box stands at z = 10, so the first row gives 10 - 0.5 = 9.5. Turned, its length of 4
    /// lies along the ray: 10 - 2 = 8. In the row with the offset the centre is at y = 2 and the
    /// top at 3, so a ray from 10 travels 7. A scale of -2 still gives a half width of 1: 10 - 1 =
    /// 9.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3, Vector3, Vector3, float, Vector3> TurnedAndScaledBoxes => new()
    {
        // euler, scale, centre, ray origin, ray direction → distance, normal
        { Vector3.Zero, new Vector3(4f, 1f, 1f), Vector3.Zero, Vector3.Zero, Vector3.UnitZ, 9.5f, -Vector3.UnitZ },
        // A quarter turn about y lays the long local x axis along world z.
        { new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 1f), Vector3.Zero, Vector3.Zero, Vector3.UnitZ, 8f, -Vector3.UnitZ },
        { new Vector3(0f, 90f, 0f), new Vector3(4f, 1f, 1f), Vector3.Zero, new Vector3(-10f, 0f, 10f), Vector3.UnitX, 9.5f, -Vector3.UnitX },
        // The centre offset is scaled with the object: 1 up at a y scale of 2 is 2 up.
        { Vector3.Zero, new Vector3(1f, 2f, 1f), new Vector3(0f, 1f, 0f), new Vector3(0f, 10f, 10f), -Vector3.UnitY, 7f, Vector3.UnitY },
        // A negative scale mirrors the box; it still has a surface where it is.
        { Vector3.Zero, new Vector3(-2f, 1f, 1f), Vector3.Zero, new Vector3(-10f, 0f, 10f), Vector3.UnitX, 9f, -Vector3.UnitX },
    };

    [Theory]
    [MemberData(nameof(TurnedAndScaledBoxes))]
    public void A_ray_meets_a_box_collider_where_its_turned_and_scaled_object_puts_it(
        Vector3 euler, Vector3 scale, Vector3 center, Vector3 origin, Vector3 direction, float distance, Vector3 normal)
    {
        var rig = new PhysicsRig();
        var box = rig.Object("crate", new Vector3(0f, 0f, 10f));
        box.Transform.EulerAngles = euler;
        box.Transform.LocalScale = scale;
        // The size is left at its default, one unit a side as the expected distances bear out, so
        // only the scale and the centre shape the box.
        var collider = box.AddComponent<BoxCollider>(b => b.Center = center);

        Assert.True(rig.Physics.Raycast(origin, direction, out var hit));

        Assert.Same(collider, hit.Collider);
        Assert.Same(box, hit.GameObject);
        Assert.Equal(distance, hit.Distance, 1e-3f);
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-3f, $"normal {hit.Normal}");
        // Also ties the point to the distance: it has to lie on the ray at exactly that length.
        Assert.True(Vector3.Distance(origin + direction * distance, hit.Point) < 1e-3f, $"point {hit.Point}");
    }

    [Fact]
    public void A_query_right_after_the_game_moves_turns_or_resizes_a_collider_sees_it_where_it_is_now()
    {
        var rig = new PhysicsRig();
        var wall = rig.Box("wall", new Vector3(0f, 0f, 10f), new Vector3(4f, 1f, 1f));
        // A frame passes first so the world has already taken in the old place; a wall never seen
        // before would prove nothing about updating.
        rig.Frames(1);

        wall.Transform.Position = new Vector3(20f, 0f, 0f);
        // The old place must be empty as well, not just the new one filled.
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        Assert.True(rig.Physics.Raycast(new Vector3(20f, 0f, -5f), Vector3.UnitZ, out var hit));
        // From z = -5 to the near face at -0.5 is 4.5. The quarter turn below brings the face to
        // -2, giving 3, and the new length of 8 brings it to -4, giving 1.
        Assert.Equal(4.5f, hit.Distance, 1e-3f);

        wall.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
        Assert.True(rig.Physics.Raycast(new Vector3(20f, 0f, -5f), Vector3.UnitZ, out hit));
        Assert.Equal(3f, hit.Distance, 1e-3f);

        wall.Size = new Vector3(8f, 1f, 1f);
        Assert.True(rig.Physics.Raycast(new Vector3(20f, 0f, -5f), Vector3.UnitZ, out hit));
        Assert.Equal(1f, hit.Distance, 1e-3f);
    }

    [Fact]
    public void A_query_right_after_a_colliders_carrier_moves_sees_it_where_it_is_now()
    {
        // The carrier has no collider of its own: its move must still reach the collider it carries.
        var rig = new PhysicsRig();
        var carrier = rig.Object("carrier", Vector3.Zero);
        var wall = rig.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One, parent: carrier.Transform);
        rig.Frames(1);
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _));

        carrier.Transform.Position = new Vector3(20f, 0f, 0f);
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 50f));
        Assert.True(rig.Physics.Raycast(new Vector3(20f, 0f, 0f), Vector3.UnitZ, out var hit));
        Assert.Same(wall, hit.Collider);
        // The wall keeps its offset of 10 from the carrier, so the distance is 10 - 0.5 as before
        // the move.
        Assert.Equal(9.5f, hit.Distance, 1e-3f);
    }

    [Theory]
    [InlineData("disable the collider")]
    [InlineData("switch the object off")]
    [InlineData("switch its parent off")]
    public void A_collider_out_of_the_active_hierarchy_is_not_hit_until_it_comes_back(string how)
    {
        var rig = new PhysicsRig();
        var parent = rig.Object("post", Vector3.Zero);
        var wall = rig.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One, parent: parent.Transform);
        // The three ways differ in what is switched: the component, its object or the parent above
        // it. Each has to take the collider out of the world and bring it back.
        Action<bool> set = how switch
        {
            "disable the collider" => on => wall.Enabled = on,
            "switch the object off" => on => wall.GameObject.SetActive(on),
            _ => on => parent.SetActive(on),
        };

        set(false);
        Assert.False(rig.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out _));
        // The list of colliders must agree with the query, and both without a frame in between.
        Assert.DoesNotContain(wall, rig.Physics.Colliders);

        set(true);
        Assert.True(rig.Physics.Linecast(Vector3.Zero, new Vector3(0f, 0f, 20f), out var hit));
        Assert.Same(wall, hit.Collider);
    }

    // A collider switched off keeps its place in the world's books to come back without allocating;
    // what changed while it was away must still be what comes back.
    [Theory]
    [InlineData("resized", 6f)]
    [InlineData("moved", 14.5f)]
    [InlineData("scaled", 9f)]
    [InlineData("put on layer 9", -1f)]
    [InlineData("made a trigger", -1f)]
    [InlineData("nothing", 9.5f)]
    public void A_collider_changed_while_switched_off_comes_back_as_it_is_now(string change, float distance)
    {
        var rig = new PhysicsRig();
        var wall = rig.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One);
        // The wall joins the world for a frame and then spends a frame switched off, so the change
        // below is made while it is really away.
        rig.Frames(1);
        wall.Enabled = false;
        rig.Frames(1);

        // Expected distances follow from the near face: a depth of 8 gives 10 - 4 = 6, the move 15
        // - 0.5 = 14.5 and the scale 10 - 1 = 9. "nothing" matches no case and leaves 9.5. A
        // negative distance means that the ray has to miss.
        switch (change)
        {
            case "resized": wall.Size = new Vector3(1f, 1f, 8f); break;
            case "moved": wall.Transform.Position = new Vector3(0f, 0f, 15f); break;
            case "scaled": wall.Transform.LocalScale = new Vector3(1f, 1f, 2f); break;
            case "put on layer 9": wall.GameObject.Layer = 9; break;
            case "made a trigger": wall.IsTrigger = true; break;
        }
        wall.Enabled = true;

        // The mask leaves out layer 9 and triggers are ignored, so those two changes show up as a
        // miss. An old layer or flag coming back would show up as a hit.
        bool hit = rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var found, layerMask: ~(1 << 9), triggers: Engine.Physics.QueryTriggers.Ignore);
        Assert.Equal(distance >= 0f, hit);
        if (hit)
        {
            Assert.Same(wall, found.Collider);
            Assert.Equal(distance, found.Distance, 1e-3f);
        }
        // Listed again among the colliders taking part.
        Assert.Contains(wall, rig.Physics.Colliders);
    }

    [Fact]
    public void Queries_hit_triggers_and_skip_layer_two_unless_the_mask_asks_for_it()
    {
        var rig = new PhysicsRig();
        var zone = rig.Box("zone", new Vector3(0f, 0f, 5f), Vector3.One, trigger: true);
        var hidden = rig.Box("hidden", new Vector3(0f, 0f, 10f), Vector3.One);
        hidden.GameObject.Layer = Layers.IgnoreRaycast;

        // The trigger is the nearer of the two and is found, since a query takes in triggers
        // unless told otherwise.
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(zone, hit.Collider);

        zone.Enabled = false;
        // With the zone off, only the hidden box is left on the line, and the default mask passes
        // over its layer.
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ));
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: Layers.AllLayers));
        Assert.Same(hidden, hit.Collider);
    }

    [Fact]
    public void A_query_sees_a_new_layer_or_trigger_flag_at_once()
    {
        var rig = new PhysicsRig();
        var wall = rig.Box("wall", new Vector3(0f, 0f, 10f), Vector3.One);
        rig.Frames(1);

        wall.GameObject.Layer = 9;
        // Asked both ways: the mask without layer 9 misses and the mask with nothing else hits, so
        // the new layer has replaced the old one.
        Assert.False(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, layerMask: ~(1 << 9)));
        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, layerMask: 1 << 9));

        // Particles fly through triggers, so the flag must reach the world before they sweep.
        wall.IsTrigger = true;
        // The sweep runs along the line on which the wall was just hit, so finding nothing is due
        // to the trigger flag alone.
        Assert.False(rig.Host.Particles.Physics!.Sweep(Vector3.Zero, new Vector3(0f, 0f, 20f), 0.1f, Layers.AllLayers, out _));
    }

    [Fact]
    public void A_ray_from_inside_a_collider_passes_out_of_it_to_the_next()
    {
        var rig = new PhysicsRig();
        // The ray starts at the centre of this sphere, and the surface it crosses on the way out
        // at 2 must not count as a hit.
        rig.Object("hull", Vector3.Zero).AddComponent<SphereCollider>(s => s.Radius = 2f);
        var far = rig.Box("far", new Vector3(0f, 0f, 10f), Vector3.One);

        Assert.True(rig.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit));
        Assert.Same(far, hit.Collider);
    }

    [Fact]
    public void A_terrain_starts_at_its_object_and_a_plane_lies_at_its_object_height()
    {
        var rig = new PhysicsRig();
        var heights = new float[3, 3];
        heights[1, 2] = 4f; // the sample on the far x edge: x = 10 + 2 × 5, z = 20 + 5
        rig.Object("hill", new Vector3(10f, 1f, 20f)).AddComponent<TerrainCollider>(t =>
        {
            t.Heights = heights;
            t.CellSize = 5f;
        });
        rig.Object("sea", new Vector3(500f, -3f, 500f)).AddComponent<PlaneCollider>();

        Assert.True(rig.Physics.Raycast(new Vector3(19.9f, 50f, 25f), -Vector3.UnitY, out var hit));
        Assert.Equal("hill", hit.GameObject.Name);
        // Heights are indexed [z, x]. The ray comes down on row 1 at (19.9 - 10) / 5 = 1.98 cells
        // along x, between samples of 0 and 4: 0.98 × 4 = 3.92, plus the object's height of 1
        // makes 4.92.
        Assert.Equal(4.92f, hit.Point.Y, 1e-3f);

        // The ray falls more than 500 m from the plane's object, which shows that the object gives
        // the plane its height and not its bounds.
        Assert.True(rig.Physics.Raycast(new Vector3(-40f, 50f, 0f), -Vector3.UnitY, out hit));
        Assert.Equal("sea", hit.GameObject.Name);
        Assert.Equal(-3f, hit.Point.Y, 1e-3f);
    }

    [Fact]
    public void A_terrain_with_too_few_heights_stays_out_of_the_world_with_one_log_line()
    {
        var rig = new PhysicsRig();
        // One row of samples has no second row to form a cell with, so there is no surface to
        // build.
        var bad = rig.Object("ground", Vector3.Zero).AddComponent<TerrainCollider>(t => t.Heights = new float[1, 5]);
        // Several frames go by so that a complaint repeated each frame would be caught by the
        // single line expected below.
        rig.Frames(3);

        Assert.False(rig.Physics.Raycast(new Vector3(1f, 10f, 0f), -Vector3.UnitY));
        var line = Assert.Single(rig.Headless.Log!.Lines, l => l.Contains("TerrainCollider", StringComparison.Ordinal));
        Assert.Contains("'ground'", line, StringComparison.Ordinal);

        // Two by two is the smallest grid with a cell. Setting it must bring the terrain into the
        // world at once, with no frame stepped and no switching off and on.
        bad.Heights = new float[2, 2];
        Assert.True(rig.Physics.Raycast(new Vector3(0.5f, 10f, 0.5f), -Vector3.UnitY));
    }
}
