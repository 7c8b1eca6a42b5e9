/*
 * Plays mission 1 to a result dialog and checks the texts about cash. OnlineMissionOne prepares
 * saved progress and a reachable network, and the tests then force the verdict through
 * GameCondition and wait for the dialog. The video tests also let the ad platform load before they
 * ask for a video, and finish or skip it.
 */
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>What the player is told about cash on mission 1's result dialogs.</summary>
public class ResultCashTests
{
    private static (HeadlessHost H, Gamemanager Manager) OnlineMissionOne(int startingCash)
    {
        var h = new HeadlessHost(seed: 1, network: new HeadlessNetwork(reachable: true));
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        // Progress is written before the scene loads, so the mission starts from this level, cash
        // and helicopter. The step after loading lets the scene's objects run once before a test
        // uses them.
        saved.Mode = 1;
        saved.Level = 1;
        saved.Cash = startingCash;
        saved.StoreBattleHelicopter(0);
        h.LoadScene(BuildIndices.GameplayMode1);
        h.Step();
        return (h, h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!);
    }

    [Fact]
    public void The_win_dialog_says_what_the_mission_paid_and_the_cash_now_held()
    {
        var (h, manager) = OnlineMissionOne(startingCash: 1200);
        manager.OnStartGame();
        manager.GameCondition(GameStatus.Win);
        h.StepUntil(() => manager.ResultDialogUp, 600, "the win dialog");

        // Entry 0 is mission 1's reward. If it were 500, the line would read a reward of 500 and
        // cash of 1700.
        int reward = manager._coinsToAdd[0];
        Assert.Equal($"Reward +{reward}     Cash {1200 + reward}", manager._rewardText!.Text);
        Assert.True(manager._rewardText.GameObject.ActiveInHierarchy);
        Assert.False(manager.CashNoteUp, "the win's own pay needs no extra note");
    }

    /// <summary>
    /// Two ways into the video on the manager: Direct calls ShowRewardedAdForCoins and Platform
    /// calls RewardedCoins. Both must pay the same and show the same texts.
    /// </summary>
    public enum Path { Direct, Platform }

    [Theory]
    [InlineData(Path.Direct)]
    [InlineData(Path.Platform)]
    public void A_finished_rewarded_video_is_confirmed_briefly_and_the_win_dialog_shows_the_new_cash(Path path)
    {
        var (h, manager) = OnlineMissionOne(startingCash: 0);
        var platform = (LocalAdPlatform)AdPlatform.Find(h.Host)!;
        h.StepSeconds(platform.LoadSeconds + 0.1f);
        manager.OnStartGame();
        manager.GameCondition(GameStatus.Win);
        h.StepUntil(() => manager.ResultDialogUp, 600, "the win dialog");
        int reward = manager._coinsToAdd[0];

        if (path == Path.Direct)
            manager.ShowRewardedAdForCoins();
        else
            manager.RewardedCoins();
        Assert.True(platform.IsShown(AdSurface.RewardedVideo));
        h.StepUntil(() => !platform.IsShown(AdSurface.RewardedVideo), 10 * 60, "the end of the video");
        // One more frame after the video closes, so that its payment reaches the dialog's texts.
        h.Step();

        Assert.True(manager.CashNoteUp);
        Assert.Equal($"+5000 cash     Cash {reward + 5000}", manager._cashNote!.Text);
        // The reward part keeps the mission's own pay, while the cash total beside it grows by the
        // video's 5000.
        Assert.Equal($"Reward +{reward}     Cash {reward + 5000}", manager._rewardText!.Text);
        h.StepSeconds(Gamemanager.CashNoteSeconds + 0.2f);
        Assert.False(manager.CashNoteUp);
    }

    [Fact]
    public void A_skipped_video_pays_nothing_and_confirms_nothing()
    {
        var (h, manager) = OnlineMissionOne(startingCash: 0);
        var platform = (LocalAdPlatform)AdPlatform.Find(h.Host)!;
        h.StepSeconds(platform.LoadSeconds + 0.1f);
        manager.OnStartGame();
        manager.GameCondition(GameStatus.Lose);
        h.StepUntil(() => manager.ResultDialogUp, 600, "the lose dialog");
        manager.ShowRewardedAdForCoins();
        h.StepSeconds(1f);
        // The video is still running after one second, so the skip ends it early and no payment
        // may follow.
        Assert.True(platform.SkipButton!.Click());
        h.StepSeconds(1f);
        Assert.False(manager.CashNoteUp);
    }
}
