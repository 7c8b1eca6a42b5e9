namespace Rotorhawk.Game.Mission;

/// <summary>A loading bar that leads to the scene named "Gameplay".</summary>
public sealed class SplashScreen : LoadingScreen
{
    protected override void RequestLoad() => Host.Scenes.Load(SceneNames.Gameplay);
}
