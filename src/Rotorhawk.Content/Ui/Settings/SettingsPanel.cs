/*
 * Builds the settings screen once, hidden, and returns the SettingsScreen that runs it. Build
 * makes the panel, tabs and pages, and describes each setting as a RowPlan: a label, a function
 * that reads the value as text and one that steps it. Column and Row turn the plans into widgets,
 * while BindingTable makes the grid of key and pad cells. Every button calls back into the screen,
 * which receives all the parts through its fields at the end. Values are read from the host's
 * settings each time, never copied into the rows.
 */
using System.Globalization;
using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Content.Ui;

/// <summary>
/// The recipe of the settings screen, on its own canvas above the screen that opens it: tabs for
/// Display, Audio, Controls and Gameplay, each a column of settings; the Controls tab is a table
/// of every action's keyboard and pad bindings beside the stick settings and the resets.
/// </summary>
public static class SettingsPanel
{
    public const string CanvasName = "Settings Canvas";
    public const int SortOrder = 20;

    /// <summary>
    /// The order is the index of the tab buttons, pages and rows alike. It must agree with the tab
    /// constants of SettingsScreen and with the page numbers written out in Build.
    /// </summary>
    private static readonly string[] TabNames = ["Display", "Audio", "Controls", "Gameplay"];
    private static readonly Color RowColor = new(0.1f, 0.16f, 0.26f, 0.95f);
    private static readonly Color ArrowColor = new(0.2f, 0.32f, 0.48f);
    private static readonly Color TabColor = new(0.16f, 0.26f, 0.4f);
    private static readonly Color HeaderText = new(0.7f, 0.82f, 0.95f);
    private const float RowHeight = 52f;
    /// <summary>
    /// Horizontal offsets are measured from the middle of the screen, so its edges lie at -640 and
    /// 640.
    /// </summary>
    private const float ReferenceHalfWidth = 640f;
    /// <summary>The least room between a page's content and the screen's left and right edges.</summary>
    public const float PageMargin = 30f;
    // The Controls page's settings column (440 wide) ends PageMargin in from the right edge.
    private const float ControlsColumnX = ReferenceHalfWidth - PageMargin - 440f * 0.5f;

    /// <summary>
    /// Call once per host: each call creates another canvas. The panel starts inactive, and nothing
    /// here opens it.
    /// </summary>
    public static SettingsScreen Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = UiKit.Canvas(host, CanvasName, SortOrder);
        // The controls table runs nearly edge to edge: in a 4:3 or a very wide window it must shrink, not lose its sides.
        canvas.FitInside = true;
        var panel = UiKit.Panel(canvas.Transform, "Settings", new Color(0.03f, 0.06f, 0.11f, 1f), active: false);
        // Sits on the canvas object and not on the panel, so hiding the panel does not switch off
        // the component that must show it again.
        var screen = canvas.GameObject.AddComponent<SettingsScreen>();
        var root = panel.Transform;
        // In the top-left corner: the top edge's middle is where a banner may show.
        var title = UiKit.Text(root, "Title", "Settings", 40f, new Vector2(0f, 1f), new Vector2(300f, 56f), new Vector2(170f, -36f));
        title.Align = TextAlign.Left;

        var tabs = new UiButton[TabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // A copy for the closure. The loop variable is shared by all rounds, so without the
            // copy every button would ask for tab 4, which does not exist.
            int tab = i;
            // The factor 1.5 centres four tabs: their middles fall at -339, -113, 113 and 339. At
            // 210 wide, that leaves 16 between neighbours. Another number of tabs needs another
            // factor.
            tabs[i] = UiKit.Button(root, $"Tab {TabNames[i]}", TabNames[i], new Vector2(0.5f, 1f), new Vector2(210f, 46f),
                new Vector2((i - 1.5f) * 226f, -106f), () => screen.ShowTab(tab));
        }

        // The row functions below capture these two objects and go back to them on every read and
        // step, so a value changed elsewhere shows at the next read.
        var s = host.Settings;
        var store = host.Store;
        var pages = new GameObject[TabNames.Length];
        // One array of rows per tab, filled below in any order, but each tab must get its own
        // before the screen receives them.
        var rows = new SettingRow[TabNames.Length][];
        for (int i = 0; i < pages.Length; i++)
        {
            // All pages share the same area and start inactive, so that they do not lie over one
            // another.
            pages[i] = UiKit.Panel(root, $"{TabNames[i]} Page", Color.Clear, active: false);
            // A page only holds its rows; it must not cover the tabs from the pointer.
            pages[i].GetComponent<UiImage>()!.RaycastTarget = false;
        }

        // Window mode has two values, so it is flipped as a yes or no and the direction is
        // ignored. Window size and frame cap go round their lists, while the two sliders stop at
        // their ends.
        rows[SettingsScreen.DisplayTab] = Column(screen, pages[0].Transform, 0f,
        [
            Choice("Window", () => s.WindowMode == WindowMode.Borderless ? "Borderless fullscreen" : "Windowed",
                d => Flip(() => s.WindowMode == WindowMode.Borderless, v => s.WindowMode = v ? WindowMode.Borderless : WindowMode.Windowed)),
            Choice("Window size", () => $"{s.WindowWidth} × {s.WindowHeight}", d => StepSize(s, d), clickSteps: true),
            Switch("Vertical sync", () => s.VSync, v => s.VSync = v),
            Choice("Frame cap", () => s.FrameCap == 0 ? "Unlimited" : $"{s.FrameCap} fps", d => StepIn(PlayerSettings.FrameCaps, () => s.FrameCap, v => s.FrameCap = v, d), clickSteps: true),
            Slider("Play screen size", () => $"{s.UiScale} %", () => s.UiScale, v => s.UiScale = v, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, 5),
            Slider("Field of view", () => $"{s.FieldOfView}°", () => s.FieldOfView, v => s.FieldOfView = v, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView, 1),
        ]);
        rows[SettingsScreen.AudioTab] = Column(screen, pages[1].Transform, 0f,
        [
            Volume("Master volume", () => s.MasterVolume, v => s.MasterVolume = v),
            Volume("Effects volume", () => s.EffectsVolume, v => s.EffectsVolume = v),
            Volume("Engine volume", () => s.EngineVolume, v => s.EngineVolume = v),
            Volume("Interface volume", () => s.InterfaceVolume, v => s.InterfaceVolume = v),
            Switch("Mute when the window loses focus", () => s.MuteOnFocusLoss, v => s.MuteOnFocusLoss = v),
        ]);
        // The advert switch is stored as 1 or 0 in the progress store instead of the settings; a
        // key that was never written reads as 1, so the row shows On.
        rows[SettingsScreen.GameplayTab] = Column(screen, pages[3].Transform, 0f,
        [
            // The advert platform's own switch lives with the progress, where the platform reads it.
            Switch("Adverts", () => store.GetInt(LocalAdPlatform.AdvertsKey, 1) != 0, v => store.SetInt(LocalAdPlatform.AdvertsKey, v ? 1 : 0)),
            Switch("Pause when the window loses focus", () => s.AutoPauseOnFocusLoss, v => s.AutoPauseOnFocusLoss = v),
            Switch("Show control hints", () => s.ShowControlHints, v => s.ShowControlHints = v),
        ]);

        var controls = pages[SettingsScreen.ControlsTab].Transform;
        var cells = BindingTable(screen, controls);
        // The column's middle is 640 - 30 - 220 = 390, so it spans 170 to 610. The last column of
        // cells ends at 162, which leaves 8 between them: widening either side makes them overlap.
        // The two sliders work on whole numbers, a dead zone of 0.2 as 20 and a sensitivity of 1.3
        // as 13. Rounding on the way in keeps a float slightly below the whole number from losing
        // a step.
        rows[SettingsScreen.ControlsTab] = Column(screen, controls, ControlsColumnX,
        [
            Slider("Stick dead zone", () => $"{Math.Round(s.Deadzone * 100f).ToString(CultureInfo.InvariantCulture)} %", () => (int)MathF.Round(s.Deadzone * 100f),
                v => s.Deadzone = v / 100f, (int)(PlayerSettings.MinDeadzone * 100f), (int)(PlayerSettings.MaxDeadzone * 100f), 5),
            Slider("Stick sensitivity", () => $"{s.StickSensitivity.ToString("0.0", CultureInfo.InvariantCulture)}×", () => (int)MathF.Round(s.StickSensitivity * 10f),
                v => s.StickSensitivity = v / 10f, (int)(PlayerSettings.MinSensitivity * 10f), (int)(PlayerSettings.MaxSensitivity * 10f), 1),
            Switch("Invert up and down", () => s.InvertVertical, v => s.InvertVertical = v),
            Switch("Invert left and right", () => s.InvertHorizontal, v => s.InvertHorizontal = v),
            Switch("On-screen stick", () => s.OnScreenStick, v => s.OnScreenStick = v),
        ], width: 440f);
        // Placed in row heights below the column's first row. The five rows end near -230 and this
        // button begins near -259; a sixth row would run into it, so move both buttons when adding
        // one.
        Action(controls, "Reset Keyboard", "Reset keyboard and mouse", new Vector2(ControlsColumnX, -5.4f * RowHeight), () => screen.ResetDevice(InputDevice.Keyboard));
        Action(controls, "Reset Gamepad", "Reset gamepad", new Vector2(ControlsColumnX, -6.4f * RowHeight), () => screen.ResetDevice(InputDevice.Gamepad));

        var notice = UiKit.Text(root, "Notice", "", 20f, new Vector2(0.5f, 0f), new Vector2(1100f, 32f), new Vector2(0f, 92f));
        notice.Color = new Color(1f, 0.85f, 0.45f);
        var back = UiKit.Button(root, "Back", "Back", new Vector2(0.5f, 0f), new Vector2(220f, 50f), new Vector2(0f, 42f), screen.Close);

        // The click handlers above captured the screen before these fields were set. That works
        // because they run only on a click, after Build has returned.
        screen.Panel = panel;
        screen.Pages = pages;
        screen.TabButtons = tabs;
        screen.Rows = rows;
        screen.Cells = cells;
        screen.Notice = notice;
        screen.BackButton = back;
        screen.TabColor = TabColor;
        screen.SelectedTabColor = UiKit.AccentColor;
        return screen;
    }

    // --- Rows -----------------------------------------------------------------------------------

    private sealed record RowPlan(string Label, Func<string> Read, Func<int, bool> Step, bool ClickSteps, Func<float>? Fraction);

    /// <summary>
    /// Has no fraction, so Row draws no bar for it. The step function returns whether the value
    /// changed.
    /// </summary>
    private static RowPlan Choice(string label, Func<string> read, Func<int, bool> step, bool clickSteps = true) => new(label, read, step, clickSteps, null);

    /// <summary>
    /// The direction is dropped: either arrow, or a click on the row, flips the value.
    /// </summary>
    private static RowPlan Switch(string label, Func<bool> get, Action<bool> set) =>
        new(label, () => get() ? "On" : "Off", _ => Flip(get, set), true, null);

    private static RowPlan Slider(string label, Func<string> read, Func<int> get, Action<int> set, int min, int max, int step) =>
        new(label, read, d =>
        {
            int now = get();
            // Integer division brings the result down to a multiple of the step, so an odd value
            // gets back on the grid: with step 5, 52 stepped up gives 57 / 5 * 5 = 55. The clamp
            // then holds it between the ends.
            int next = Math.Clamp((now + d * step) / step * step, min, max);
            // At an end the clamp gives the same value back, for example 100 stepped up in a
            // volume. Nothing is written, and false reports that nothing changed.
            if (next == now)
                return false;
            set(next);
            return true;
        }, false, () => (get() - min) / (float)(max - min));

    /// <summary>
    /// A slider from 0 to 100 in steps of 5, so a volume of 25 fills a quarter of the bar.
    /// </summary>
    private static RowPlan Volume(string label, Func<int> get, Action<int> set) => Slider(label, () => $"{get()} %", get, set, 0, 100, 5);

    /// <summary>
    /// Reads the value at the moment of the call, so a change made elsewhere is respected. It
    /// reports a change every time.
    /// </summary>
    private static bool Flip(Func<bool> get, Action<bool> set)
    {
        set(!get());
        return true;
    }

    private static bool StepIn(int[] values, Func<int> get, Action<int> set, int direction)
    {
        // A value that is not in the list, such as one set by other means, gives -1 and moves to
        // the first entry whatever the direction.
        int at = Array.IndexOf(values, get());
        // Goes round at both ends. The remainder keeps its sign in C#, so the length is added
        // before the second one: in a list of four, stepping back from 0 gives -1, then 3.
        int next = at < 0 ? 0 : ((at + direction) % values.Length + values.Length) % values.Length;
        set(values[next]);
        return true;
    }

    /// <summary>The next preset up or down by area, going round; a size the player dragged the window to counts between them.</summary>
    private static bool StepSize(PlayerSettings s, int direction)
    {
        var sizes = PlayerSettings.WindowSizes;
        // Widened to long before multiplying, so that large sizes cannot overflow an int.
        long area = (long)s.WindowWidth * s.WindowHeight;
        int pick = -1;
        // Relies on the presets being sorted by rising area, as the first larger one found is
        // taken for the nearest. Between presets of 1280 × 720 and 1920 × 1080, a window dragged
        // to 1500 × 800 would step up to the second and down to the first.
        if (direction > 0)
        {
            for (int i = 0; i < sizes.Length && pick < 0; i++)
                pick = (long)sizes[i].Width * sizes[i].Height > area ? i : -1;
            // Nothing larger was found, so it goes round to the smallest preset.
            pick = pick < 0 ? 0 : pick;
        }
        else
        {
            // The same search from the other end: the first smaller preset met is the nearest
            // below, and if there is none the largest is taken.
            for (int i = sizes.Length - 1; i >= 0 && pick < 0; i--)
                pick = (long)sizes[i].Width * sizes[i].Height < area ? i : -1;
            pick = pick < 0 ? sizes.Length - 1 : pick;
        }
        (s.WindowWidth, s.WindowHeight) = sizes[pick];
        return true;
    }

    /// <summary>
    /// Places the rows downwards from the first, one row height apart, and returns them in the
    /// order of the plans. The x offset is the column's middle, not its left edge.
    /// </summary>
    private static SettingRow[] Column(SettingsScreen screen, Transform page, float x, RowPlan[] plans, float width = 760f)
    {
        var rows = new SettingRow[plans.Length];
        for (int i = 0; i < plans.Length; i++)
            rows[i] = Row(screen, page, plans[i], new Vector2(x, -i * RowHeight), width);
        return rows;
    }

    private static SettingRow Row(SettingsScreen screen, Transform page, RowPlan plan, Vector2 offset, float width)
    {
        // The row is 8 shorter than the step between rows, which leaves the gap between them.
        var size = new Vector2(width, RowHeight - 8f);
        var go = page.GameObject.Host.CreateObject(plan.Label, page);
        go.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.72f), UiKit.Centre, size, offset);
        go.AddComponent<UiImage>().Color = RowColor;
        var button = go.AddComponent<UiButton>();
        // The sizes follow the row's width: at 760 the label is 418 wide and centred at 220, so
        // its text begins about 11 in from the left.
        var label = UiKit.Text(go.Transform, "Label", plan.Label, 20f, new Vector2(0f, 0.5f), new Vector2(width * 0.55f, 36f), new Vector2(width * 0.29f, 0f));
        label.Align = TextAlign.Left;

        // Measured from the row's right edge. At a width of 760 the value is 228 wide and spans
        // -272 to -44, with the arrows at -312 to -276 and -40 to -4, so 4 is left on each side.
        // The offsets 44, 66 and 22 belong together.
        float valueWidth = width * 0.3f;
        var valueAt = new Vector2(-valueWidth * 0.5f - 44f, 0f);
        UiImage? bar = null;
        // Only sliders carry a fraction, so other rows get no bar and keep a null one.
        if (plan.Fraction is not null)
        {
            var back = go.Host.CreateObject("Bar Back", go.Transform);
            back.AddComponent<UiRect>().Place(new Vector2(1f, 0.5f), UiKit.Centre, new Vector2(valueWidth - 20f, 8f), valueAt + new Vector2(0f, -14f));
            // Neither part of the bar catches the pointer, so that it stays with the row's button
            // beneath.
            back.AddComponent<UiImage>(i =>
            {
                i.Color = new Color(0f, 0f, 0f, 0.5f);
                i.RaycastTarget = false;
            });
            var fill = go.Host.CreateObject("Bar", back.Transform);
            fill.AddComponent<UiRect>().Stretch(1f);
            bar = fill.AddComponent<UiImage>(i =>
            {
                i.Color = UiKit.AccentColor;
                i.Filled = true;
                i.FillDirection = FillDirection.Horizontal;
                i.RaycastTarget = false;
            });
        }
        // With a bar the text moves up by 5: it then ends at -10, just where the bar begins, so
        // the two do not overlap. The text stays empty until it is filled through the row's Read
        // function.
        var value = UiKit.Text(go.Transform, "Value", "", 20f, new Vector2(1f, 0.5f), new Vector2(valueWidth, 30f), valueAt + new Vector2(0f, plan.Fraction is null ? 0f : 5f));
        value.Bold = true;

        // Made before the handlers below, which all capture it and pass it back to the screen.
        var row = new SettingRow { Button = button, Value = value, Read = plan.Read, Step = plan.Step, ClickSteps = plan.ClickSteps, Fraction = plan.Fraction, Bar = bar };
        // All ways of stepping go through StepRow with a direction of -1 or +1, so whatever the
        // screen does after a change is done in one place.
        button.Adjust = d => screen.StepRow(row, d);
        // Sliders leave this out: a click on the row would only ever raise the value, so they are
        // changed by direction or by the arrows.
        if (plan.ClickSteps)
            button.AddListener(() => screen.StepRow(row, +1));
        Arrow(go.Transform, "Less", "<", new Vector2(-valueWidth - 66f, 0f), () => screen.StepRow(row, -1));
        Arrow(go.Transform, "More", ">", new Vector2(-22f, 0f), () => screen.StepRow(row, +1));
        return row;
    }

    /// <summary>A mouse-only step button; the keys step the focused row with left and right instead.</summary>
    private static void Arrow(Transform row, string name, string label, Vector2 offset, Action onClick)
    {
        var arrow = UiKit.Button(row, name, label, new Vector2(1f, 0.5f), new Vector2(36f, 36f), offset, onClick);
        arrow.GetComponent<UiImage>()!.Color = ArrowColor;
        arrow.Navigable = false;
    }

    private static void Action(Transform page, string name, string label, Vector2 offset, Action onClick)
    {
        // Uses the same anchor height of 0.72 as Row, so offsets given in row heights line up with
        // the column. The width matches the Controls column's 440.
        var button = UiKit.Button(page, name, label, new Vector2(0.5f, 0.72f), new Vector2(440f, 44f), offset, onClick);
        button.GetComponent<UiImage>()!.Color = ArrowColor;
    }

    // --- Controls table ---------------------------------------------------------------------------

    private static BindingCell[] BindingTable(SettingsScreen screen, Transform page)
    {
        // The action names start PageMargin in from the left edge, like the settings rows' column on the right.
        const float top = 0.755f, rowStep = 25.5f, labelWidth = 160f, cellWidth = 150f;
        // Works out to -640 + 30 + 80 = -530, so the labels span -610 to -450 and end just before
        // the first cells at -447.
        const float labelX = -ReferenceHalfWidth + PageMargin + labelWidth * 0.5f;
        // Middles of the four cell columns, matched by index with the headings below. The step is
        // 150 within a pair and 165 between the pairs, which sets the keyboard apart from the pad.
        float[] columns = [-375f, -225f, -60f, 90f];
        string[] heads = ["Key", "Or key", "Pad", "Or pad"];
        for (int c = 0; c < heads.Length; c++)
        {
            var head = UiKit.Text(page, $"Head {heads[c]}", heads[c], 17f, new Vector2(0.5f, top), new Vector2(cellWidth, 24f), new Vector2(columns[c], 24f));
            head.Color = HeaderText;
        }
        // Filled action by action, four cells each, in the order of the columns.
        var cells = new List<BindingCell>();
        var actions = ControlBindings.Actions;
        for (int r = 0; r < actions.Count; r++)
        {
            var action = actions[r];
            // Rows go down from the anchor shared with the headings, which sit 24 above the first
            // row.
            float y = -r * rowStep;
            var label = UiKit.Text(page, $"Action {action}", ControlNames.Of(action), 17f, new Vector2(0.5f, top), new Vector2(labelWidth, 24f), new Vector2(labelX, y));
            label.Align = TextAlign.Left;
            for (int c = 0; c < columns.Length; c++)
            {
                // Columns 0 and 1 are the keyboard's slots 0 and 1, and columns 2 and 3 the pad's:
                // column 3 gives Gamepad and 3 % 2 = 1. Object names count slots from 1, but the
                // cell keeps the number from 0.
                var device = c < 2 ? InputDevice.Keyboard : InputDevice.Gamepad;
                int slot = c % 2;
                var go = page.GameObject.Host.CreateObject($"{action} {device} {slot + 1}", page);
                go.AddComponent<UiRect>().Place(new Vector2(0.5f, top), UiKit.Centre, new Vector2(cellWidth - 6f, rowStep - 3f), new Vector2(columns[c], y));
                go.AddComponent<UiImage>().Color = RowColor;
                var button = go.AddComponent<UiButton>();
                var value = UiKit.Text(go.Transform, "Value", "", 16f, UiKit.Centre, new Vector2(cellWidth - 10f, rowStep - 4f), Vector2.Zero);
                // Declared inside the loop, so each listener captures its own cell and the screen
                // learns exactly which binding to listen for. The text is left empty here.
                var cell = new BindingCell { Button = button, Value = value, Device = device, Action = action, Slot = slot };
                button.AddListener(() => screen.Listen(cell));
                cells.Add(cell);
            }
        }
        return [.. cells];
    }
}
