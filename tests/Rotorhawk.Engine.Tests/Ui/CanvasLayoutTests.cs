/*
 * Checks how a canvas picks its scale for a window and how elements are placed from anchors,
 * pivot, size and offset. Tests build a UiFixture, place elements under its root and read the
 * result either as draws or as rectangles. Draws are in window pixels with y down from the
 * top-left corner; canvas rectangles are in canvas units with y up from the centre, and their X
 * and Y name the lower-left corner. The authored size is 1280 × 720, so in a window of that size
 * one unit is one pixel. Later tests step the host, which brings transforms and layout into
 * agreement.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

public class CanvasLayoutTests
{
    /// <summary>
    /// Allowed error in pixels or canvas units, for scales that come from roots and fractions and
    /// cannot be matched exactly.
    /// </summary>
    private const float Tol = 1e-3f;

    [Theory]
    [InlineData(1280, 720, 0.5f, 1f)]
    [InlineData(2560, 1440, 0.5f, 2f)]
    [InlineData(640, 360, 0.5f, 0.5f)]
    [InlineData(1920, 720, 0.5f, 1.2247449f)] // wider than authored: half way (in log) between 1.5 and 1
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(1600, 720, 0f, 1.25f)]
    [InlineData(1600, 720, 1f, 1f)]
    public void Corner_element_lands_in_the_window_corner_scaled_by_the_blend_of_width_and_height(int width, int height, float match, float scale)
    {
        var f = new UiFixture(width, height);
        // The blend is (width / 1280)^(1 - match) × (height / 720)^match. At 1920 × 720 and 0.5
        // that is the root of 1.5 × 1, about 1.2247; at 0 the width alone decides and at 1 the
        // height alone.
        f.Canvas.MatchWidthOrHeight = match;
        Assert.Equal(scale, f.Canvas.ScaleFor(width, height), Tol);

        var go = f.H.Host.CreateObject("corner", f.Root);
        // The arguments are anchor, pivot, size and offset. With anchor and pivot both at (1, 1)
        // and no offset, the element's top-right corner sits on the canvas's top-right corner.
        go.AddComponent<UiRect>().Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(100f, 50f), Vector2.Zero);
        go.AddComponent<UiImage>();

        var d = Assert.Single(f.Draws(width, height));
        // X and Y of the draw are its left and top edge, Z and W its width and height, so touching
        // the top of the window means a Y of 0.
        Assert.Equal(width - 100f * scale, d.Rect.X, Tol);
        Assert.Equal(0f, d.Rect.Y, Tol);
        Assert.Equal(100f * scale, d.Rect.Z, Tol);
        Assert.Equal(50f * scale, d.Rect.W, Tol);
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1024, 768, 0.8f)]     // taller than authored: the width decides
    [InlineData(2560, 1080, 1.5f)]    // wider than authored: the height decides
    [InlineData(3840, 2160, 3f)]
    public void A_canvas_fitting_inside_keeps_the_whole_authored_area_in_any_window(int width, int height, float scale)
    {
        var f = new UiFixture(width, height);
        f.Canvas.FitInside = true;
        // The smaller of the two ratios wins. 1024 × 768 gives 0.8 and 1.067, so 0.8, and the
        // canvas becomes 1280 × 960 units: the authored area fits and the spare room is added in
        // height.
        Assert.Equal(scale, f.Canvas.ScaleFor(width, height), Tol);
        var size = new Vector2(width, height) / f.Canvas.ScaleFor(width, height);
        Assert.True(size.X >= 1280f - Tol && size.Y >= 720f - Tol);
        // The player's size still comes on top.
        f.Canvas.ScaleFactor = 1.25f;
        // The factor multiplies the fitted scale and does not take part in the fitting, so 3840 ×
        // 2160 gives 3.75. The authored area may then no longer fit.
        Assert.Equal(scale * 1.25f, f.Canvas.ScaleFor(width, height), Tol);
    }

    [Fact]
    public void A_window_of_no_size_scales_by_one_instead_of_dividing_by_zero()
    {
        var f = new UiFixture();
        Assert.Equal(1f, f.Canvas.ScaleFor(0f, 720f));
        Assert.Empty(f.Draws(0, 0));
    }

    /// <summary>
    /// Expected rectangles are in units from the centre of a 1280 × 720 canvas. The bottom-left
    /// case starts at (-640, -360), and the offset (10, 20) makes it (-630, -340). In the last case
    /// the anchors span 256 units and the size delta takes off 600, so the width is held at 0 and
    /// not -344.
    /// </summary>
    public static TheoryData<string, Action<UiRect>, Rect> Placements => new()
    {
        { "bottom-left corner with an offset", r => r.Place(Vector2.Zero, Vector2.Zero, new Vector2(200f, 100f), new Vector2(10f, 20f)), new Rect(-630f, -340f, 200f, 100f) },
        { "stretched with an inset", r => r.Stretch(20f), new Rect(-620f, -340f, 1240f, 680f) },
        {
            "stretched along the top edge, hanging from it",
            r =>
            {
                r.AnchorMin = new Vector2(0f, 1f);
                r.AnchorMax = new Vector2(1f, 1f);
                r.Pivot = new Vector2(0.5f, 1f);
                // Between spread anchors the size delta is added to the anchored span: 1280 - 40
                // gives a width of 1240. Across the unspread axis it is the size itself, 80. The
                // top edge is at 360 - 10 = 350, so the lower edge is at 270.
                r.SizeDelta = new Vector2(-40f, 80f);
                r.AnchoredPosition = new Vector2(0f, -10f);
            },
            new Rect(-620f, 270f, 1240f, 80f)
        },
        { "pivot on the right edge", r => r.Place(new Vector2(0.5f, 0.5f), new Vector2(1f, 0.5f), new Vector2(100f, 40f), Vector2.Zero), new Rect(-100f, -20f, 100f, 40f) },
        { "anchors wider than the size delta shrink to nothing, never negative", r => { r.AnchorMin = new Vector2(0.4f, 0.5f); r.AnchorMax = new Vector2(0.6f, 0.5f); r.SizeDelta = new Vector2(-600f, 10f); }, new Rect(0f, -5f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Element_rectangle_follows_its_anchors_pivot_and_offset(string what, Action<UiRect> place, Rect expected)
    {
        // No frame is stepped before the rectangle is read, so it must be worked out on demand.
        var f = new UiFixture();
        var rect = f.H.Host.CreateObject(what, f.Root).AddComponent<UiRect>();
        place(rect);
        AssertRect(expected, rect.CanvasRect);
    }

    [Fact]
    public void Child_is_placed_in_its_parents_frame_and_takes_on_its_scale()
    {
        var f = new UiFixture();
        var parent = f.H.Host.CreateObject("parent", f.Root);
        parent.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(400f, 200f), new Vector2(100f, 50f));
        parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var child = f.H.Host.CreateObject("child", parent.Transform).AddComponent<UiRect>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(50f, 20f), Vector2.Zero);

        // The parent's top-right corner is (200, 100) from its pivot, doubled on the canvas.
        AssertRect(new Rect(400f, 210f, 100f, 40f), child.CanvasRect);
        // The local rectangle is measured from the child's own pivot and leaves out the parent's
        // scale, so it keeps 50 × 20 where the canvas rectangle has 100 × 40.
        Assert.Equal(new Rect(-50f, -20f, 50f, 20f), child.LocalRect);
        Assert.Equal(new Vector2(200f, 100f), child.LocalPosition);
    }

    [Fact]
    public void Placing_inside_a_recipe_before_the_element_is_attached_takes_effect()
    {
        var f = new UiFixture();
        var template = new Template("badge", root =>
        {
            root.Transform.SetParent(f.Root, keepWorld: false);
            // Place runs inside the callback, before the element is attached, so it must store its
            // values without needing a canvas. From the top-left corner (-640, 360) the offset
            // puts the pivot at (-635, 355), and the lower edge 30 below that.
            root.AddComponent<UiRect>(r => r.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(80f, 30f), new Vector2(5f, -5f)));
        });
        var badge = f.H.Host.Instantiate(template).GetComponent<UiRect>()!;
        AssertRect(new Rect(-635f, 325f, 80f, 30f), badge.CanvasRect);
    }

    [Fact]
    public void Element_pinned_to_a_corner_stays_there_when_the_window_changes_shape()
    {
        var f = new UiFixture();
        var rect = f.H.Host.CreateObject("radar", f.Root).AddComponent<UiRect>()
            .Place(new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(200f, 200f), new Vector2(-10f, -10f));
        // Settles the layout at the old width first, so the next frame really has to move the
        // element.
        f.H.Step();

        f.H.Screen.Width = 1920; // canvas becomes 1567.7 × 587.9 units
        f.H.Step();
        var size = f.Canvas.Size;
        // The pivot is the element's top-right corner, 10 units in from the canvas's corner; its
        // left and lower edges lie a further 200 in.
        AssertRect(new Rect(size.X / 2f - 210f, size.Y / 2f - 210f, 200f, 200f), rect.CanvasRect);
        // The frame brought the transform along, so world placement agrees with the layout.
        Assert.Equal(size.X / 2f - 10f, rect.Transform.LocalPosition.X, Tol);
    }

    [Fact]
    public void Writing_the_transform_moves_the_element_and_the_new_place_is_kept_relative_to_its_anchors()
    {
        var f = new UiFixture();
        var rect = f.H.Host.CreateObject("blip", f.Root).AddComponent<UiRect>()
            .Place(new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        f.H.Step();

        rect.Transform.LocalPosition = new Vector3(600f, 30f, 0f);
        Assert.Equal(new Vector2(600f, 30f), rect.LocalPosition);
        // The anchor is the middle of the right edge, at (640, 0), so a transform at (600, 30) is
        // stored as an offset of (-40, 30).
        Assert.Equal(new Vector2(-40f, 30f), rect.AnchoredPosition);

        f.H.Screen.Width = 1920;
        f.H.Step();
        // The offset of -40 outlives the resize while the anchor moves out to about 783.8, so the
        // element lands near 743.8 and not at the 600 that was written.
        Assert.Equal(f.Canvas.Size.X / 2f - 40f, rect.LocalPosition.X, Tol);
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-123.456f, 7.7f)]
    [InlineData(3.3333333f, -0.017f)]
    public void A_written_transform_is_where_the_element_is_drawn_every_time_it_is_laid_out(float x, float y)
    {
        // Anchored far from the canvas centre, so re-deriving the place from the offset would round.
        var f = new UiFixture();
        var rect = f.H.Host.CreateObject("blip", f.Root).AddComponent<UiRect>()
            .Place(new Vector2(0.93f, 0.07f), new Vector2(0.5f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        rect.GameObject.AddComponent<UiImage>();
        f.H.Step();

        rect.Transform.LocalPosition = new Vector3(x, y, 0f);
        var first = Assert.Single(f.Draws()).Rect;
        f.H.Step();
        f.H.Step();
        // Compared without a tolerance on purpose: a rounding error of one bit per layout would
        // let the element drift, and the two extra frames give it the chance to show.
        Assert.Equal(first, Assert.Single(f.Draws()).Rect);
        Assert.Equal(new Vector2(x, y), rect.LocalPosition);
        Assert.Equal(new Vector3(x, y, 0f), rect.Transform.LocalPosition);
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, Tol);
        Assert.Equal(expected.Y, actual.Y, Tol);
        Assert.Equal(expected.Width, actual.Width, Tol);
        Assert.Equal(expected.Height, actual.Height, Tol);
    }
}
