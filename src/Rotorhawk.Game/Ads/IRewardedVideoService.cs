namespace Rotorhawk.Game.Ads;

/// <summary>The rewarded-video service of the second advert network, which the mission manager calls directly.</summary>
public interface IRewardedVideoService
{
    /// <summary>Whether a video of that placement can be shown now.</summary>
    bool IsReady(string placement);

    /// <summary>Shows a video of that placement; <paramref name="onResult"/> hears how it ended (failed at once if none is ready).</summary>
    void Show(string placement, Action<ShowResult> onResult);
}
