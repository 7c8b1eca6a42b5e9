namespace Rotorhawk.Game.Ads;

/// <summary>Placement identifiers the game asks the advert networks for.</summary>
public static class AdPlacements
{
    /// <summary>The rewarded video that pays cash.</summary>
    public const string RewardedVideo = "rewardedVideo";
}
