/*
 * Builds the briefing panel once, switched off, and hands its pieces back in a record. Two nested
 * loops make an entry for each mission and, inside it, a page for each of the three modes, with
 * entries and pages left off. What to destroy comes from the targets callback, which is asked
 * while the panel is being built, not when it is opened. Start goes to the menu manager, while
 * back only hides the panel.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The objective panel over the mission list: the chosen mission's picture of what to destroy, the
/// briefing bar typing its line, start and back. Each mission's picture holds one per mode, and the
/// stored mode's is the one shown.
/// </summary>
public static class BriefingPanel
{
    /// <summary>
    /// Pictures is indexed by mission number less one: mission 1 is at 0.
    /// </summary>
    public sealed record Parts(GameObject Root, objectives Objectives, GameObject?[] Pictures, UiText Briefing, TypingText Typing, UiButton Start, UiButton Back);

    /// <summary>
    /// The targets callback takes mode first, then mission, both counted from 1; swapped arguments
    /// would still compile.
    /// </summary>
    public static Parts Build(Transform root, MainMenuManager menu, Func<int, int, IReadOnlyList<(UnitKind Kind, int Count)>> targets)
    {
        var panel = MenuKit.Panel(root, "Objectives", MenuKit.Shade, active: false);
        var t = panel.Transform;
        MenuKit.Box(t, "Card", MenuKit.Solid, UiKit.Centre, new Vector2(1160f, 590f), new Vector2(0f, -6f));
        MenuKit.Text(t, "Heading", "MISSION BRIEFING", 20f, UiKit.Centre, new Vector2(600f, 30f), new Vector2(0f, 262f), bold: true, color: MenuKit.Accent);

        var pictures = new GameObject?[objectives.PictureCount];
        for (int i = 0; i < pictures.Length; i++)
        {
            int mission = i + 1;
            var entry = root.GameObject.Host.CreateObject($"Objective {mission}", t);
            entry.AddComponent<UiRect>().Stretch();
            for (int mode = 1; mode <= 3; mode++)
            {
                var page = root.GameObject.Host.CreateObject($"Mode {mode}", entry.Transform);
                page.AddComponent<UiRect>().Stretch();
                // A mode with fewer missions still gets its page, left empty, so the pages stay in
                // mode order: mode 3 is the third child of every entry.
                if (mission <= ProgressRule.MissionCount(mode))
                {
                    MenuKit.Text(page.Transform, "Title", $"MODE {mode}  ·  MISSION {mission}", 38f, UiKit.Centre, new Vector2(900f, 56f), new Vector2(0f, 222f), bold: true);
                    // The picture itself is on, so switching on its page and entry is enough to
                    // show it.
                    TargetPicture.Build(page.Transform, "Target Picture", mission, targets(mode, mission)).SetActive(true);
                }
                page.SetActive(false);
            }
            entry.AddComponent<ModePicture>();
            entry.SetActive(false);
            pictures[i] = entry;
        }
        // Added after the loop, so the component receives an array with every entry filled.
        var ob = panel.AddComponent<objectives>(o => o.Objctive = pictures);

        var bar = MenuKit.Box(t, "Briefing Bar", new Color(0f, 0f, 0f, 0.6f), UiKit.Centre, new Vector2(1100f, 66f), new Vector2(0f, -104f));
        var text = MenuKit.Text(bar.Transform, "Briefing", "", 20f, UiKit.Centre, new Vector2(1080f, 60f), Vector2.Zero);
        var typing = bar.AddComponent<TypingText>(x => x.DlgBar_Text = text);

        var start = MenuKit.Button(t, "Start", "START", MenuKit.Accent, UiKit.Centre, new Vector2(280f, 66f), new Vector2(0f, -212f), menu.Start_BtnClick, fontSize: 30f);
        var back = MenuKit.Button(t, "Back", "BACK", MenuKit.Quiet, UiKit.Centre, new Vector2(200f, 60f), new Vector2(-440f, -212f), () => panel.SetActive(false), cancel: true);
        return new Parts(panel, ob, pictures, text, typing, start, back);
    }
}
