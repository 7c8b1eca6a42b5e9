/*
 * Drives keyboard focus over five buttons in a headless UI and checks which one is focused, how it
 * looks and what gets clicked. The constructor lays out the buttons and runs one frame; the tests
 * then mostly go through Key, which scripts a press, runs a frame and returns the focused button's
 * name. Clicks land in one shared list by button name. xUnit makes a new instance per test, so
 * focus, clicks and frame count start afresh each time.
 */
using System.Numerics;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

public class NavigationTests
{
    private static readonly Vector2 Size = new(160f, 80f);
    private readonly UiFixture _f = new();
    private readonly List<string> _clicks = new();
    private readonly Dictionary<string, UiButton> _b = new();

    /// <summary>
    /// The buttons are created in the same order as they read on screen, left to right and top to
    /// bottom, so the expected walk a, b, c, d, back fits both orders.
    /// </summary>
    public NavigationTests()
    {
        // a b
        // c d
        // back (low, far left)
        Add("a", 400f, 200f);
        Add("b", 880f, 200f);
        Add("c", 400f, 400f);
        Add("d", 880f, 400f);
        Add("back", 150f, 650f);
        _f.H.Step();
    }

    private void Add(string name, float x, float y) => _b[name] = _f.Button(name, _f.Root, new Vector2(x, y), Size, _clicks);

    /// <summary>
    /// The press is scripted for the frame about to run, so it must come before the step. The
    /// result is null when no focus is shown after that frame.
    /// </summary>
    private string? Key(string button)
    {
        _f.Script.Press(button, _f.H.Frame);
        _f.H.Step();
        return _f.Ui.FocusedButton?.Name;
    }

    [Fact]
    public void Focus_is_not_shown_until_a_key_is_used_and_then_highlights_its_button()
    {
        Assert.Null(_f.Ui.FocusedButton);
        Assert.All(_b.Values, b => Assert.Equal(ButtonLook.Normal, b.Look));
        Assert.Equal("a", Key(UiNavigation.Next));
        Assert.Equal(ButtonLook.Highlighted, _b["a"].Look);
        Assert.Equal(ButtonLook.Normal, _b["b"].Look);
    }

    [Fact]
    public void Next_and_prev_walk_the_buttons_in_layout_order_and_wrap()
    {
        var seen = new List<string?>();
        // Five buttons and six presses: the sixth has to wrap to "a". From there Prev wraps the
        // other way, to "back".
        for (int i = 0; i < 6; i++)
            seen.Add(Key(UiNavigation.Next));
        Assert.Equal(["a", "b", "c", "d", "back", "a"], seen);
        Assert.Equal("back", Key(UiNavigation.Prev));
    }

    [Fact]
    public void Prev_as_the_first_key_starts_from_the_last_button()
    {
        Assert.Equal("back", Key(UiNavigation.Prev));
    }

    [Theory]
    [InlineData("a", UiNavigation.Right, "b")]
    [InlineData("a", UiNavigation.Down, "c")]
    [InlineData("d", UiNavigation.Left, "c")]
    [InlineData("d", UiNavigation.Up, "b")]
    [InlineData("c", UiNavigation.Down, "back")] // the only button below, though far to the side
    [InlineData("a", UiNavigation.Up, "a")]      // nothing above: the focus stays
    [InlineData("back", UiNavigation.Left, "back")]
    public void Arrows_move_to_the_nearest_button_that_way(string from, string key, string to)
    {
        // The loop body is empty because the condition does the work: it presses Next until the
        // focus reaches the start button, so "d" takes four presses. The bound ends the walk after
        // one round if the name is not found, and the assert below then reports it.
        for (int i = 0; i < _b.Count && Key(UiNavigation.Next) != from; i++) { }
        Assert.Equal(from, _f.Ui.FocusedButton?.Name);
        Assert.Equal(to, Key(key));
    }

    [Fact]
    public void Confirm_clicks_the_focused_button_and_does_nothing_while_no_focus_is_shown()
    {
        // With no focus shown yet, this press must neither click nor pick a button. Later, Next
        // shows "a", Down moves to "c", and Confirm clicks that one.
        Key(UiNavigation.Confirm);
        Assert.Empty(_clicks);
        Key(UiNavigation.Next);
        Key(UiNavigation.Down);
        Key(UiNavigation.Confirm);
        Assert.Equal(["c"], _clicks);
    }

    [Fact]
    public void Keys_pass_over_buttons_that_are_hidden_or_not_interactable()
    {
        _b["b"].Interactable = false;
        _b["c"].GameObject.SetActive(false);
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
            seen.Add(Key(UiNavigation.Next));
        Assert.Equal(["a", "d", "back", "a"], seen);
        // With "c" hidden, two buttons lie below "a": "d" is 480 right and 200 down, "back" is 250
        // left and 450 down. The expected winner is "back".
        Assert.Equal("back", Key(UiNavigation.Down));
    }

    [Fact]
    public void Dialog_over_the_screen_keeps_the_focus_inside_it()
    {
        // Puts the focus on "a" first, so that the dialog has a focus to take away.
        Key(UiNavigation.Next);
        var dialog = _f.Dialog("quit");
        var yes = _f.Button("yes", dialog.Transform, new Vector2(540f, 360f), Size, _clicks);
        _f.Button("no", dialog.Transform, new Vector2(740f, 360f), Size, _clicks);
        _f.H.Step();
        // The focused button is now under the dialog: the focus goes, and the keys find only the dialog's buttons.
        Assert.Null(_f.Ui.FocusedButton);
        // The initializer runs its presses in order. Three presses over two buttons show that the
        // walk wraps inside the dialog and does not reach the screen below.
        var seen = new List<string?> { Key(UiNavigation.Next), Key(UiNavigation.Next), Key(UiNavigation.Next) };
        Assert.Equal(["yes", "no", "yes"], seen);
        Key(UiNavigation.Confirm);
        Assert.Equal(["yes"], _clicks);
        Assert.Equal(1, yes.ClickCount);
    }

    [Fact]
    public void Focus_is_dropped_when_its_button_is_hidden_and_confirm_then_clicks_nothing()
    {
        Key(UiNavigation.Next);
        Key(UiNavigation.Right);
        // Hides the button that holds the focus. The next frame drops the focus, and showing the
        // button again further down must not bring it back.
        _b["b"].GameObject.SetActive(false);
        _f.H.Step();
        Assert.Null(_f.Ui.FocusedButton);
        Key(UiNavigation.Confirm);
        _b["b"].GameObject.SetActive(true);
        _f.H.Step();
        Assert.Null(_f.Ui.FocusedButton);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Using_the_pointer_hides_the_focus_and_keys_carry_on_from_the_button_it_pressed()
    {
        Key(UiNavigation.Next);
        _f.Script.Click(new Vector2(880f, 400f), _f.H.Frame);
        _f.H.StepFrames(2);
        Assert.Equal(["d"], _clicks);
        Assert.Null(_f.Ui.FocusedButton);
        Assert.Equal(ButtonLook.Highlighted, _b["d"].Look); // hovered, not focused
        Assert.Equal(ButtonLook.Normal, _b["a"].Look);
        // The first key after pointer use only shows the focus again, on the button last pressed,
        // so Up gives "d" itself. The second Up moves on to "b".
        Assert.Equal("d", Key(UiNavigation.Up));
        Assert.Equal("b", Key(UiNavigation.Up));
    }

    [Fact]
    public void Cancel_presses_the_topmost_cancel_button_the_player_could_reach_and_takes_the_back_key_with_it()
    {
        _b["back"].Cancel = true;
        _f.Script.Press(UiNavigation.Cancel, _f.H.Frame);
        _f.Script.Back(_f.H.Frame);
        // Starts as true so that the later False assert proves the reader ran and saw the back key
        // already taken.
        bool backSeen = true;
        _f.H.Host.CreateObject("back reader").AddComponent<BackReader>(r => r.Seen = v => backSeen = v);
        _f.H.Step();
        Assert.Equal(["back"], _clicks);
        Assert.False(backSeen);

        // A dialog over the screen: its own cancel button is the one pressed, the covered one is not.
        var dialog = _f.Dialog("quit");
        var no = _f.Button("no", dialog.Transform, new Vector2(740f, 360f), Size, _clicks);
        no.Cancel = true;
        _f.H.Step();
        Key(UiNavigation.Cancel);
        Assert.Equal(["back", "no"], _clicks);

        // With no cancel button in reach, the back key stays the game's.
        dialog.SetActive(false);
        _b["back"].Cancel = false;
        _f.Script.Press(UiNavigation.Cancel, _f.H.Frame);
        _f.Script.Back(_f.H.Frame);
        _f.H.Step();
        Assert.True(backSeen);
        Assert.Equal(["back", "no"], _clicks);
    }

    [Fact]
    public void The_focused_button_gets_a_ring_drawn_round_it_over_everything_and_none_without_focus()
    {
        int Rings() => _f.Draws().Count(d => d.Kind == Rotorhawk.Engine.Rendering.UiDrawKind.Outline);
        Assert.Equal(0, Rings());
        Key(UiNavigation.Next);
        var draws = _f.Draws();
        // Commands are listed bottom first, so the last one is drawn over the rest.
        var ring = draws[^1];
        Assert.Equal(Rotorhawk.Engine.Rendering.UiDrawKind.Outline, ring.Kind);
        // Button "a" is 160 × 80 around (400, 200); the ring sits just outside it.
        float w = _f.Ui.FocusRingWidth;
        // The rectangle is left, top, width, height. Left is 400 − 80 = 320 and top is 200 − 40 =
        // 160; both move out by w, so the size grows by 2w.
        Assert.Equal(new Vector4(320f - w, 160f - w, 160f + 2f * w, 80f + 2f * w), ring.Rect);
        _f.Script.Click(new Vector2(880f, 400f), _f.H.Frame);
        _f.H.StepFrames(2);
        Assert.Equal(0, Rings());
    }

    /// <summary>
    /// Reports on each update whether the back key is still visible to game components, after the
    /// UI has had its chance to take it.
    /// </summary>
    private sealed class BackReader : Rotorhawk.Engine.Objects.Component
    {
        public Action<bool>? Seen;

        protected internal override void Update() => Seen?.Invoke(Input.BackPressed);
    }

    [Fact]
    public void A_canvas_that_refuses_the_focus_is_passed_over_by_every_key()
    {
        var hud = _f.AddCanvas("hud", 5);
        hud.KeyboardFocus = false;
        var fire = _f.Button("fire", hud.Transform, new Vector2(1100f, 650f), Size, _clicks);
        _f.H.Step();
        var seen = new List<string?>();
        // Six presses go once round the five base buttons and wrap, so "fire" would turn up if the
        // keys could reach its canvas.
        for (int i = 0; i < 6; i++)
            seen.Add(Key(UiNavigation.Next));
        Assert.DoesNotContain("fire", seen);
        // The refusal covers Cancel too: a cancel button on this canvas is not pressed, even
        // though the canvas sorts above the base one.
        fire.Cancel = true;
        Key(UiNavigation.Cancel);
        Assert.Empty(_clicks);
    }
}
