/*
 * Checks the briefing's target pictures by the names and rectangles of the shapes they are drawn
 * from. Art builds a picture on a fresh canvas and returns the transform holding its shapes, and
 * Drawing reduces that to an ordered list of names. Two kinds count as drawn differently when
 * those lists differ, and the generic mark stands for a picture without a known target.
 */
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Tests.Content;

public class TargetPictureTests
{
    private const string GenericMark = "Target Mark";

    private static Transform Art(HeadlessHost h, int mission, IReadOnlyList<(UnitKind Kind, int Count)> targets)
    {
        var canvas = UiKit.Canvas(h.Host, "Briefing", 0);
        var card = TargetPicture.Build(canvas.Transform, "Target Picture", mission, targets);
        var art = card.Transform.Find("Art");
        Assert.NotNull(art);
        return art;
    }

    /// <summary>
    /// The ground is left out, so that drawings are compared by the shapes of the target alone.
    /// </summary>
    private static string[] Drawing(HeadlessHost h, int mission, IReadOnlyList<(UnitKind Kind, int Count)> targets) =>
        Art(h, mission, targets).Children.Select(c => c.GameObject.Name).Where(n => n != "Ground").ToArray();

    [Fact]
    public void Every_kind_the_shipped_missions_count_has_a_drawing_of_its_own()
    {
        var h = new HeadlessHost();
        var drawings = new Dictionary<UnitKind, string[]>();
        for (int mode = 1; mode <= 3; mode++)
        {
            var worlds = MissionWorlds.Shipped(mode);
            foreach (int mission in worlds.LaidOut)
            {
                var targets = worlds.TargetsOf(mission);
                Assert.NotEmpty(targets);
                // The picture the panel shows is the most numerous kind's.
                var shown = Drawing(h, mission, targets);
                Assert.DoesNotContain(GenericMark, shown);
                // A list with a single kind forces the picture to show that kind, even where it is
                // never the most numerous one in a mission. The first drawing of a kind is the one
                // kept.
                foreach (var (kind, _) in targets)
                    drawings.TryAdd(kind, Drawing(h, mission, [(kind, 1)]));
            }
        }

        // These two checks keep the loop below from passing with nothing to compare.
        Assert.Contains(UnitKind.WatchTower, drawings.Keys);
        Assert.True(drawings.Count > 1, "the shipped missions count more than one kind of target");
        foreach (var (kind, shapes) in drawings)
        {
            Assert.DoesNotContain(GenericMark, shapes);
            Assert.True(shapes.Length >= 5, $"{kind} is drawn from {shapes.Length} shapes");
            // Compares each kind with every other by shape names in order, so the same names in
            // another order count as a different drawing.
            foreach (var (other, otherShapes) in drawings)
                if (other != kind)
                    Assert.False(shapes.SequenceEqual(otherShapes), $"{kind} and {other} share one drawing");
        }
    }

    [Theory]
    [InlineData(UnitKind.WatchTower)]
    [InlineData(UnitKind.Tent)]
    [InlineData(UnitKind.Boat)]
    [InlineData(UnitKind.Ship)]
    [InlineData(UnitKind.Tank)]
    [InlineData(UnitKind.Jeep)]
    [InlineData(UnitKind.Soldier)]
    [InlineData(UnitKind.MissileLauncher)]
    [InlineData(UnitKind.Building)]
    public void Each_kind_is_drawn_inside_the_art_square(UnitKind kind)
    {
        var h = new HeadlessHost();
        var art = Art(h, 1, [(kind, 2)]);
        Assert.DoesNotContain(art.Children, c => c.GameObject.Name == GenericMark);
        // Shapes sit on the square's centre; none may hang over its 190-pixel edge and be cut off.
        foreach (var shape in art.Children)
        {
            var rect = shape.GameObject.GetComponent<UiRect>();
            Assert.NotNull(rect);
            var half = rect.SizeDelta / 2f;
            var at = rect.AnchoredPosition;
            // Half of 190 is 95, and the extra 0.01 allows for rounding. A shape centred at 60 and
            // 70 wide ends at 95 and passes; at 72 wide it ends at 96 and fails.
            Assert.True(MathF.Abs(at.X) + half.X <= 95.01f && MathF.Abs(at.Y) + half.Y <= 95.01f,
                $"{kind}'s {shape.GameObject.Name} reaches past the picture's edge");
        }
    }

    [Fact]
    public void A_mission_not_laid_out_yet_shows_the_generic_mark()
    {
        var h = new HeadlessHost();
        // The target list is empty, so there is no kind to draw and the mark is the only shape
        // beside the ground.
        Assert.Equal([GenericMark], Drawing(h, 40, []));
    }
}
