/*
 * Covers the two conditions for offering a rewarded video by removing one at a time: first the
 * load has not finished, then the network drops after a finished load. In both cases the pause
 * button stays unselectable, and calling the manager directly shows and pays nothing.
 */
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Mission;

/// <summary>The rewarded video is offered only when it is both loaded and reachable.</summary>
public class RewardedReadinessTests
{
    [Fact]
    public void Online_but_before_the_video_has_loaded_nothing_is_offered_shown_or_paid()
    {
        var f = new GameplayFixture(mode: 1, level: 2, online: true, platform: FixturePlatform.Local);
        // No time is stepped since the fixture was made, so the video is still loading.
        f.Manager.OnStartGame();
        Assert.False(f.Scene.RewardedPause.Interactable);

        f.Manager.ShowRewardedAdForCoins();
        f.H.Step();
        Assert.False(f.LocalPlatform!.IsShown(AdSurface.RewardedVideo));
        Assert.Equal(0, f.LocalPlatform.ShowCount(AdSurface.RewardedVideo));
        Assert.Equal(0, f.Saved.Cash);
    }

    [Fact]
    public void A_video_loaded_while_online_is_not_offered_once_the_network_is_gone()
    {
        var f = new GameplayFixture(mode: 1, level: 2, online: true, platform: FixturePlatform.Local);
        f.H.StepSeconds(f.LocalPlatform!.LoadSeconds + 0.1f);
        f.Network.IsReachable = false;
        f.Manager.OnStartGame();
        Assert.False(f.Scene.RewardedPause.Interactable);

        f.Manager.ShowRewardedAdForCoins();
        // Six seconds would outlast a full five-second video, so a wrongly started one would have
        // had time to pay.
        f.H.StepSeconds(6f);
        Assert.Equal(0, f.LocalPlatform.ShowCount(AdSurface.RewardedVideo));
        Assert.Equal(0, f.Saved.Cash);
    }
}
