using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>A full-screen advert the first time its loading panel is up (once per object).</summary>
public sealed class Loading_ads : Component
{
    protected override void Start() => AdPlatform.Find(Host)?.ShowInterstitial();
}
