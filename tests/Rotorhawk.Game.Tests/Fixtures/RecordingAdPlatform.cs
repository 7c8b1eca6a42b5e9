/*
 * Records advert requests as plain strings in one list, so a test can check both which were made
 * and their order.
 */
using Rotorhawk.Game.Ads;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>An advert platform that writes down what it was asked, in order.</summary>
public sealed class RecordingAdPlatform : IAdPlatform, IRewardedVideoService
{
    public List<string> Calls { get; } = new();
    public bool Ready { get; set; }
    /// <summary>How the next rewarded video ends.</summary>
    public ShowResult NextResult { get; set; } = ShowResult.Finished;

    /// <summary>
    /// Returns itself, so requests to the service land in the same list as the banners.
    /// </summary>
    public IRewardedVideoService RewardedVideo => this;

    public void ShowTopBanner() => Calls.Add("top");
    public void ShowBottomRightBanner() => Calls.Add("show bottom-right");
    public void HideBottomRightBanner() => Calls.Add("hide bottom-right");
    public void ShowBottomLeftBanner() => Calls.Add("show bottom-left");
    public void HideBottomLeftBanner() => Calls.Add("hide bottom-left");
    public void ShowInterstitial() => Calls.Add("interstitial");
    public void ShowInterstitialFirstNetworkFirst() => Calls.Add("interstitial, first network first");
    public void ShowRewardedVideo() => Calls.Add("rewarded");

    /// <summary>
    /// Needs both the Ready flag and the rewarded placement; the question itself is not recorded.
    /// </summary>
    public bool IsReady(string placement) => Ready && placement == AdPlacements.RewardedVideo;

    /// <summary>
    /// Calls back before returning, with NextResult as it stands then. Neither Ready nor the
    /// placement is checked.
    /// </summary>
    public void Show(string placement, Action<ShowResult> onResult)
    {
        Calls.Add("rewarded service");
        onResult(NextResult);
    }
}
