/*
 * Drives the local advert platform inside a headless host and reads back what is shown, how often,
 * and what is ready. The constructor registers two scenes that each bring a platform, and each
 * test loads one or both by index. Time moves only when a test steps the host, so loading is
 * waited out in game time. The network object is shared with the host, which lets a test cut or
 * restore the connection while the platform is running.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Ads;

namespace Rotorhawk.Game.Tests.Ads;

public class LocalAdPlatformTests
{
    private readonly HeadlessNetwork _network = new(reachable: true);
    private readonly HeadlessHost _h;

    /// <summary>
    /// xUnit builds a new instance for each test case, so network state, stored settings and show
    /// counts do not carry over between cases.
    /// </summary>
    public LocalAdPlatformTests()
    {
        _h = new HeadlessHost(network: _network);
        // Every scene carries a platform, as the game's scenes do.
        foreach (var name in new[] { "First", "Second" })
            _h.Host.Scenes.Register(new SceneDefinition(name, (host, _) => host.CreateObject("Advert Platform").AddComponent<LocalAdPlatform>()));
    }

    private LocalAdPlatform Platform => (LocalAdPlatform)AdPlatform.Find(_h.Host)!;

    [Fact]
    public void The_platform_lives_across_scene_changes_and_the_copy_a_later_scene_brings_removes_itself()
    {
        _h.LoadScene(0);
        var first = Platform;
        _h.LoadScene(1);
        // The step gives the second scene's platform a frame to remove itself before the copies
        // are counted.
        _h.Step();

        Assert.Same(first, Platform);
        Assert.False(first.GameObject.IsDestroyed);
        var copies = _h.Host.Objects.All.Where(o => !o.IsDestroyed && o.Name == "Advert Platform").ToList();
        Assert.Single(copies);
    }

    /// <summary>
    /// The order matters: the first show comes before any time has passed and is refused, and the
    /// one right after closing is refused because the next card is still loading. The final count
    /// of 2 also proves that refused calls are not counted.
    /// </summary>
    [Fact]
    public void A_full_screen_card_shows_only_once_loaded_closes_on_its_control_and_the_next_one_loads_meanwhile()
    {
        _h.LoadScene(0);
        var p = Platform;
        p.ShowInterstitial();
        Assert.False(p.IsShown(AdSurface.Interstitial));

        _h.StepSeconds(p.LoadSeconds + 0.05f);
        p.ShowInterstitial();
        Assert.True(p.IsShown(AdSurface.Interstitial));
        Assert.True(p.CloseButton!.Click());
        Assert.False(p.IsShown(AdSurface.Interstitial));

        p.ShowInterstitial();
        Assert.False(p.IsShown(AdSurface.Interstitial));
        _h.StepSeconds(p.LoadSeconds + 0.05f);
        p.ShowInterstitial();
        Assert.Equal(2, p.ShowCount(AdSurface.Interstitial));
    }

    [Fact]
    public void A_network_offline_at_start_is_started_by_the_first_call_which_shows_nothing()
    {
        // The network has to be down before the scene loads, because that is when the platform
        // first tries to start it.
        _network.IsReachable = false;
        _h.LoadScene(0);
        var p = Platform;
        _network.IsReachable = true;

        // This call only starts the loading. One load time later both the interstitial and the
        // rewarded video are available.
        p.ShowInterstitialFirstNetworkFirst();
        Assert.Equal(0, p.ShowCount(AdSurface.Interstitial));
        Assert.False(p.IsReady(AdPlacements.RewardedVideo));
        _h.StepSeconds(p.LoadSeconds + 0.05f);
        Assert.True(p.IsReady(AdPlacements.RewardedVideo));
        p.ShowInterstitialFirstNetworkFirst();
        Assert.Equal(1, p.ShowCount(AdSurface.Interstitial));
    }

    /// <summary>
    /// Each row takes away just one of the two conditions, so each must be enough to refuse on its
    /// own.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Without_network_or_with_adverts_switched_off_every_show_is_silently_refused(bool online, bool advertsOn)
    {
        _h.LoadScene(0);
        _h.StepSeconds(2f);
        var p = Platform;
        // Both conditions change after the platform has been running for two seconds, so it has to
        // heed them at the time of the call and not only at its start.
        _network.IsReachable = online;
        _h.Host.Store.SetInt(LocalAdPlatform.AdvertsKey, advertsOn ? 1 : 0);
        var results = new List<ShowResult>();

        p.ShowTopBanner();
        p.ShowBottomLeftBanner();
        p.ShowBottomRightBanner();
        p.ShowInterstitial();
        p.ShowInterstitialFirstNetworkFirst();
        p.ShowRewardedVideo();
        p.Show(AdPlacements.RewardedVideo, results.Add);

        foreach (var surface in Enum.GetValues<AdSurface>())
            Assert.Equal(0, p.ShowCount(surface));
        Assert.False(p.IsReady(AdPlacements.RewardedVideo));
        // Only the call that passes a callback gets an answer, and it gets exactly one.
        Assert.Equal([ShowResult.Failed], results);
    }

    [Fact]
    public void A_banner_replaces_the_one_at_its_place_and_hiding_a_missing_banner_does_nothing()
    {
        _h.LoadScene(0);
        var p = Platform;
        p.HideBottomLeftBanner();
        p.ShowBottomLeftBanner();
        // The second show raises the count to 2, yet a single hide clears the place, so the
        // banners do not stack. No time is stepped here: banners show without waiting for a load.
        p.ShowBottomLeftBanner();
        Assert.True(p.IsShown(AdSurface.BottomLeftBanner));
        Assert.Equal(2, p.ShowCount(AdSurface.BottomLeftBanner));
        p.HideBottomLeftBanner();
        Assert.False(p.IsShown(AdSurface.BottomLeftBanner));
        Assert.False(p.IsShown(AdSurface.TopBanner));
    }
}
