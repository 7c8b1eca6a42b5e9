/*
 * Builds the hidden panel on which the player picks a mode, with one card for each entry in the
 * menu data. A card's click passes its zero-based index to MainMenuManager.modeselection, while
 * its label counts from one. The returned list keeps the order of the data, so an index means the
 * same mode in both.
 */
using System.Globalization;
using System.Numerics;
using Rotorhawk.Content.Menu;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;

namespace Rotorhawk.Content.Scenes;

/// <summary>The mode panel over the hangar: three mode cards side by side, each saying what it holds, and back.</summary>
public static class ModePanel
{
    public sealed record Parts(GameObject Root, IReadOnlyList<UiButton> Modes, UiButton Back);

    private static readonly Vector2 s_card = new(330f, 320f);
    /// <summary>
    /// One tint per card, looked up by mode index: a fourth mode in the data would run past the end
    /// and throw.
    /// </summary>
    private static readonly Color[] s_tints = [new(0.16f, 0.42f, 0.62f), new(0.5f, 0.36f, 0.16f), new(0.45f, 0.18f, 0.2f)];

    public static Parts Build(Transform root, MainMenuManager menu, MenuData data)
    {
        var panel = MenuKit.Panel(root, "Mode Panel", MenuKit.Shade, active: false);
        var t = panel.Transform;
        MenuKit.Text(t, "Title", "CHOOSE A MODE", 46f, new Vector2(0.5f, 0.84f), new Vector2(900f, 70f), Vector2.Zero, bold: true);

        var modes = new List<UiButton>();
        for (int i = 0; i < data.Modes.Count; i++)
        {
            // Copied for the click handler to capture, since all passes of the loop share one i.
            int choice = i;
            var mode = data.Modes[i];
            // The offset i - 1 centres exactly three cards, at x -360, 0 and 360; each is 330
            // wide, which leaves 30 between them.
            var card = MenuKit.Plain(t, $"Mode {i + 1}", s_tints[i], new Vector2(0.5f, 0.5f), s_card, new Vector2((i - 1) * 360f, 0f), () => menu.modeselection(choice));
            var c = card.Transform;
            MenuKit.Text(c, "Number", $"MODE {i + 1}", 18f, MenuKit.Top, new Vector2(300f, 28f), new Vector2(0f, -22f), bold: true, color: MenuKit.Faint);
            MenuKit.Text(c, "Title", mode.Title, 30f, MenuKit.Top, new Vector2(310f, 44f), new Vector2(0f, -56f), bold: true);
            MenuKit.Box(c, "Rule", MenuKit.Accent, MenuKit.Top, new Vector2(80f, 4f), new Vector2(0f, -110f));
            MenuKit.Text(c, "About", MenuKit.Wrap(mode.About, 280f, 20f), 20f, new Vector2(0.5f, 0.5f), new Vector2(300f, 110f), new Vector2(0f, -12f));
            MenuKit.Text(c, "Missions", mode.Missions.ToString(CultureInfo.InvariantCulture) + " MISSIONS", 22f, MenuKit.Bottom, new Vector2(300f, 34f), new Vector2(0f, 24f), bold: true, color: MenuKit.Accent);
            modes.Add(card);
        }
        var back = MenuKit.Button(t, "Back", "BACK", MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(200f, 60f), new Vector2(36f, 28f), menu.modeback, cancel: true);
        return new Parts(panel, modes, back);
    }
}
