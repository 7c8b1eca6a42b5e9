using System.Numerics;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The interim main menu scene (see <see cref="InterimMenu"/>): enough to choose a mode and a
/// mission and fly it, until the hangar menu replaces it.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Percent per second: the mission loading bar takes two seconds.</summary>
    public const float LoadingSpeed = 50f;

    private const int Columns = 5;

    public static void Build(GameHost host, Scene scene)
    {
        AdvertPlatformObject.Build(host);
        var canvas = UiKit.Canvas(host, "Menu Canvas", 0);
        var root = canvas.Transform;
        UiKit.Panel(root, "Backdrop", UiKit.PanelColor);
        var menu = canvas.GameObject.AddComponent<InterimMenu>();
        DesktopAids.Build(host);
        var settings = SettingsPanel.Build(host);

        var main = UiKit.Panel(root, "Main Screen", Color.Clear);
        UiKit.Text(main.Transform, "Title", "ROTORHAWK", 84f, new Vector2(0.5f, 0.78f), new Vector2(1000f, 120f), Vector2.Zero);
        menu.CashText = UiKit.Text(main.Transform, "Cash", "", 30f, new Vector2(0.5f, 0.62f), new Vector2(600f, 50f), Vector2.Zero);
        for (int i = 0; i < 3; i++)
        {
            int choice = i;
            UiKit.Button(main.Transform, $"Mode {i + 1}", $"Mode {i + 1}", new Vector2(0.5f, 0.46f), new Vector2(240f, 70f),
                new Vector2((i - 1) * 280f, 0f), () => menu.ChooseMode(choice));
        }
        var openSettings = UiKit.Button(main.Transform, "Settings", "Settings", new Vector2(0.5f, 0.28f), new Vector2(240f, 60f), Vector2.Zero,
            () => settings.Open(SettingsScreen.DisplayTab));
        settings.Closed += () =>
        {
            if (openSettings.IsActiveAndEnabled)
                host.Ui.Focus(openSettings);
        };

        var missions = UiKit.Panel(root, "Mission Selection", Color.Clear, active: false);
        menu.ModeTitle = UiKit.Text(missions.Transform, "Mode Title", "", 44f, new Vector2(0.5f, 0.88f), new Vector2(600f, 70f), Vector2.Zero);
        menu.MissionButtons = new UiButton?[objectives.PictureCount];
        for (int i = 0; i < objectives.PictureCount; i++)
        {
            int level = i + 1;
            var offset = new Vector2((i % Columns - 2) * 170f, -(i / Columns) * 100f);
            menu.MissionButtons[i] = UiKit.Button(missions.Transform, $"Mission {level}", level.ToString(), new Vector2(0.5f, 0.66f),
                new Vector2(140f, 70f), offset, () => menu.ChooseMission(level));
        }
        UiKit.Button(missions.Transform, "Back", "Back", new Vector2(0.1f, 0.1f), new Vector2(160f, 60f), Vector2.Zero, menu.ShowMain);

        menu.ObjectivePanel = BuildObjectivePanel(root, menu);
        menu.LoadingPanel = BuildLoadingPanel(root);
        menu.MainPanel = main;
        menu.MissionPanel = missions;
    }

    private static GameObject BuildObjectivePanel(Transform root, InterimMenu menu)
    {
        var panel = UiKit.Panel(root, "Objectives", UiKit.PanelColor, active: false);
        var pictures = new GameObject?[objectives.PictureCount];
        for (int i = 0; i < pictures.Length; i++)
        {
            var picture = UiKit.Box(panel.Transform, $"Objective {i + 1}", UiKit.CardColor, new Vector2(0.5f, 0.62f), new Vector2(520f, 240f), Vector2.Zero, active: false);
            UiKit.Text(picture.Transform, "Caption", $"Mission {i + 1}", 40f, UiKit.Centre, new Vector2(500f, 80f), Vector2.Zero);
            pictures[i] = picture;
        }
        menu.Objectives = panel.AddComponent<objectives>(o => o.Objctive = pictures);

        var bar = UiKit.Box(panel.Transform, "Briefing Bar", UiKit.ShadeColor, new Vector2(0.5f, 0.3f), new Vector2(1160f, 90f), Vector2.Zero);
        var text = UiKit.Text(bar.Transform, "Briefing", "", 26f, UiKit.Centre, new Vector2(1120f, 80f), Vector2.Zero);
        bar.AddComponent<TypingText>(t => t.DlgBar_Text = text);

        UiKit.Button(panel.Transform, "Start", "Start", new Vector2(0.5f, 0.12f), new Vector2(220f, 70f), Vector2.Zero, menu.StartMission);
        UiKit.Button(panel.Transform, "Close", "Back", new Vector2(0.1f, 0.12f), new Vector2(160f, 60f), Vector2.Zero, () => panel.SetActive(false));
        return panel;
    }

    private static GameObject BuildLoadingPanel(Transform root)
    {
        var panel = UiKit.Panel(root, "Loading", UiKit.PanelColor, active: false);
        UiKit.Text(panel.Transform, "Caption", "Loading mission", 40f, new Vector2(0.5f, 0.5f), new Vector2(800f, 70f), Vector2.Zero);
        var bar = UiKit.Bar(panel.Transform, "Loading Bar", new Vector2(0.5f, 0.35f), new Vector2(640f, 28f), Vector2.Zero, 0f);
        panel.AddComponent<LoadingSplashmenu>(l =>
        {
            l.loadingbar = bar;
            l.speed = LoadingSpeed;
        });
        panel.AddComponent<Loading_ads>();
        return panel;
    }
}
