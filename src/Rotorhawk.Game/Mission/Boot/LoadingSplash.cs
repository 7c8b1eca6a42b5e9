namespace Rotorhawk.Game.Mission;

/// <summary>A loading bar that leads to the next scene of the build.</summary>
public sealed class LoadingSplash : LoadingScreen
{
    protected override void RequestLoad() => Host.Scenes.Load(Host.Scenes.ActiveIndex + 1);
}
