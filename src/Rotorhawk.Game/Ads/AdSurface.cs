namespace Rotorhawk.Game.Ads;

/// <summary>The places the local platform draws on.</summary>
public enum AdSurface
{
    TopBanner,
    BottomRightBanner,
    BottomLeftBanner,
    Interstitial,
    RewardedVideo,
}
