using Rotorhawk.Content;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Content;

public class GameFlowTests
{
    [Fact]
    public void Boot_leads_to_the_menu_whose_mission_start_opens_the_mission_frozen_and_a_win_shows_in_the_outcome()
    {
        var h = new HeadlessHost(network: new HeadlessNetwork(reachable: true));
        GameContent.Register(h.Host);
        Assert.Equal(SceneNames.BuildOrder, h.Host.Scenes.BuildOrder.Select(s => s.Name));

        h.LoadScene(BuildIndices.Boot);
        Assert.Equal(ScreenSleep.NeverSleep, h.Screen.SleepTimeout);
        int frames = h.StepUntil(() => h.Host.Scenes.ActiveName == SceneNames.MainMenu, 300, "main menu");
        Assert.InRange(frames * h.FrameTime, 1.9f, 2.2f);
        var platform = AdPlatform.Find(h.Host);
        Assert.NotNull(platform);

        var menu = h.Host.Objects.FindObjectOfType<InterimMenu>()!;
        menu.ChooseMode(0);
        menu.ChooseMission(1);
        menu.StartMission();
        h.StepUntil(() => h.Host.Scenes.ActiveName == SceneNames.Gameplay, 300, "gameplay");
        h.Step();

        Assert.Same(platform, AdPlatform.Find(h.Host));
        Assert.Equal(0f, h.Host.Time.TimeScale);
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        Assert.True(manager._objectiveDialog!.ActiveSelf);
        Assert.Equal("verdict=none", MissionOutcome.Read(h.Host).ToString().Split(' ')[1]);

        manager.OnStartGame();
        h.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
        h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");

        var outcome = MissionOutcome.Read(h.Host);
        Assert.Equal(GameStatus.Win, outcome.Verdict);
        Assert.Equal($"scene=Gameplay verdict=Win time={h.Host.Time.Time.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture)}", outcome.ToString());
        Assert.Equal(MissionTablesCash(1), new ProgressStore(h.Host.Store).Cash);
        Assert.Equal(1, new ProgressStore(h.Host.Store).Completion(1));
    }

    [Fact]
    public void Winning_the_real_first_mission_with_cash_at_the_top_keeps_the_cash_at_the_top()
    {
        var store = new Rotorhawk.Engine.Settings.MemorySettingsStore();
        store.SetInt("Cash", int.MaxValue - 1);
        store.SetInt("Modevalue", 1);
        store.SetInt("Level", 1);
        var h = new HeadlessHost(store: store);
        GameContent.Register(h.Host);
        h.LoadScene(BuildIndices.ForMode(1));
        h.Step();
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;

        manager.OnStartGame();
        h.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
        h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");

        Assert.True(MissionTablesCash(1) > 1);
        Assert.Equal(int.MaxValue, new ProgressStore(store).Cash);
    }

    private static int MissionTablesCash(int level) => Rotorhawk.Content.Missions.MissionTables.Load(1).Missions[level - 1].CashReward;
}
