/*
 * Builds the mission selection panel under a given root and returns its parts. Build lays out the
 * titles and the button grid with its locks and markers, hands those arrays to the levelselection
 * component, then calls Guide for the paged notes beside the grid. It all starts shut: the panel
 * is inactive, the mission buttons can't be pressed and no title or note is shown until something
 * opens it. Clicks on a mission, on back and on the page arrows go to MainMenuManager.
 */
using System.Globalization;
using System.Numerics;
using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The mission list: fifteen mission buttons in a grid, each with its lock icon, the coming-soon
/// markers over the last five, the mode's name above, back, and beside the grid the field guide,
/// a paged set of notes on the enemy whose background changes with the page.
/// </summary>
public static class MissionList
{
    /// <summary>
    /// The loop and the button and lock arrays take their length from the objectives picture count,
    /// while the row formula in Build centres exactly three rows of five.
    /// </summary>
    public const int ButtonCount = objectives.PictureCount;
    public const int Columns = 5;

    /// <summary>
    /// The arrays are the same instances the display component holds, so a change to an element is
    /// seen by both.
    /// </summary>
    public sealed record Parts(GameObject Root, UiButton?[] Buttons, GameObject?[] Locks, GameObject?[] Markers, levelselection Display,
        UiImage GuideBackground, GameObject GuideEntries, UiButton PreviousPage, UiButton NextPage, UiButton Back);

    private static readonly Vector2 s_button = new(120f, 96f);
    /// <summary>
    /// Steps run centre to centre: 140 by 116 with a 120 by 96 button leaves 20 between neighbours
    /// both ways.
    /// </summary>
    private static readonly Vector2 s_step = new(140f, 116f);
    /// <summary>
    /// Left of the middle to leave room for the guide: the five columns span x from -530 to 150.
    /// </summary>
    private static readonly Vector2 s_gridCentre = new(-190f, -10f);
    private static readonly Vector2 s_guide = new(330f, 470f);
    private static readonly Color s_guideTint = new(0.17f, 0.3f, 0.45f);

    public static Parts Build(Transform root, MainMenuManager menu, MenuData data, GameObject rotorHum)
    {
        var panel = MenuKit.Panel(root, "Mission Selection", new Color(0.04f, 0.06f, 0.1f, 1f), active: false);
        var t = panel.Transform;

        var title = root.GameObject.Host.CreateObject("Mode Title", t);
        title.AddComponent<UiRect>().Place(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(700f, 60f), new Vector2(s_gridCentre.X, -86f));
        // Each mode gets its own title in the same box, so two shown at once would overprint.
        for (int m = 0; m < data.Modes.Count; m++)
            MenuKit.Text(title.Transform, $"Mode {m + 1}", $"MODE {m + 1}  ·  {data.Modes[m].Title}", 36f, UiKit.Centre, new Vector2(700f, 60f), Vector2.Zero, bold: true).GameObject.SetActive(false);
        title.AddComponent<ModePicture>();
        MenuKit.Text(t, "Hint", "Choose a mission. Each win opens the next one.", 18f, new Vector2(0.5f, 1f), new Vector2(700f, 28f), new Vector2(s_gridCentre.X, -132f), color: MenuKit.Faint);

        var buttons = new UiButton?[ButtonCount];
        var locks = new GameObject?[ButtonCount];
        var markers = new GameObject?[levelselection.MarkerCount];
        for (int i = 0; i < ButtonCount; i++)
        {
            // A fresh variable on each pass, because the click handler captures it; capturing i
            // would send every button the value i has after the loop.
            int level = i + 1;
            // Columns run left to right and rows top to bottom about the grid's centre: mission 1
            // (i = 0) lands at (-190 - 280, -10 + 116) = (-470, 106), and mission 15 (i = 14) at
            // (90, -126).
            var at = s_gridCentre + new Vector2((i % Columns - 2) * s_step.X, (1 - i / Columns) * s_step.Y);
            var button = MenuKit.Plain(t, $"Mission {level}", MenuKit.Primary, new Vector2(0.5f, 0.5f), s_button, at, () => menu.OnLevelSelection(level));
            MenuKit.Text(button.Transform, "Number", level.ToString(CultureInfo.InvariantCulture), 38f, MenuKit.Top, new Vector2(110f, 50f), new Vector2(0f, -8f), bold: true);
            // Shut until the list's display opens it for the stored mode.
            button.Interactable = false;
            locks[i] = MenuKit.Box(button.Transform, "Lock", Color.White, MenuKit.Bottom, new Vector2(34f, 34f), new Vector2(0f, 8f), Pictures.Padlock);
            buttons[i] = button;
            if (i >= levelselection.FirstMarkedLock)
            {
                var marker = MenuKit.Box(button.Transform, "Coming Soon", MenuKit.Accent, MenuKit.Bottom, new Vector2(112f, 30f), new Vector2(0f, 8f), active: false);
                MenuKit.Text(marker.Transform, "Label", "SOON", 17f, UiKit.Centre, new Vector2(110f, 28f), Vector2.Zero, bold: true, color: new Color(0.1f, 0.08f, 0.05f));
                // Markers count from zero, so the first marked index is taken off; MarkerCount has
                // to be at least ButtonCount minus FirstMarkedLock, or this write throws.
                markers[i - levelselection.FirstMarkedLock] = marker;
            }
        }
        // Added once the loop has filled the arrays, so the component is given a finished grid.
        var display = panel.AddComponent<levelselection>(l =>
        {
            l.modetwobtn = buttons;
            l.Locks = locks;
            l.comingsoon = markers;
        });
        // The idle rotors fall quiet once the player is choosing a mission.
        panel.AddComponent<compsound>(c => c.Heli = rotorHum);

        var guide = Guide(t, menu, data);
        var back = MenuKit.Button(t, "Back", "BACK", MenuKit.Quiet, MenuKit.BottomLeft, new Vector2(200f, 60f), new Vector2(36f, 28f), menu.onLevelSelectionBack, cancel: true);
        return new Parts(panel, buttons, locks, markers, display, guide.Background, guide.Entries, guide.Previous, guide.Next, back);
    }

    private static (UiImage Background, GameObject Entries, UiButton Previous, UiButton Next) Guide(Transform parent, MainMenuManager menu, MenuData data)
    {
        // The card starts with the first page's background, so the data must hold at least one.
        var card = MenuKit.Box(parent, "Field Guide", s_guideTint, MenuKit.Right, s_guide, new Vector2(-40f, -10f), data.PageBackgrounds[0]);
        var background = card.GetComponent<UiImage>()!;
        var c = card.Transform;
        MenuKit.Text(c, "Heading", "FIELD GUIDE", 24f, MenuKit.Top, new Vector2(300f, 36f), new Vector2(0f, -14f), bold: true);
        MenuKit.Box(c, "Rule", MenuKit.Accent, MenuKit.Top, new Vector2(80f, 4f), new Vector2(0f, -54f));

        var entries = c.GameObject.Host.CreateObject("Guide Entries", c);
        entries.AddComponent<UiRect>().Stretch();
        for (int i = 0; i < data.FieldGuide.Count; i++)
        {
            var note = data.FieldGuide[i];
            // Notes on different pages share the same slots: the remainder puts each page's first
            // note at -72 and every next one 108 lower, 8 clear of the 100-high box above. Two
            // pages shown together would therefore overlap.
            var entry = MenuKit.Box(entries.Transform, $"Note {i + 1}", new Color(0f, 0f, 0f, 0.3f), MenuKit.Top, new Vector2(300f, 100f),
                new Vector2(0f, -72f - (i % MainMenuManager.EntriesPerPage) * 108f), active: false);
            MenuKit.Text(entry.Transform, "Title", note.Title, 19f, MenuKit.TopLeft, new Vector2(280f, 28f), new Vector2(12f, -8f), TextAlign.Left, bold: true, color: MenuKit.Accent);
            // Labels centre their lines in their box: a box as tall as the lines keeps every note's text under its title.
            string text = MenuKit.Wrap(note.Text, 270f, 16f);
            // The first line takes 16 and each further one 18.4: a note wrapped to three lines has
            // two breaks, so 16 × (1 + 2.3) = 52.8.
            float height = 16f * (1f + 1.15f * text.Count(ch => ch == '\n'));
            MenuKit.Text(entry.Transform, "Text", text, 16f, MenuKit.TopLeft, new Vector2(280f, height), new Vector2(12f, -40f), TextAlign.Left);
        }

        // The page operations show entries without hiding any, and leave the other arrow as it is:
        // each arrow clears the page first and brings the other arrow back.
        var previous = MenuKit.IconButton(c, "Previous Page", Pictures.ChevronLeft, MenuKit.Primary, MenuKit.Bottom, new Vector2(60f, 52f), new Vector2(-110f, 16f), menu.hideLevels);
        var next = MenuKit.IconButton(c, "Next Page", Pictures.ChevronRight, MenuKit.Primary, MenuKit.Bottom, new Vector2(60f, 52f), new Vector2(110f, 16f), menu.hideLevels);
        // This relies on listeners running in the order they were added, with the handler given at
        // creation first.
        previous.AddListener(menu.OnPreviousLevelSelection);
        previous.AddListener(() => next.GameObject.SetActive(true));
        next.AddListener(menu.OnNextLevelSelection);
        next.AddListener(() => previous.GameObject.SetActive(true));
        // The guide opens on its first page, with nothing before it; pressing next brings this
        // arrow back.
        previous.GameObject.SetActive(false);
        return (background, entries, previous, next);
    }
}
