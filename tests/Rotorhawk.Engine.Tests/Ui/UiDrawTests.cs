/*
 * Checks how the UI tree becomes a flat list of draw commands in window pixels. Tests build images
 * and texts through the fixture and call Draws, which fills a new render frame for a given window
 * size, so a changed property shows in the next call without stepping the host. The canvas is
 * authored at 1280×720, so a 2560×1440 window doubles positions, sizes, font sizes and line
 * widths. List order is paint order, bottom first.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

public class UiDrawTests
{
    private const float Tol = 1e-3f;
    private readonly UiFixture _f = new();

    /// <summary>
    /// Places a red, partly filled bar from the top left corner, which is (0, 1) because canvas y
    /// points up. The offset is given downwards and its y is negated for the same reason.
    /// </summary>
    private UiImage Bar(Vector2 size, Vector2 offsetFromTopLeft)
    {
        var go = _f.H.Host.CreateObject("health", _f.Root);
        go.AddComponent<UiRect>().Place(new Vector2(0f, 1f), new Vector2(0f, 1f), size, new Vector2(offsetFromTopLeft.X, -offsetFromTopLeft.Y));
        return go.AddComponent<UiImage>(i =>
        {
            i.Color = Color.Red;
            i.Filled = true;
            i.FillAmount = 0.6f;
        });
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(640, 360, 0.5f)]
    public void Filled_bar_draws_its_whole_rectangle_in_window_pixels_with_its_fill_amount(int width, int height, float scale)
    {
        Bar(new Vector2(300f, 20f), new Vector2(20f, 30f));
        var d = Assert.Single(_f.Draws(width, height));
        Assert.Equal(UiDrawKind.Rect, d.Kind);
        // The rectangle stays at full width and the fill travels separately. At 2560×1440 it is
        // (40, 60, 600, 40), still with fill 0.6.
        Assert.Equal(new Vector4(20f, 30f, 300f, 20f) * scale, d.Rect);
        Assert.Equal(0.6f, d.Fill, Tol);
        Assert.Equal(Color.Red, d.Color);
    }

    [Fact]
    public void Vertical_fill_keeps_the_bottom_part_and_an_empty_bar_draws_nothing()
    {
        var bar = Bar(new Vector2(20f, 100f), new Vector2(0f, 0f));
        bar.FillDirection = FillDirection.Vertical;
        bar.FillAmount = 0.25f;
        var d = Assert.Single(_f.Draws());
        // A vertical fill is cut into the rectangle itself: a quarter of 100 leaves 25 high,
        // starting 75 down. The fill is then 1, so it is not applied twice.
        Assert.Equal(new Vector4(0f, 75f, 20f, 25f), d.Rect);
        Assert.Equal(1f, d.Fill);
        bar.FillAmount = 0f;
        Assert.Empty(_f.Draws());
    }

    [Fact]
    public void Canvases_draw_bottom_first_and_each_one_parents_before_children_in_sibling_order()
    {
        // Made before the base canvas gets its images, yet drawn last because of its sort order of
        // 1.
        var top = _f.AddCanvas("dialogs", 1);
        _f.Image("dialog", top.Transform, new Vector2(640f, 360f), new Vector2(10f, 10f)).Picture = "dialog";
        var panel = _f.Image("panel", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f));
        panel.Picture = "panel";
        _f.Image("icon", panel.Transform, new Vector2(640f, 360f), new Vector2(10f, 10f)).Picture = "icon";
        _f.Image("sibling", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f)).Picture = "sibling";
        Assert.Equal(["panel", "icon", "sibling", "dialog"], _f.Draws().Select(d => d.Picture));

        top.GameObject.SetActive(false);
        // Hiding the panel takes its child icon with it, so only the sibling is left.
        panel.GameObject.SetActive(false);
        Assert.Equal(["sibling"], _f.Draws().Select(d => d.Picture));
    }

    [Fact]
    public void Text_font_size_follows_the_canvas_and_element_scale_and_empty_text_draws_nothing()
    {
        var go = _f.Element("count", _f.Root, new Vector2(640f, 360f), new Vector2(200f, 40f));
        go.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        var text = go.AddComponent<UiText>(t =>
        {
            t.Text = "12";
            t.FontSize = 20f;
            t.Align = TextAlign.Right;
            t.Color = Color.Yellow;
        });
        var d = Assert.Single(_f.Draws(2560, 1440));
        Assert.Equal(UiDrawKind.Text, d.Kind);
        Assert.Equal("12", d.Text);
        // The font size is 20 × 1.5 for the element × 2 for the canvas = 60. The rectangle grows
        // by the same factor of 3, from 200 × 40 to 600 × 120, around the window centre (1280,
        // 720).
        Assert.Equal(60f, d.FontSize, Tol);
        Assert.Equal(TextAlign.Right, d.Align);
        Assert.Equal(new Vector4(1280f - 300f, 720f - 60f, 600f, 120f), d.Rect);

        text.Text = "";
        Assert.Empty(_f.Draws());
    }

    [Fact]
    public void Round_outlined_raw_and_turned_images_become_the_matching_commands()
    {
        var radar = _f.Image("radar", _f.Root, new Vector2(100f, 100f), new Vector2(50f, 50f));
        radar.Round = true;
        var frame = _f.Image("frame", _f.Root, new Vector2(100f, 100f), new Vector2(50f, 50f));
        frame.Outline = 2f;
        var view = _f.Image("view", _f.Root, new Vector2(100f, 100f), new Vector2(50f, 50f));
        view.Picture = "placeholder";
        // Both sources are set on purpose: the raw texture wins over the picture.
        view.RawTexture = "camera feed";
        var arrow = _f.Image("arrow", _f.Root, new Vector2(100f, 100f), new Vector2(50f, 50f));
        arrow.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);

        var d = _f.Draws(2560, 1440);
        Assert.Equal([UiDrawKind.Circle, UiDrawKind.Outline, UiDrawKind.Rect, UiDrawKind.Rect], d.Select(x => x.Kind));
        // An outline of 2 canvas units is 4 pixels in this doubled window.
        Assert.Equal(4f, d[1].Thickness, Tol);
        Assert.Equal("camera feed", d[2].Picture);
        // A quarter turn counter-clockwise on the canvas is −90 in screen terms (clockwise positive).
        Assert.Equal(-90f, d[3].Rotation, Tol);
        Assert.Equal(0f, d[0].Rotation);
    }

    [Fact]
    public void Invisible_things_draw_nothing()
    {
        // Four separate ways to be invisible: a clear colour, a disabled component, a scale with
        // no height, and an inactive object.
        _f.Image("clear", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f)).Color = Color.Clear;
        _f.Image("off", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f)).Enabled = false;
        _f.Image("flat", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f)).Transform.LocalScale = new Vector3(1f, 0f, 0f);
        _f.Image("hidden", _f.Root, new Vector2(640f, 360f), new Vector2(10f, 10f)).GameObject.SetActive(false);
        Assert.Empty(_f.Draws());
    }

    [Fact]
    public void Button_tints_only_its_target_graphic_with_the_look_it_has()
    {
        var button = _f.Button("buy", _f.Root, new Vector2(640f, 360f), new Vector2(200f, 80f));
        var icon = _f.Image("icon", button.Transform, new Vector2(640f, 360f), new Vector2(20f, 20f));
        icon.Color = new Color(0.5f, 1f, 1f);
        button.PressedColor = new Color(0.5f, 0.5f, 0.5f);
        // Moves the tint from the button's own image to the icon, which is a child and so comes
        // second in the list.
        button.TargetGraphic = icon;

        _f.Script.PressPointer(new Vector2(640f, 360f), 0);
        _f.H.Step();
        Assert.Equal(ButtonLook.Pressed, button.Look);
        var d = _f.Draws();
        Assert.Equal(Color.White, d[0].Color);
        // The pressed colour multiplies the icon's own: 0.5 × 0.5 = 0.25 for red, 1 × 0.5 = 0.5
        // for the others. The button's image above stays white.
        Assert.Equal(new Color(0.25f, 0.5f, 0.5f), d[1].Color);
    }
}
