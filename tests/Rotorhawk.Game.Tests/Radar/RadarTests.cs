/*
 * Checks where the radar map draws a unit's blip, and when that blip exists. Most tests go through
 * WithUnitAt, which builds a skirmish with one unit, steps it once and returns the blip to
 * measure. The expected positions all follow one calculation: the unit's offset from the
 * helicopter, turned into right and ahead, multiplied by the zoom, then clamped to the map's
 * rectangle. The helicopter stands at x 0, z 0, so a unit's world position is also its offset.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Tests.Enemies;

namespace Rotorhawk.Game.Tests.Radar;

public class RadarTests
{
    // The map of the battlefield is 200 × 100 with its pivot at the centre: x in ±100, y in ±50.
    private static (Skirmish B, LocalEnemyAI Unit, Blip Blip) WithUnitAt(Vector3 position, float zoom = 1f, float heading = 0f)
    {
        // Assigned inside the build callback, which has run by the time Build returns.
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(position, u => u._shootingAwakingTime = 1000f);
            s.Helicopter.Transform.Rotation = Rotation.Euler(0f, heading, 0f);
        });
        // The zoom must be set before the step, because the step places the blip that the tests
        // read.
        b.Map._zoomLevel = zoom;
        b.H.Step();
        return (b, unit, unit.LocalBlip!.GetComponent<Blip>()!);
    }

    /// <summary>
    /// The blip is a child of the map, so its local x and y are measured from the map's pivot.
    /// </summary>
    private static Vector2 Shown(Blip blip) => new(blip.Transform.LocalPosition.X, blip.Transform.LocalPosition.Y);

    /// <summary>
    /// Allows a thousandth of a unit for the rounding that comes with rotations.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, shown at {actual}");

    /// <summary>
    /// Facing +Z, the unit at z 30 is 30 ahead, which is up on the map. Facing +X after the turn,
    /// the same unit is 30 to the left, so it shows at (-30, 0).
    /// </summary>
    [Fact]
    public void A_unit_straight_ahead_shows_above_the_origin_and_a_right_turn_of_ninety_degrees_moves_it_left()
    {
        var (b, _, blip) = WithUnitAt(new Vector3(0, 0, 30));
        Near(new Vector2(0, 30), Shown(blip));

        b.Helicopter.Transform.Rotation = Rotation.Euler(0f, 90f, 0f);
        b.H.StepFrames(2);
        Near(new Vector2(-30, 0), Shown(blip));
    }

    /// <summary>
    /// World x and z match the map only at heading 0. At 180 both signs flip. At -90 the helicopter
    /// faces -X with +Z on its right, so a unit at z 30 shows at (30, 0).
    /// </summary>
    public static TheoryData<float, Vector3, Vector2> Placements => new()
    {
        { 0f, new Vector3(20, 0, 10), new Vector2(20, 10) },
        { 0f, new Vector3(-20, 0, -10), new Vector2(-20, -10) },
        { 180f, new Vector3(20, 0, 10), new Vector2(-20, -10) },
        { -90f, new Vector3(0, 0, 30), new Vector2(30, 0) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_map_shows_a_unit_by_its_offset_to_the_helicopters_right_and_ahead(float heading, Vector3 unit, Vector2 expected)
    {
        var (_, _, blip) = WithUnitAt(unit, heading: heading);
        Near(expected, Shown(blip));
    }

    /// <summary>
    /// Each axis is cut on its own, so the blip's direction can change: (300, 10) becomes (100,
    /// 10), where scaling along the line would give about (100, 3.3).
    /// </summary>
    public static TheoryData<Vector3, Vector2> Clamps => new()
    {
        { new Vector3(300, 0, 10), new Vector2(100, 10) },
        { new Vector3(-20, 0, -400), new Vector2(-20, -50) },
        { new Vector3(300, 0, 400), new Vector2(100, 50) },
        { new Vector3(-300, 0, -400), new Vector2(-100, -50) },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_unit_out_of_range_is_pinned_to_the_border_axis_by_axis(Vector3 unit, Vector2 expected)
    {
        var (_, _, blip) = WithUnitAt(unit);
        Near(expected, Shown(blip));
    }

    /// <summary>
    /// Height plays no part in the offset, so 40 up or down leaves the blip on the helicopter's own
    /// spot.
    /// </summary>
    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(0f, -40f)]
    public void A_unit_straight_above_or_below_sits_at_the_origin(float x, float height)
    {
        var (_, _, blip) = WithUnitAt(new Vector3(x, height, 0));
        Near(Vector2.Zero, Shown(blip));
    }

    [Fact]
    public void A_zoom_of_zero_puts_every_blip_at_the_origin()
    {
        var (_, _, blip) = WithUnitAt(new Vector3(70, 0, -45), zoom: 0f);
        Near(Vector2.Zero, Shown(blip));
    }

    /// <summary>
    /// 10 × 3 gives 30 on both axes, inside the map's 100 and 50, so the clamp leaves it alone.
    /// </summary>
    [Fact]
    public void The_zoom_scales_the_offset_before_the_clamp()
    {
        var (_, _, blip) = WithUnitAt(new Vector3(10, 0, 10), zoom: 3f);
        Near(new Vector2(30, 30), Shown(blip));
    }

    [Fact]
    public void A_blip_is_made_at_its_units_set_up_under_the_map_and_goes_at_its_destruction()
    {
        var (b, unit, blip) = WithUnitAt(new Vector3(0, 0, 30));
        Assert.Same(b.Map.GameObject, blip.Transform.Parent!.GameObject);
        Assert.Same(b.Map, blip.LocalMap);
        Assert.Same(unit.GameObject, blip._target);
        Assert.Equal(Vector3.One, blip.Transform.LocalScale);

        // One small missile is enough to destroy this unit. Its blip is gone after the next step,
        // while the unit's own object stays active in the scene.
        b.SmallMissileHit(unit.GameObject);
        b.H.Step();
        Assert.True(blip.GameObject.IsDestroyed);
        Assert.Empty(b.Map.Transform.Children);
        Assert.True(unit.GameObject.ActiveSelf);
    }

    /// <summary>
    /// Checked straight after the build, with no step, since blips are made during a unit's set-up.
    /// </summary>
    [Fact]
    public void A_unit_that_needs_no_map_gets_no_blip()
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(0, 0, 30), u => u._mapRequied = false);
        });
        Assert.Null(unit.LocalBlip);
        Assert.Empty(b.Map.Transform.Children);
    }

    /// <summary>
    /// The rectangle is measured from the pivot, so a centred 200 × 100 map runs from (-100, -50)
    /// to (100, 50), the bounds the clamp cases expect.
    /// </summary>
    [Fact]
    public void The_map_keeps_its_rectangle_from_scene_start_with_the_pivot_at_its_centre()
    {
        var (b, _, _) = WithUnitAt(new Vector3(0, 0, 30));
        Assert.Equal(new Vector2(-100, -50), b.Map.MapRect.Min);
        Assert.Equal(new Vector2(100, 50), b.Map.MapRect.Max);
    }
}
