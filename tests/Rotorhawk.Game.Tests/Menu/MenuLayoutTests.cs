/*
 * Measures the menu's screens at several window sizes and fails if a button or label is cut off,
 * if two buttons overlap, or if a button covers a foreign label. The tests set the window size,
 * bring up one screen after another and pass each panel to Check, which works on the rectangles in
 * canvas units. In those units the origin is the middle of the window and y points up. The
 * settings tabs are also held to a side margin by Margins.
 */
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Menu;

public class MenuLayoutTests
{
    /// <summary>
    /// Mixes the common 16:9 sizes with a narrower 4:3 window and a much wider one, since a layout
    /// that fits one shape may be cut or crowded in another.
    /// </summary>
    public static TheoryData<int, int> Windows() => new()
    {
        { 960, 540 },
        { 1280, 720 },
        { 1920, 1080 },
        { 3840, 2160 },
        { 1024, 768 },
        { 2560, 1080 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void On_every_screen_each_button_and_label_lies_inside_the_window_and_no_two_buttons_overlap(int width, int height)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 2);
        store.SetInt(ProgressKeys.LevelComplete, 9);
        store.SetInt(ProgressKeys.Soon, 1);
        // Enough cash that the hangar shows its purchase button too.
        store.SetInt(ProgressKeys.Cash, 100_000);
        var rig = new MenuRig(store);
        rig.H.Screen.Width = width;
        rig.H.Screen.Height = height;
        // The rig already ran a frame at its default size, so another is needed for the layout to
        // take up the new one.
        rig.H.Step();

        // Each screen as the player meets it, with what it shows over the one beneath.
        Check(rig, "main screen", rig.MainScreen);
        rig.Menu.onStart();
        rig.Menu.OnNextHeliCopter();
        rig.H.Step();
        Assert.True(rig.Menu._purchaseButton!.ActiveSelf);
        Check(rig, "hangar", rig.Hangar);
        // Returns to helicopter 0, which a new store owns, before going on to battle.
        rig.Menu.OnPreviousHelicopter();
        rig.Menu.OnBattle();
        rig.H.Step();
        Check(rig, "mode panel", rig.ModePanel);
        rig.Menu.modeselection(1);
        rig.H.Step();
        Check(rig, "mission list", rig.MissionList);
        rig.Menu.OnLevelSelection(1);
        rig.H.StepFrames(120);
        Check(rig, "objective panel", rig.Briefing);
        // The briefing is switched off by hand, then the back handlers are called in reverse order
        // of opening, so the quit dialog is measured over the main screen.
        rig.Briefing.SetActive(false);
        rig.Menu.onLevelSelectionBack();
        rig.Menu.OnHeliSelectionBack();
        rig.Menu.Quit();
        rig.H.Step();
        Check(rig, "quit dialog", rig.Quit);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_tab_of_the_settings_opened_from_the_main_screen_fits_the_window_without_overlaps(int width, int height)
    {
        var rig = new MenuRig();
        rig.H.Screen.Width = width;
        rig.H.Screen.Height = height;
        rig.Click("Main Screen/SETTINGS");
        var settings = rig.Host.Objects.FindObjectOfType<Rotorhawk.Game.Menu.SettingsScreen>()!;
        for (int tab = 0; tab < settings.Pages.Length; tab++)
        {
            // A frame must pass after the switch so that the tab just shown is laid out before it
            // is measured.
            settings.ShowTab(tab);
            rig.H.Step();
            Check(rig, $"settings tab {tab}", settings.Panel!);
            Margins(settings.Pages[tab], $"settings tab {tab}");
        }
    }

    /// <summary>Each tab's labels and buttons keep the same room from the window's left and right edges.</summary>
    private static void Margins(GameObject page, string screen)
    {
        var size = page.GetComponentInParent<UiCanvas>()!.Size;
        // The edges are measured from the middle: with a canvas 1000 wide and a margin of 40,
        // content must lie between -460 and 460.
        float left = -size.X * 0.5f + Rotorhawk.Content.Ui.SettingsPanel.PageMargin, right = size.X * 0.5f - Rotorhawk.Content.Ui.SettingsPanel.PageMargin;
        const float slack = 0.5f;
        // Gathers labels and buttons into one list of description and rectangle. Hidden elements
        // and empty labels are left out, as the player does not see them.
        var rects = page.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.Text.Length > 0)
            .Select(t => ($"label {t.Name} '{t.Text}'", t.GetComponent<UiRect>()!.CanvasRect))
            .Concat(page.GetComponentsInChildren<UiButton>().Where(b => b.IsActiveAndEnabled).Select(b => ($"button {b.Name}", b.GetComponent<UiRect>()!.CanvasRect)));
        foreach (var (what, r) in rects)
            Assert.True(r.X >= left - slack && r.X + r.Width <= right + slack, $"{screen}: {what} at {r} is closer than the page margin to the side of {size.X} wide");
    }

    private static void Check(MenuRig rig, string screen, GameObject panel)
    {
        var canvas = panel.GetComponentInParent<UiCanvas>()!;
        var size = canvas.Size;
        var window = new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
        var buttons = panel.GetComponentsInChildren<UiButton>().Where(b => b.IsActiveAndEnabled).ToList();
        // Without this a panel with no active buttons would pass the button checks without testing
        // anything.
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
            Inside(window, b.GetComponent<UiRect>()!.CanvasRect, $"{screen}: button {b.Name}");
        foreach (var t in panel.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.Text.Length > 0))
            Inside(window, t.GetComponent<UiRect>()!.CanvasRect, $"{screen}: label {t.Name} '{t.Text}'");
        // A button covers no label but its own.
        var labels = panel.GetComponentsInChildren<UiText>().Where(t => t.IsActiveAndEnabled && t.Text.Length > 0).ToList();
        // Labels are compared by the estimated area of their letters, not by their box, because a
        // box may be much wider than its text and would report overlaps nobody can see.
        foreach (var b in buttons)
        {
            var r = b.GetComponent<UiRect>()!.CanvasRect;
            foreach (var t in labels)
            {
                if (t.Transform.IsChildOf(b.Transform))
                    continue;
                Assert.False(Overlap(r, Glyphs(t)), $"{screen}: {b.Name} covers the label {t.Name} '{t.Text}'");
            }
        }
        // Starting j after i visits each pair once and never compares a button with itself.
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
            {
                // A control built into another (a setting row's step arrows) lies on it by design.
                if (buttons[j].Transform.IsChildOf(buttons[i].Transform) || buttons[i].Transform.IsChildOf(buttons[j].Transform))
                    continue;
                var a = buttons[i].GetComponent<UiRect>()!.CanvasRect;
                var c = buttons[j].GetComponent<UiRect>()!.CanvasRect;
                bool overlap = a.X < c.X + c.Width && c.X < a.X + a.Width && a.Y < c.Y + c.Height && c.Y < a.Y + a.Height;
                Assert.False(overlap, $"{screen}: {buttons[i].Name} overlaps {buttons[j].Name}");
            }
        }
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: one from 0 to 100
    /// and one starting at 100 pass.
    /// </summary>
    private static bool Overlap(Rect a, Rect c) => a.X < c.X + c.Width && c.X < a.X + a.Width && a.Y < c.Y + c.Height && c.Y < a.Y + a.Height;

    /// <summary>Roughly where a label's letters fall in its box: the width of its longest line at the font's average letter width.</summary>
    private static Rect Glyphs(UiText t)
    {
        var box = t.GetComponent<UiRect>()!.CanvasRect;
        var lines = t.Text.Split('\n');
        // Ten letters at font size 20 are taken as 10 * 20 * 0.5 = 100 wide, and two lines as 20 *
        // 2.15 = 43 high. Both are capped by the box. Only line breaks written in the text count,
        // not lines wrapped to fit.
        float w = MathF.Min(box.Width, lines.Max(l => l.Length) * t.FontSize * 0.5f);
        float h = MathF.Min(box.Height, t.FontSize * (1f + 1.15f * (lines.Length - 1)));
        // Puts the estimated width where the alignment puts the text; any alignment other than
        // left or right is treated as centred. Vertically the letters are taken to sit in the
        // middle of the box.
        float x = t.Align switch
        {
            Rotorhawk.Engine.Rendering.TextAlign.Left => box.X,
            Rotorhawk.Engine.Rendering.TextAlign.Right => box.X + box.Width - w,
            _ => box.Center.X - w * 0.5f,
        };
        return new Rect(x, box.Center.Y - h * 0.5f, w, h);
    }

    private static void Inside(Rect window, Rect r, string what)
    {
        // Half a canvas unit is allowed on each side, so rounding in the layout does not fail an
        // element that sits right on the edge.
        const float slack = 0.5f;
        Assert.True(r.X >= window.X - slack && r.Y >= window.Y - slack && r.X + r.Width <= window.X + window.Width + slack
            && r.Y + r.Height <= window.Y + window.Height + slack, $"{what} at {r} is cut by the window {window}");
    }
}
