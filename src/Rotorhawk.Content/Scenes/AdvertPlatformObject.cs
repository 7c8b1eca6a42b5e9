using Rotorhawk.Engine.Hosting;
using Rotorhawk.Game.Ads;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// Every scene carries the advert platform, so whichever scene the game opens first has one; the
/// copies that arrive with later scenes remove themselves. Built first, so the scene's own
/// components find it when they wake.
/// </summary>
public static class AdvertPlatformObject
{
    public const string Name = "Advert Platform";

    public static void Build(GameHost host) => host.CreateObject(Name).AddComponent<LocalAdPlatform>();
}
