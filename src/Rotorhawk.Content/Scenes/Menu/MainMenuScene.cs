using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Ui;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The "Main Menu" scene: the airfield with the helicopters behind every screen, and one canvas
/// holding the main screen, the hangar, the mode panel, the mission list, the objective panel, the
/// loading screen and the quit dialog, all driven by one <see cref="MainMenuManager"/>.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Percent per second: the mission loading bar takes two seconds.</summary>
    public const float LoadingSpeed = 50f;
    public const string CanvasName = "Menu Canvas";

    public sealed record Parts(
        MainMenuManager Menu,
        UiCanvas Canvas,
        HangarStage.Parts Stage,
        MainCameraSwipe Swipe,
        MainScreen.Parts Main,
        HangarScreen.Parts Hangar,
        ModePanel.Parts Modes,
        MissionList.Parts Missions,
        BriefingPanel.Parts Briefing,
        GameObject Loading,
        QuitDialog.Parts Quit,
        SettingsScreen Settings);

    /// <param name="targets">Per mode (1 to 3) and mission, its counted targets by kind, for the objective pictures.</param>
    public static Action<GameHost, Scene> For(MenuData data, Func<int, int, IReadOnlyList<(UnitKind Kind, int Count)>> targets) =>
        (host, scene) => Build(host, scene, data, targets);

    public static Parts Build(GameHost host, Scene scene, MenuData data, Func<int, int, IReadOnlyList<(UnitKind Kind, int Count)>> targets)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(targets);
        AdvertPlatformObject.Build(host);
        var stage = HangarStage.Build(host, scene.Look);

        var canvas = UiKit.Canvas(host, CanvasName, 0);
        var root = canvas.Transform;
        var menu = canvas.GameObject.AddComponent<MainMenuManager>();

        // Drawn first, so every screen's controls lie over it; where a screen leaves the view open,
        // a drag on it turns the showcase camera, and the camera circles on its own meanwhile.
        var surface = MenuKit.Panel(root, "Showcase Surface", Engine.Rendering.Color.Clear);
        var swipe = surface.AddComponent<MainCameraSwipe>();
        var hangar = HangarScreen.Build(root, menu, data, stage.Container);
        var main = MainScreen.Build(root, menu, data);
        var modes = ModePanel.Build(root, menu, data);
        var missions = MissionList.Build(root, menu, data, stage.Hum);
        var briefing = BriefingPanel.Build(root, menu, targets);
        var loading = LoadingPanel(root);
        var quit = QuitDialog.Build(root, menu);

        // The settings and the controls overlay on canvases of their own, over every screen of the menu.
        menu.Help = DesktopAids.Build(host).Help;
        var settings = SettingsPanel.Build(host);
        menu.Settings = settings;
        var openSettings = main.Column.Single(b => b.Name == "SETTINGS");
        settings.Closed += () =>
        {
            if (openSettings.IsActiveAndEnabled)
                host.Ui.Focus(openSettings);
        };

        menu._heliSelection = MenuMixes.Hangar(host);
        menu._otherSounds = MenuMixes.Other(host);
        menu._onClickSound = SoundClips.Click;
        menu._soundSprites = [Pictures.SoundOff, Pictures.SoundOn];
        menu._soundButton = main.SoundIcon;
        menu._mainScene = main.Root;
        menu._levelSelectionScene = missions.Root;
        menu._heliSelectionScene = hangar.Root;
        menu._nextButton = hangar.Next.GameObject;
        menu._previousButton = hangar.Previous.GameObject;
        menu._lockedIcon = hangar.LockedIcon;
        menu._helicopterPriceText = hangar.Price;
        menu._currentCashText = main.Cash;
        menu._currentCashText1 = hangar.Cash;
        menu._helicopterPrices = data.Prices;
        menu._helicopterContainer = stage.Container;
        menu._purchaseButton = hangar.Purchase.GameObject;
        menu._levelSelectionBackground = missions.GuideBackground;
        menu._levelsBackgroundSprite = data.PageBackgrounds.ToArray();
        menu._levelSelectionContainer = missions.GuideEntries;
        menu._levelSelectionNext = missions.NextPage.GameObject;
        menu._levelSelectionBack = missions.PreviousPage.GameObject;
        menu._battle = hangar.Battle;
        menu._loading = loading;
        menu._quitGame = quit.Root;
        menu.Locks = missions.Locks;
        menu.Objectives = briefing.Root;
        menu.ob = briefing.Objectives;
        menu.modepanel = modes.Root;
        menu.modetwobtn = missions.Buttons;
        menu._rateUsLink = data.RateUsLink;
        menu._moreGamesLink = data.MoreGamesLink;
        menu._privacyPolicyLink = data.PrivacyPolicyLink;

        return new Parts(menu, canvas, stage, swipe, main, hangar, modes, missions, briefing, loading, quit, settings);
    }

    private static GameObject LoadingPanel(Transform root)
    {
        var panel = MenuKit.Panel(root, "Loading", new Engine.Rendering.Color(0.04f, 0.06f, 0.1f, 1f), active: false);
        MenuKit.Text(panel.Transform, "Caption", "LOADING MISSION", 44f, new System.Numerics.Vector2(0.5f, 0.56f), new System.Numerics.Vector2(900f, 70f), System.Numerics.Vector2.Zero, bold: true);
        MenuKit.Text(panel.Transform, "Hint", "Climb, turn and keep moving: a still helicopter is an easy target.", 20f, new System.Numerics.Vector2(0.5f, 0.36f),
            new System.Numerics.Vector2(1000f, 40f), System.Numerics.Vector2.Zero, color: MenuKit.Faint);
        var bar = UiKit.Bar(panel.Transform, "Loading Bar", new System.Numerics.Vector2(0.5f, 0.45f), new System.Numerics.Vector2(640f, 28f), System.Numerics.Vector2.Zero, 0f);
        panel.AddComponent<Game.Mission.LoadingSplashmenu>(l =>
        {
            l.loadingbar = bar;
            l.speed = LoadingSpeed;
        });
        panel.AddComponent<Game.Ads.Loading_ads>();
        return panel;
    }
}
