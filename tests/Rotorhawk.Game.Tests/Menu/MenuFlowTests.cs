/*
 * Walks the whole route a new player takes, from the boot scene through the menu into a mission
 * and back after a win, on one host and one store. Stages are chained on purpose: each screen must
 * be opened by the one before, and the stored choices are what the gameplay scene starts from.
 * Scene changes are awaited with StepUntil, which steps frames until a condition holds and gives
 * back how many it took. A second, shorter test only lets the game run untouched and checks where
 * it ends up.
 */
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Menu;

public class MenuFlowTests
{
    [Fact]
    public void A_fresh_player_clicks_from_boot_through_the_hangar_mode_and_mission_into_the_mission_and_after_a_win_Next_opens_mission_2()
    {
        var store = new MemoryStore();
        // The rig is told not to open the menu, so that the boot scene has to lead there by
        // itself.
        var rig = new MenuRig(store, online: true, open: false);
        var h = rig.H;
        Assert.Equal(SceneNames.BuildOrder, rig.Host.Scenes.BuildOrder.Select(s => s.Name));

        h.LoadScene(BuildIndices.Boot);
        Assert.Equal(ScreenSleep.NeverSleep, h.Screen.SleepTimeout);
        int boot = h.StepUntil(() => rig.Host.Scenes.ActiveName == SceneNames.MainMenu, 300, "main menu");
        // Frames times frame time gives seconds, so the boot screen must last about two seconds.
        Assert.InRange(boot * h.FrameTime, 1.9f, 2.2f);
        h.StepFrames(2);
        // Kept to compare after the scene change: the advert platform must be the same object in
        // gameplay, not a second one.
        var platform = AdPlatform.Find(rig.Host);
        Assert.NotNull(platform);
        Assert.True(rig.MainScreen.ActiveSelf);

        rig.Click("Main Screen/PLAY");
        Assert.True(rig.Hangar.ActiveSelf);
        Assert.Equal(MenuMixes.HangarName, rig.Host.Mixer.CurrentSnapshot);
        rig.Click("Hangar/Bottom Bar/Battle");
        Assert.Equal(MenuMixes.OtherName, rig.Host.Mixer.CurrentSnapshot);
        rig.Click("Mode Panel/Mode 1");
        Assert.True(rig.MissionList.ActiveSelf);
        // Index 1 is mission 2, which stays shut until mission 1 is won.
        Assert.False(rig.Menu.modetwobtn[1]!.Interactable);
        rig.Click("Mission Selection/Mission 1");
        Assert.True(rig.Briefing.ActiveSelf);
        rig.Click("Objectives/Start");
        Assert.True(rig.Menu._loading!.ActiveSelf);

        // All four choices must be in the store before the loading ends, as the gameplay scene is
        // reached without any further input.
        Assert.Equal(0, store.Values[ProgressKeys.ActiveHelicopter]);
        Assert.Equal(0, store.Values[ProgressKeys.ActivateHelicopter]);
        Assert.Equal(1, store.Values[ProgressKeys.Modevalue]);
        Assert.Equal(1, store.Values[ProgressKeys.Level]);

        int loading = h.StepUntil(() => rig.Host.Scenes.ActiveName == SceneNames.Gameplay, 300, "gameplay");
        Assert.InRange(loading * h.FrameTime, 1.9f, 2.3f);
        h.Step();
        Assert.Same(platform, AdPlatform.Find(rig.Host));
        var manager = rig.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        Assert.False(manager.Refused);
        Assert.True(manager._activateHelicopter[0]!.ActiveSelf);
        Assert.False(manager._activateHelicopter[1]!.ActiveSelf);
        // The mission waits with time stopped until OnStartGame is called.
        Assert.Equal(0f, rig.Host.Time.TimeScale);

        manager.OnStartGame();
        // Announces the win by message instead of flying the mission; the dialog follows some
        // frames later, hence the wait.
        rig.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
        h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");
        int reward = Rotorhawk.Content.Missions.MissionTables.Load(1).Missions[0].CashReward;
        Assert.Equal(reward, rig.Saved.Cash);

        manager.OnNext();
        h.StepUntil(() => rig.Host.Scenes.ActiveName == SceneNames.MainMenu, 10, "menu again");
        h.StepFrames(2);
        // After a win the menu opens on the mission list, with time running again, mission 2
        // unlocked and mission 3 still shut.
        Assert.True(rig.MissionList.ActiveSelf);
        Assert.False(rig.MainScreen.ActiveSelf);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        Assert.True(rig.Menu.modetwobtn[0]!.Interactable);
        Assert.True(rig.Menu.modetwobtn[1]!.Interactable);
        Assert.False(rig.Menu.Locks[1]!.ActiveSelf);
        Assert.False(rig.Menu.modetwobtn[2]!.Interactable);
        Assert.Equal(reward.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Menu._currentCashText!.Text);

        // The full-screen advert of the loading screen is still up: the player closes it first.
        var ads = (LocalAdPlatform)platform!;
        if (ads.IsShown(AdSurface.Interstitial))
            rig.Click(ads.CloseButton!);
        // The mission list opened this way leads back into the hangar and its mix.
        rig.Click("Mission Selection/Back");
        Assert.True(rig.Hangar.ActiveSelf);
        Assert.Equal(MenuMixes.HangarName, rig.Host.Mixer.CurrentSnapshot);
    }

    /// <summary>
    /// No input is given at all, so the boot scene alone must reach the main menu within 600 frames
    /// and then stay there.
    /// </summary>
    [Fact]
    public void Seconds_of_the_game_on_a_fresh_data_folder_end_on_the_main_menu()
    {
        var h = new HeadlessHost(store: new MemoryStore());
        Rotorhawk.Content.GameContent.Register(h.Host);
        h.LoadScene(BuildIndices.Boot);
        h.StepFrames(600);
        Assert.Equal(SceneNames.MainMenu, h.Host.Scenes.ActiveName);
        Assert.StartsWith("scene=Main Menu ", MissionOutcome.Read(h.Host).ToString(), StringComparison.Ordinal);
    }
}
