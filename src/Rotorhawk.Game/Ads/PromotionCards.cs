/*
 * Holds the card texts; LocalAdPlatform steps through both arrays with one shared counter modulo
 * the length, so neither may be empty.
 */
namespace Rotorhawk.Game.Ads;

/// <summary>The game's own promotions, shown where an advert network would show its adverts.</summary>
internal static class PromotionCards
{
    public static readonly string[] Banners =
    [
        "ROTORHAWK  -  three gunships, thirty-five missions",
        "Save your cash: the bought gunships carry guided missiles",
        "Mode 2: the army compound is waiting for you",
        "Mode 3: ten missions for the bravest pilots",
    ];

    /// <summary>
    /// After four banners the counter is 4, and 4 % 3 = 1 picks the second text.
    /// </summary>
    public static readonly string[] Interstitials =
    [
        "Hangar news: every gunship is stronger than the last",
        "Guided missiles lock on by themselves - hold steady",
        "Win missions to open the next ones in every mode",
    ];

    /// <summary>
    /// Display text only: ProgressRule.PayRewardedAdvert makes the payment.
    /// </summary>
    public const string RewardedTitle = "Watch to the end for 5000 cash";
}
