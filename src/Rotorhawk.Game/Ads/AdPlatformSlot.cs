namespace Rotorhawk.Game.Ads;

/// <summary>The one advertising platform of a running game, if any (get it with <c>host.Globals&lt;AdPlatformSlot&gt;()</c>).</summary>
public sealed class AdPlatformSlot
{
    public IAdPlatform? Current { get; set; }
}
