/*
 * Follows a rewarded video from loading to payment on the local advert platform, after a won
 * mission. The video must load first and the network must be reachable; then either entry point of
 * the manager can show it. Cash is compared before and after, so the result depends on how the
 * video ended and not on the route that opened it. The second test takes the same steps offline
 * with a lost mission.
 */
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Mission;

public class RewardedAdvertTests
{
    /// <summary>
    /// The two manager calls that open the video: Direct uses ShowRewardedAdForCoins and Platform
    /// uses RewardedCoins. Both must pay alike.
    /// </summary>
    public enum Path { Direct, Platform }

    public enum Ending { Watched, Skipped, NetworkLost }

    public static TheoryData<Path, Ending, int> Cases => new()
    {
        { Path.Direct, Ending.Watched, 5000 },
        { Path.Direct, Ending.Skipped, 0 },
        { Path.Direct, Ending.NetworkLost, 0 },
        { Path.Platform, Ending.Watched, 5000 },
        { Path.Platform, Ending.Skipped, 0 },
        { Path.Platform, Ending.NetworkLost, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rewarded_video_watched_to_the_end_pays_exactly_5000_and_any_other_end_pays_nothing(Path path, Ending ending, int paid)
    {
        var f = new GameplayFixture(mode: 1, level: 2, online: true, platform: FixturePlatform.Local);
        var platform = f.LocalPlatform!;
        // The video loads on unscaled time, so it is ready while the objective dialog holds the game.
        f.H.StepSeconds(platform.LoadSeconds + 0.1f);
        f.Manager.OnStartGame();
        Assert.True(f.Scene.RewardedPause.Interactable);
        f.SendVerdict(GameStatus.Win);
        Assert.True(f.Scene.RewardedComplete.Interactable);
        f.H.StepUntil(() => f.Scene.WinDialog.ActiveSelf, 600, "win dialog");
        Assert.Equal(0f, f.TimeScale);
        // Read after the win has been paid, so that the mission's own coins do not count as the
        // reward.
        int cash = f.Saved.Cash;

        if (path == Path.Direct)
            f.Manager.ShowRewardedAdForCoins();
        else
            f.Manager.RewardedCoins();
        Assert.True(platform.IsShown(AdSurface.RewardedVideo));
        Assert.Equal("Reward in 5 s", platform.CountdownText);

        f.H.StepSeconds(2f);
        switch (ending)
        {
            case Ending.Watched:
                // 2 + 3.1 = 5.1 s passes the five-second countdown. Game time is stopped by the
                // win dialog, so the countdown has to run on unscaled time.
                f.H.StepSeconds(3.1f);
                break;
            case Ending.Skipped:
                Assert.True(platform.SkipButton!.Click());
                break;
            case Ending.NetworkLost:
                f.Network.IsReachable = false;
                f.H.Step();
                break;
        }
        // Leaves time for a late or second payment to arrive before the cash is compared.
        f.H.StepSeconds(5f);

        Assert.False(platform.IsShown(AdSurface.RewardedVideo));
        Assert.Equal(cash + paid, f.Saved.Cash);
    }

    [Fact]
    public void Without_network_the_rewarded_buttons_stay_unselectable_and_nothing_is_shown_or_paid()
    {
        var f = new GameplayFixture(mode: 1, level: 2, online: false, platform: FixturePlatform.Local);
        f.H.StepSeconds(3f);
        f.Manager.OnStartGame();
        // A lost mission pays no coins, so the cash must still be zero at the end.
        f.SendVerdict(GameStatus.Lose);
        f.Manager.ShowRewardedAdForCoins();
        f.Manager.RewardedCoins();
        f.H.StepSeconds(10f);

        Assert.False(f.Scene.RewardedPause.Interactable);
        Assert.False(f.Scene.RewardedFail.Interactable);
        Assert.Equal(0, f.LocalPlatform!.ShowCount(AdSurface.RewardedVideo));
        Assert.Equal(0, f.Saved.Cash);
    }
}
