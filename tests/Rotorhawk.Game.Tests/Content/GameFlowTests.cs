/*
 * Wins the first mission with the stored cash one below the largest int and checks that the reward
 * stops at that limit instead of wrapping round to a negative sum.
 */
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Content;

public class GameFlowTests
{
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
        // Broadcasts the win directly, so the reward is paid without the mission being fought.
        h.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
        h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");

        // Only 1 fits below the limit, so the reward must be larger than 1 for the test to reach
        // the overflow.
        Assert.True(MissionTablesCash(1) > 1);
        Assert.Equal(int.MaxValue, new ProgressStore(store).Cash);
    }

    /// <summary>
    /// Levels count from 1 and the list from 0, so level 1 reads entry 0.
    /// </summary>
    private static int MissionTablesCash(int level) => Rotorhawk.Content.Missions.MissionTables.Load(1).Missions[level - 1].CashReward;
}
