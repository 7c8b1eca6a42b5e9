using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Ads;

/// <summary>Marks a panel that carries banner space; it asks the platform for nothing.</summary>
public sealed class Banner_ads : Component
{
    protected override void OnEnable()
    {
        // Nothing to ask for: the banners are placed by the screens that own them.
    }
}
