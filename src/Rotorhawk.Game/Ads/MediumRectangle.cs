using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>Each time its panel opens: a full-screen advert, then the large bottom-right banner.</summary>
public sealed class MediumRectangle : Component
{
    protected override void OnEnable()
    {
        var platform = AdPlatform.Find(Host);
        if (platform is null)
            return;
        platform.ShowInterstitial();
        platform.ShowBottomRightBanner();
    }
}
