/*
 * Builds the canvas that holds a gameplay scene's dialogs and hands back their handles. Build
 * creates the children in a deliberate order, since a later one shows over an earlier one, and
 * wires each button straight to a method of the manager or to the settings screen. The small
 * helpers below it fix the shared layout of titles, button rows, banners and reports. Nothing here
 * opens a dialog: GameplayScene passes the returned objects to the manager and to the HUD code
 * that watches them.
 */
using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The dialogs of a gameplay scene, all off at first: the objective dialog, the pause dialog, the
/// result panels and the win and lose dialogs. Rewarded-advert buttons start not selectable; the
/// mission manager makes them selectable when a video is ready.
/// </summary>
public static class DialogBuilder
{
    /// <summary>
    /// The handles other builders need after Build. The three Rewarded entries are the buttons' own
    /// objects rather than UiButtons, and Settings is null when the scene was built without a
    /// settings screen.
    /// </summary>
    public sealed record Dialogs(
        UiCanvas Canvas,
        GameObject Objective,
        UiText ObjectiveText,
        GameObject[] TargetPictures,
        GameObject Pause,
        UiButton Resume,
        GameObject RewardedPause,
        GameObject WinPanel,
        GameObject LosePanel,
        GameObject Win,
        GameObject RewardedComplete,
        GameObject Lose,
        GameObject RewardedFail,
        UiText RewardText,
        GameObject CashNotePanel,
        UiText CashNote,
        SettingsScreen? Settings);

    /// <summary>
    /// Size of the Start button and of the result dialogs' buttons; PauseRow uses a lower one of
    /// its own.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(260f, 64f);
    public const string WinSting = SoundClips.Win;
    public const string LoseSting = SoundClips.Lose;

    private static readonly Color WinColor = new(0.1f, 0.45f, 0.2f, 0.9f);
    private static readonly Color LoseColor = new(0.55f, 0.1f, 0.1f, 0.9f);

    /// <param name="targets">Per mission (from 1), its counted targets by kind, for the briefing's picture.</param>
    /// <param name="settings">The settings screen the pause dialog opens, if the scene has one.</param>
    public static Dialogs Build(GameHost host, Gamemanager manager, MissionTable table, Func<int, IReadOnlyList<(UnitKind Kind, int Count)>>? targets = null,
        SettingsScreen? settings = null)
    {
        var canvas = UiKit.Canvas(host, "Dialogs", 10);
        var root = canvas.Transform;

        // Without a target source every mission gets an empty list, so the pictures array keeps
        // its full length either way. GameplayScene reads fifteen entries from it by index.
        var (objective, objectiveText, pictures) = BuildObjective(root, manager, targets ?? (_ => []));

        // The result banners come before the pause dialog, so a pause taken in the result lead-in
        // shows its dialog over the banner and its buttons can be pressed.
        var winPanel = Banner(root, "Win Panel", "MISSION COMPLETE", WinColor);
        var losePanel = Banner(root, "Lose Panel", "MISSION FAILED", LoseColor);
        Sting(winPanel, WinSting);
        Sting(losePanel, LoseSting);

        var pause = UiKit.Panel(root, "Pause Dialog", UiKit.PanelColor, active: false);
        Title(pause, "Paused");
        pause.AddComponent<Banner_ads>();
        // The pause menu: the dialog's own buttons, with the settings and the controls between them.
        var resume = PauseRow(pause, 0, "Resume", manager.OnResume);
        PauseRow(pause, 1, "Restart", manager.OnRestart);
        if (settings is not null)
        {
            var open = PauseRow(pause, 2, "Settings", () => settings.Open(SettingsScreen.DisplayTab));
            var controls = PauseRow(pause, 3, "Controls", () => settings.Open(SettingsScreen.ControlsTab));
            // Both listeners and the Closed handler share this one variable, so closing the
            // settings can return the focus to whichever button opened them.
            UiButton? opener = null;
            open.AddListener(() => opener = open);
            controls.AddListener(() => opener = controls);
            settings.Closed += () =>
            {
                // Null until one of the two buttons has been pressed. The active check matters
                // because the pause dialog may be gone by the time the settings close, and a
                // hidden button must not take the focus.
                if (opener is not null && opener.IsActiveAndEnabled)
                    host.Ui.Focus(opener);
            };
        }
        // First free row after the optional pair. With settings, Main Menu takes row 4 and the
        // advert button row 5; without them they move up to rows 2 and 3, leaving no gap.
        int next = settings is null ? 2 : 4;
        PauseRow(pause, next, "Main Menu", manager.OnMainMenu);
        // The pause dialog's advert button calls RewardedCoins, while the two result dialogs call
        // ShowRewardedAdForCoins; keep them apart when editing. The amount in the label is plain
        // text, not read from the mission table.
        var rewardedPause = PauseRow(pause, next + 1, "Watch for +5000", manager.RewardedCoins, interactable: false).GameObject;

        var win = UiKit.Panel(root, "Win Dialog", UiKit.PanelColor, active: false);
        Title(win, "Mission complete");
        // Starts empty and sits between the title (0.85) and the first button (0.64). The manager
        // receives it as its reward text.
        var rewardText = UiKit.Text(win.Transform, "Reward", "", 30f, new Vector2(0.5f, 0.75f), new Vector2(900f, 50f), Vector2.Zero);
        Column(win, 0, "Next", manager.OnNext);
        Column(win, 1, "Restart", manager.OnRestart);
        Column(win, 2, "Main Menu", manager.OnMainMenu);
        var rewardedComplete = Column(win, 3, "Watch for +5000", manager.ShowRewardedAdForCoins, interactable: false).GameObject;
        // Sized from the mission table, so a mission added there gets its report without a change
        // here.
        var completeReports = Reports(win, "level_complete", table.Missions.Count);
        win.AddComponent<level_complete_Analytics>(a => a.Levelnumber = completeReports);
        win.AddComponent<wonlossads>();
        win.AddComponent<VicFailAds>();

        var lose = UiKit.Panel(root, "Lose Dialog", UiKit.PanelColor, active: false);
        Title(lose, "Mission failed");
        Column(lose, 0, "Restart", manager.OnRestart);
        Column(lose, 1, "Main Menu", manager.OnMainMenu);
        var rewardedFail = Column(lose, 2, "Watch for +5000", manager.ShowRewardedAdForCoins, interactable: false).GameObject;
        var failedReports = Reports(lose, "level_failed", table.Missions.Count);
        lose.AddComponent<level_faled_analytics>(a => a.Levelnumber = failedReports);
        lose.AddComponent<wonlossads>();
        lose.AddComponent<VicFailAds>();

        // Above every dialog, clear of the buttons and of the corner banners.
        var note = UiKit.Box(root, "Cash Note", new Color(0.08f, 0.3f, 0.12f, 0.95f), new Vector2(0.5f, 0.17f), new Vector2(480f, 52f), Vector2.Zero, active: false);
        var cashNote = UiKit.Text(note.Transform, "Text", "", 26f, UiKit.Centre, new Vector2(460f, 46f), Vector2.Zero);

        // The arguments are positional and many share the type GameObject, so swapping two, such
        // as win and winPanel, still compiles. Keep them in the record's order.
        return new Dialogs(canvas, objective, objectiveText, pictures, pause, resume, rewardedPause, winPanel, losePanel, win, rewardedComplete, lose, rewardedFail, rewardText, note, cashNote, settings);
    }

    private static (GameObject, UiText, GameObject[]) BuildObjective(Transform root, Gamemanager manager, Func<int, IReadOnlyList<(UnitKind Kind, int Count)>> targets)
    {
        var dialog = UiKit.Panel(root, "Objective Dialog", UiKit.PanelColor, active: false);
        Title(dialog, "Objective");
        var pictures = new GameObject[objectives.PictureCount];
        // The array counts from 0 and missions from 1: pictures[0] is "Target 1" and shows
        // targets(1). The loop runs to PictureCount, not to the table's mission count, so the
        // target source must answer for each number up to it.
        for (int i = 0; i < pictures.Length; i++)
            pictures[i] = TargetPicture.Build(dialog.Transform, $"Target {i + 1}", i + 1, targets(i + 1));
        var text = UiKit.Text(dialog.Transform, "Objective Text", "", 28f, new Vector2(0.5f, 0.34f), new Vector2(1100f, 80f), Vector2.Zero);
        UiKit.Button(dialog.Transform, "Start", "Start", new Vector2(0.5f, 0.16f), ButtonSize, Vector2.Zero, manager.OnStartGame);
        return (dialog, text, pictures);
    }

    private static void Title(GameObject dialog, string text) =>
        UiKit.Text(dialog.Transform, "Title", text, 56f, new Vector2(0.5f, 0.85f), new Vector2(900f, 90f), Vector2.Zero);

    /// <summary>
    /// Stacks buttons downwards from one anchor, 84 units apart: row 0 has no offset and row 3 sits
    /// at -252, with 20 units between buttons 64 high. The label doubles as the object's name.
    /// </summary>
    private static UiButton Column(GameObject dialog, int row, string label, Action onClick, bool interactable = true) =>
        UiKit.Button(dialog.Transform, label, label, new Vector2(0.5f, 0.64f), ButtonSize, new Vector2(0f, -row * 84f), onClick, interactable);

    /// <summary>
    /// A tighter column than the result dialogs use, since the pause menu can hold six rows: 70
    /// units apart with buttons 56 high, row 5 ends up at -350 where Column's spacing would put it
    /// at -420.
    /// </summary>
    private static UiButton PauseRow(GameObject dialog, int row, string label, Action onClick, bool interactable = true) =>
        UiKit.Button(dialog.Transform, label, label, new Vector2(0.5f, 0.7f), new Vector2(260f, 56f), new Vector2(0f, -row * 70f), onClick, interactable);

    private static GameObject Banner(Transform root, string name, string text, Color color)
    {
        var panel = UiKit.Box(root, name, color, new Vector2(0.5f, 0.6f), new Vector2(900f, 140f), Vector2.Zero, active: false);
        UiKit.Text(panel.Transform, "Text", text, 64f, UiKit.Centre, new Vector2(880f, 120f), Vector2.Zero);
        return panel;
    }

    /// <summary>One report object per mission, off until the result marker switches its mission's on.</summary>
    private static GameObject?[] Reports(GameObject dialog, string kind, int missions)
    {
        // Entry 0 belongs to mission 1, and a table with no missions gives an empty array.
        var reports = new GameObject?[missions];
        for (int i = 0; i < missions; i++)
        {
            var report = dialog.Host.CreateObject($"Report {kind} {i + 1}", dialog.Transform);
            // A copy for each turn: the for loop has a single i, so a lambda that captured it
            // would read a later value if it ran after the loop had moved on.
            int level = i + 1;
            report.AddComponent<LevelReport>(r =>
            {
                r.Event = kind;
                r.Level = level;
            });
            report.SetActive(false);
            reports[i] = report;
        }
        return reports;
    }

    /// <summary>The verdict's few notes, heard as its banner shows even though game time then stands still.</summary>
    private static void Sting(GameObject banner, string clip) =>
        banner.AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Kind = SoundKind.Interface;
            a.Volume = 0.8f;
            // The banner is built inactive, so this holds the clip back until the banner is
            // switched on, and no other code has to start it.
            a.PlayOnAwake = true;
        });
}
