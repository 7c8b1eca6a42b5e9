using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>A full-screen advert, first network first, each time its panel opens.</summary>
public sealed class Ads_Gameplay : Component
{
    protected override void OnEnable() => AdPlatform.Find(Host)?.ShowInterstitialFirstNetworkFirst();
}
