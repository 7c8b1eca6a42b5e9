using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>A full-screen advert, first network first, each time its panel closes.</summary>
public sealed class VicFailAds : Component
{
    protected override void OnDisable() => AdPlatform.Find(Host)?.ShowInterstitialFirstNetworkFirst();
}
