using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Game.Ads;

/// <summary>Where placements find the platform; every placement does nothing when it is absent.</summary>
public static class AdPlatform
{
    public static IAdPlatform? Find(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Globals<AdPlatformSlot>().Current;
    }

    /// <summary>The rewarded-video service, or null when no platform is present.</summary>
    public static IRewardedVideoService? RewardedVideo(GameHost host) => Find(host)?.RewardedVideo;
}
