/*
 * Checks the built model of each unit kind for what the game relies on: hierarchy, falling parts,
 * health bar anchor, collider, height, paint and turret. Most tests run once for every kind, and
 * each builds a fresh rig through ModelRig, so turning a turret in one leaves the others alone.
 * Measurements come from renderer bounds with the unit's root where it was created, so heights can
 * be read as distances from its origin.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Game.Tests.Content;

public class UnitModelTests
{
    public static TheoryData<UnitKind> Kinds()
    {
        var data = new TheoryData<UnitKind>();
        foreach (var k in UnitModel.AllKinds)
            data.Add(k);
        return data;
    }

    /// <summary>
    /// Boats and ships are measured against the waterline and left out when the tallest land unit
    /// is sought.
    /// </summary>
    private static bool AtSea(UnitKind k) => k is UnitKind.Boat or UnitKind.Ship;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_unit_has_a_body_a_muzzle_and_parts_that_can_fall_away(UnitKind kind)
    {
        var rig = ModelRig.Unit(kind);
        Assert.Same(rig.Root, rig.Body.Parent);
        Assert.True(ModelRig.IsUnder(rig.Muzzle, rig.Body));
        Assert.Equal(UnitModel.MuzzleName, rig.Muzzle.GameObject.Name);
        Assert.NotEmpty(rig.FallingParts);
        // Each falling part must belong to the body and have something to draw, in itself or below
        // it; inactive children count too.
        Assert.All(rig.FallingParts, p =>
        {
            Assert.True(ModelRig.IsUnder(p, rig.Body), $"{p.GameObject.Name} is not part of the body");
            Assert.NotNull(p.GameObject.GetComponentInChildren<MeshRenderer>(includeInactive: true));
        });
        // A part listed twice would make the distinct count the smaller one.
        Assert.Equal(rig.FallingParts.Count, rig.FallingParts.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_health_bar_anchor_floats_clear_above_the_whole_unit(UnitKind kind)
    {
        var rig = ModelRig.Unit(kind);
        float top = rig.Renderers.Max(r => r.Bounds.Max.Y);
        // The anchor must clear the highest drawn point by at least 1 unit. Sideways it has to
        // match the collider's centre to three decimals, and not the origin, which need not be the
        // middle of the model.
        Assert.True(rig.HealthBarAnchor.Position.Y >= top + 1f);
        var centre = rig.ColliderCenter;
        Assert.Equal(centre.X, rig.HealthBarAnchor.Position.X, 3);
        Assert.Equal(centre.Z, rig.HealthBarAnchor.Position.Z, 3);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_collider_box_encloses_everything_drawn(UnitKind kind)
    {
        var rig = ModelRig.Unit(kind);
        // Half the size to either side of the centre gives the corners of the box.
        var min = rig.ColliderCenter - rig.ColliderSize * 0.5f;
        var max = rig.ColliderCenter + rig.ColliderSize * 0.5f;
        Assert.All(rig.Renderers, r => Assert.True(ModelRig.Inside(r.Bounds, min, max, 0.01f), $"{r.GameObject.Name} sticks out"));
        Assert.True(rig.ColliderSize.X > 0.3f && rig.ColliderSize.Y > 0.3f && rig.ColliderSize.Z > 0.3f);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Land_units_stand_on_their_origin_and_ships_float_on_it(UnitKind kind)
    {
        var rig = ModelRig.Unit(kind);
        float bottom = rig.Renderers.Min(r => r.Bounds.Min.Y);
        float top = rig.Renderers.Max(r => r.Bounds.Max.Y);
        if (AtSea(kind))
        {
            // The origin is the waterline here, so the hull must reach below it, but by no more
            // than 2.
            Assert.InRange(bottom, -2f, -0.2f);
            // The part above water must be over one and a half times the depth: a hull reaching
            // down to -1 needs a top above 1.5.
            Assert.True(top > -bottom * 1.5f, "most of the vessel should ride above the water");
        }
        else
        {
            // Feet and wheels reach the ground; a tower's legs may sink a little into a slope.
            Assert.InRange(bottom, -0.6f, 0.05f);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_unit_wears_enemy_red_with_a_contrasting_band(UnitKind kind)
    {
        var paint = ModelRig.Paint(ModelRig.Unit(kind).Renderers).ToHashSet();
        Assert.Contains(Palette.Band, paint);
        // Any one of the three colours is enough, but the band tested above is required of every
        // kind.
        Assert.True(paint.Contains(Palette.EnemyRed) || paint.Contains(Palette.EnemyRedDark) || paint.Contains(Palette.Canvas),
            $"the {kind} is not in enemy colours");
    }

    [Fact]
    public void No_two_kinds_of_unit_share_an_outline()
    {
        var sizes = UnitModel.AllKinds.Select(k => (k, ModelRig.Unit(k).ColliderSize)).ToArray();
        foreach (var (a, sa) in sizes)
        {
            foreach (var (b, sb) in sizes)
            {
                // Skips a kind paired with itself and the second turn of each pair, so every two
                // kinds are compared once.
                if (a >= b)
                    continue;
                var d = Vector3.Abs(sa - sb);
                // One clear difference is enough. Sizes (3, 2, 5) and (3.4, 2, 5.6) differ by 0.6
                // in depth and pass; without that they would fail, as 0.4 in width is too little.
                Assert.True(MathF.Max(d.X, MathF.Max(d.Y, d.Z)) > 0.5f, $"{a} and {b} have the same outline");
            }
        }
        // The tower is the tallest thing on land, so it is found from afar.
        Assert.Equal(UnitKind.WatchTower, sizes.Where(s => !AtSea(s.k)).MaxBy(s => s.ColliderSize.Y).k);
    }

    [Theory]
    [InlineData(UnitKind.Tank)]
    [InlineData(UnitKind.Ship)]
    public void Turning_the_turret_swings_the_barrel_and_muzzle_and_leaves_the_hull(UnitKind kind)
    {
        var rig = ModelRig.Unit(kind);
        Assert.NotNull(rig.Turret);
        Assert.NotNull(rig.Barrel);
        // The barrel hangs directly under the turret and the muzzle below the barrel, so turning
        // the turret carries both along.
        Assert.Same(rig.Turret, rig.Barrel!.Parent);
        Assert.True(ModelRig.IsUnder(rig.Muzzle, rig.Barrel));
        var hull = rig.Body.Find("Hull")!.GameObject.GetComponent<MeshRenderer>()!;
        var hullBefore = hull.Bounds;
        var muzzleBefore = rig.Muzzle.Position;

        // A quarter turn about the vertical axis takes +Z to +X, so a barrel that pointed ahead
        // now points along X.
        rig.Turret!.Rotate(0f, 90f, 0f);

        Assert.Equal(hullBefore, hull.Bounds);
        // Measured from the turret, so the turret's own place on the hull does not count. The
        // muzzle must be over 2 units out along X and near the middle in Z.
        var turned = rig.Muzzle.Position - rig.Turret.Position;
        Assert.True(turned.X > 2f && MathF.Abs(turned.Z) < 1.5f, $"the muzzle did not swing round: {turned}");
        Assert.NotEqual(muzzleBefore, rig.Muzzle.Position);
        // The muzzle fires the way the barrel points.
        Assert.True(Vector3.Dot(rig.Muzzle.Forward, Vector3.UnitX) > 0.99f);
    }

    [Theory]
    [InlineData(UnitKind.WatchTower, "Roof")]
    [InlineData(UnitKind.WatchTower, "Front Wall")]
    [InlineData(UnitKind.Tank, "Turret")]
    [InlineData(UnitKind.Jeep, "Gun")]
    [InlineData(UnitKind.MissileLauncher, "Launcher Rack")]
    public void The_parts_that_fall_include_the_ones_a_player_expects(UnitKind kind, string part)
    {
        var rig = ModelRig.Unit(kind);
        // Part names are matched exactly, so renaming a part in the model breaks this test.
        Assert.Contains(rig.FallingParts, p => p.GameObject.Name == part);
    }

    [Fact]
    public void The_watch_towers_cabin_is_high_up_on_its_legs()
    {
        var rig = ModelRig.Unit(UnitKind.WatchTower);
        // Single also fails if two falling parts are called "Roof", not just if there is none.
        var roof = rig.FallingParts.Single(p => p.GameObject.Name == "Roof");
        Assert.True(roof.Position.Y > 10f);
        Assert.InRange(rig.ColliderSize.Y, 12f, 20f);
    }
}
