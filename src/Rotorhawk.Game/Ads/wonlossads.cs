using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>
/// The bottom-left banner of a result panel: shown the first time the panel is up (once per
/// object), hidden every time it closes.
/// </summary>
// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981
public sealed class wonlossads : Component
{
    protected override void Start() => AdPlatform.Find(Host)?.ShowBottomLeftBanner();

    protected override void OnDisable() => AdPlatform.Find(Host)?.HideBottomLeftBanner();
}
#pragma warning restore CS8981
