/*
 * Plays scripted pointer input against a headless UI and checks who receives it: the topmost
 * target, the nearest ancestor that handles it, or nobody. Tests build elements through the
 * fixture, script input for numbered frames counted from 0, step those frames, then read the click
 * list, a button's look or a PointerLog. Input must be scripted before its frame is stepped.
 * Positions are given in window pixels, while PointerLog receives canvas units with the origin at
 * the centre and y upwards.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

public class PointerTests
{
    private static readonly Vector2 Centre = new(640f, 360f);
    private static readonly Vector2 Big = new(200f, 100f);
    private readonly UiFixture _f = new();
    private readonly List<string> _clicks = new();

    /// <summary>
    /// Starts the click at the next frame to run, so it also works later in a test, and steps two
    /// frames so that both press and release are handled.
    /// </summary>
    private void ClickAt(Vector2 pixel)
    {
        int at = _f.H.Frame;
        _f.Script.Click(pixel, at);
        _f.H.StepFrames(2);
    }

    /// <summary>
    /// Each row holds a description, a builder and the button that must win. The builder is a
    /// delegate because the rows are made statically, before the test instance and its fixture
    /// exist.
    /// </summary>
    public static TheoryData<string, Action<UiFixture, List<string>>, string> Stacks => new()
    {
        { "later sibling over earlier", (f, c) => { f.Button("first", f.Root, Centre, Big, c); f.Button("second", f.Root, Centre, Big, c); }, "second" },
        { "child over its parent", (f, c) => { var p = f.Button("parent", f.Root, Centre, Big, c); f.Button("child", p.Transform, Centre, new Vector2(50f, 50f), c); }, "child" },
        {
            "higher canvas over lower, whatever the creation order",
            (f, c) =>
            {
                // This canvas and its button are made first, so only the sort order of 5 can put
                // them on top.
                var top = f.AddCanvas("top", 5);
                f.Button("on top canvas", top.Transform, Centre, Big, c);
                f.Button("on base canvas", f.Root, Centre, Big, c);
            },
            "on top canvas"
        },
        {
            "equal canvases: the later made is on top",
            (f, c) =>
            {
                // Sort order 0 equals that of the fixture's own canvas. The button on the later
                // canvas is created first, so the age of the canvas decides here, not that of the
                // button.
                var later = f.AddCanvas("later", 0);
                f.Button("on later canvas", later.Transform, Centre, Big, c);
                f.Button("on first canvas", f.Root, Centre, Big, c);
            },
            "on later canvas"
        },
        {
            "a label over a button lets the pointer through",
            (f, c) =>
            {
                f.Button("under label", f.Root, Centre, Big, c);
                f.Element("label", f.Root, Centre, Big).AddComponent<UiText>(t => t.Text = "Start");
            },
            "under label"
        },
        {
            "a hidden panel takes no clicks",
            (f, c) =>
            {
                f.Button("behind", f.Root, Centre, Big, c);
                var panel = f.Dialog("panel");
                f.Button("on hidden panel", panel.Transform, Centre, Big, c);
                // Hides the panel after its button is in place, so the click must pass through
                // both the panel and its child.
                panel.SetActive(false);
            },
            "behind"
        },
    };

    [Theory]
    [MemberData(nameof(Stacks))]
    public void Click_goes_to_the_topmost_shown_raycast_target_only(string what, Action<UiFixture, List<string>> build, string winner)
    {
        build(_f, _clicks);
        ClickAt(Centre);
        // The count matters as much as the name: a click that also reached a covered button would
        // fail here.
        Assert.True(_clicks.Count == 1 && _clicks[0] == winner, $"{what}: clicked [{string.Join(", ", _clicks)}]");
    }

    [Fact]
    public void Shown_dialog_blocks_the_buttons_behind_it_and_counts_as_pointer_over_ui()
    {
        _f.Button("hud", _f.Root, Centre, Big, _clicks);
        _f.Dialog("pause");
        _f.Script.Click(Centre, 0);
        _f.H.Step();
        // Read in the frame of the press. The second step finishes the click, so the empty list
        // covers the release as well.
        Assert.True(_f.Ui.PointerOverUi);
        _f.H.Step();
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Pointer_over_nothing_or_over_a_bare_label_is_not_over_ui()
    {
        _f.Element("label", _f.Root, Centre, Big).AddComponent<UiText>(t => t.Text = "3 missiles");
        _f.Image("icon", _f.Root, new Vector2(100f, 100f), new Vector2(50f, 50f));
        // One position per frame: over the label, inside the icon, which spans 75 to 125 on both
        // axes, and over nothing.
        _f.Script.PointerAt(Centre, 0).PointerAt(new Vector2(110f, 90f), 1).PointerAt(new Vector2(1000f, 600f), 2);
        var over = new List<bool>();
        for (int i = 0; i < 3; i++)
        {
            _f.H.Step();
            over.Add(_f.Ui.PointerOverUi);
        }
        Assert.Equal([false, true, false], over);
    }

    [Fact]
    public void Button_that_is_not_interactable_ignores_clicks_keeps_them_from_buttons_behind_and_looks_disabled()
    {
        _f.Button("behind", _f.Root, Centre, Big, _clicks);
        // Made after "behind" at the same place, so it lies on top and is the last command drawn.
        var locked = _f.Button("battle", _f.Root, Centre, Big, _clicks);
        locked.Interactable = false;
        locked.GetComponent<UiImage>()!.Color = new Color(1f, 0.5f, 1f);

        ClickAt(Centre);

        Assert.Empty(_clicks);
        Assert.Equal(0, locked.ClickCount);
        Assert.Equal(ButtonLook.Disabled, locked.Look);
        var draw = _f.Draws()[^1];
        // The disabled tint multiplies the image's own colour: red goes from 1 to 0.55 and green
        // from 0.5 to 0.275.
        Assert.Equal(new Color(0.55f, 0.275f, 0.55f, 0.6f), draw.Color);

        // The same click now reaches the same button, so it was the disabled state that held it
        // back.
        locked.Interactable = true;
        ClickAt(Centre);
        Assert.Equal(["battle"], _clicks);
    }

    [Fact]
    public void Click_needs_press_and_release_on_the_same_button()
    {
        var a = new Vector2(300f, 360f);
        var b = new Vector2(900f, 360f);
        _f.Button("a", _f.Root, a, Big, _clicks);
        _f.Button("b", _f.Root, b, Big, _clicks);

        // Down on a, up on b: nothing. Down on a, off and back, up on a: a click.
        _f.Script.PressPointer(a, 0).PointerAt(b, 1).ReleasePointer(2);
        _f.Script.PressPointer(a, 4).PointerAt(new Vector2(600f, 600f), 5).PointerAt(a, 6).ReleasePointer(7);
        // Runs frames 0 to 2, the whole first gesture. The six further frames cover the idle frame
        // 3 and the second gesture in frames 4 to 7.
        _f.H.StepFrames(3);
        Assert.Empty(_clicks);
        _f.H.StepFrames(6);
        Assert.Equal(["a"], _clicks);
    }

    [Fact]
    public void Press_and_release_inside_one_frame_is_still_a_click()
    {
        _f.Button("fast", _f.Root, Centre, Big, _clicks);
        // Sets the input state directly: pressed and released are both true while the pointer is
        // not down, so a click must come from these two flags and not from a held state seen
        // between frames.
        _f.Script.Driver = (input, frame) =>
        {
            if (frame != 0)
                return;
            input.PointerPosition = Centre;
            input.PointerPressed = true;
            input.PointerReleased = true;
            input.PointerDown = false;
        };
        _f.H.Step();
        Assert.Equal(["fast"], _clicks);
    }

    [Fact]
    public void Button_looks_highlighted_under_the_pointer_pressed_while_held_on_it_and_normal_off_it()
    {
        var button = _f.Button("fire", _f.Root, Centre, Big, _clicks);
        var off = new Vector2(100f, 100f);
        // One step per frame: off, over, press, dragged off, back on, release. The look falls to
        // normal in frame 3 although the pointer is held, returns to pressed in frame 4, and the
        // release still counts as a click.
        _f.Script.PointerAt(off, 0).PointerAt(Centre, 1).PressPointer(Centre, 2).PointerAt(off, 3).PointerAt(Centre, 4).ReleasePointer(5);
        var looks = new List<ButtonLook>();
        for (int i = 0; i < 6; i++)
        {
            _f.H.Step();
            looks.Add(button.Look);
        }
        Assert.Equal([ButtonLook.Normal, ButtonLook.Highlighted, ButtonLook.Pressed, ButtonLook.Normal, ButtonLook.Pressed, ButtonLook.Highlighted], looks);
        Assert.Equal(["fire"], _clicks);
    }

    [Fact]
    public void Hidden_while_held_the_button_neither_clicks_nor_comes_back_looking_pressed()
    {
        var button = _f.Button("resume", _f.Root, Centre, Big, _clicks);
        _f.Script.PressPointer(Centre, 0).ReleasePointer(2);
        _f.H.Step();
        Assert.Equal(ButtonLook.Pressed, button.Look);
        button.GameObject.SetActive(false);
        // The look resets as soon as the object is hidden, with no frame in between.
        Assert.Equal(ButtonLook.Normal, button.Look);
        // Runs frames 1 and 2, so the release arrives while the button is hidden.
        _f.H.StepFrames(2);
        button.GameObject.SetActive(true);
        Assert.Empty(_clicks);
        Assert.Equal(ButtonLook.Normal, button.Look);
    }

    [Fact]
    public void Down_and_up_go_to_the_nearest_ancestor_that_handles_them_even_when_released_elsewhere()
    {
        var stick = _f.Element("stick", _f.Root, Centre, Big);
        var log = stick.AddComponent<PointerLog>();
        // The knob is the image under the pointer but handles nothing itself, so its events go up
        // to the stick.
        _f.Image("knob", stick.Transform, Centre, new Vector2(40f, 40f));
        // A threshold past the whole move keeps this a press, not a drag.
        _f.Ui.DragThreshold = 10_000f;
        _f.Script.PressPointer(new Vector2(650f, 350f), 0).PointerAt(new Vector2(1200f, 700f), 1).ReleasePointer(2);
        _f.H.StepFrames(3);
        // Canvas units: pixel (650, 350) is (650 − 640, 360 − 350) = (10, 10), and (1200, 700) is
        // (560, −340), far outside the stick.
        Assert.Equal(["down stick (10,10)", "up stick (560,-340)"], log.Events);
    }

    [Fact]
    public void Disabled_handler_component_is_passed_over_for_the_next_ancestor()
    {
        var outer = _f.Element("outer", _f.Root, Centre, Big);
        var outerLog = outer.AddComponent<PointerLog>();
        var inner = _f.Element("inner", outer.Transform, Centre, Big);
        var innerLog = inner.AddComponent<PointerLog>();
        // The image makes the inner element the one that is hit, so the search for a handler
        // starts there and has to skip its disabled log.
        inner.AddComponent<UiImage>();
        innerLog.Enabled = false;
        ClickAt(Centre);
        Assert.Empty(innerLog.Events);
        Assert.Equal(["down outer (0,0)", "up outer (0,0)"], outerLog.Events);
    }

    [Fact]
    public void Failing_click_handler_is_logged_for_players_and_the_other_handlers_still_run()
    {
        // Needs its own host with rethrow off, so that the listener's exception is logged and does
        // not end the test.
        var h = new Rotorhawk.Engine.Headless.HeadlessHost(rethrow: false);
        var canvas = h.Host.CreateObject("canvas").AddComponent<UiCanvas>();
        var go = h.Host.CreateObject("quit", canvas.Transform);
        go.AddComponent<UiRect>();
        go.AddComponent<UiImage>();
        var button = go.AddComponent<UiButton>();
        button.AddListener(() => throw new InvalidOperationException("no dialog"));
        button.AddListener(() => _clicks.Add("second"));
        h.Script.Click(Centre, 0);
        h.StepFrames(2);
        Assert.Equal(["second"], _clicks);
        Assert.Equal(["Click of quit (UiButton) failed: InvalidOperationException: no dialog"], h.Log!.Lines);
    }

    [Theory]
    [InlineData(1f, 4f, false)]
    [InlineData(1f, 6f, true)]
    [InlineData(2f, 8f, false)]   // at 200 % the same hand movement is twice the pixels
    [InlineData(2f, 12f, true)]
    [InlineData(0f, 6f, true)]    // a screen reporting no scale counts as 100 %
    public void A_drag_begins_after_the_same_distance_on_the_desk_at_any_display_scaling(float contentScale, float movePixels, bool drags)
    {
        _f.H.Screen.ContentScale = contentScale;
        var stick = _f.Element("stick", _f.Root, Centre, Big);
        var log = stick.AddComponent<PointerLog>();
        _f.Image("knob", stick.Transform, Centre, new Vector2(40f, 40f));
        // The move is divided by the scale before it is compared: 12 pixels at 200 % count as 6
        // and start a drag, 8 count as 4 and do not. The third frame holds the pointer still, so a
        // begin in either frame is seen.
        _f.Script.PressPointer(Centre, 0).PointerAt(Centre + new Vector2(movePixels, 0f), 1).PointerAt(Centre + new Vector2(movePixels, 0f), 2);
        _f.H.StepFrames(3);
        Assert.Equal(drags, log.Events.Any(e => e.StartsWith("begin", StringComparison.Ordinal)));
    }
}
