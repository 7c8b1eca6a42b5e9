namespace Rotorhawk.Game.Ads;

/// <summary>
/// What the game asks of the advertising platform. Every show is a silent no-op when there is no
/// network or the platform has switched adverts off; the game never waits for an advert.
/// </summary>
public interface IAdPlatform
{
    /// <summary>A banner along the top edge, replacing an earlier one there.</summary>
    void ShowTopBanner();

    /// <summary>A large banner in the bottom-right corner, replacing an earlier one there.</summary>
    void ShowBottomRightBanner();

    /// <summary>Removes the bottom-right banner; nothing happens when there is none.</summary>
    void HideBottomRightBanner();

    /// <summary>A large banner in the bottom-left corner, replacing an earlier one there.</summary>
    void ShowBottomLeftBanner();

    /// <summary>Removes the bottom-left banner; nothing happens when there is none.</summary>
    void HideBottomLeftBanner();

    /// <summary>
    /// A full-screen advert of the first network if one has loaded (then the next is requested);
    /// otherwise one is requested and nothing shows now. A network not started yet is started and shows nothing.
    /// </summary>
    void ShowInterstitial();

    /// <summary>As <see cref="ShowInterstitial"/>, falling back on the second network's full-screen video when it is ready.</summary>
    void ShowInterstitialFirstNetworkFirst();

    /// <summary>The second network's rewarded video if ready; watched to the end, it pays the reward cash.</summary>
    void ShowRewardedVideo();

    /// <summary>The second network's rewarded-video service.</summary>
    IRewardedVideoService RewardedVideo { get; }
}
