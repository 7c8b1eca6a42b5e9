using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>The boot scene's splash: keeps the screen awake and can lead to the main menu.</summary>
public sealed class Splash : Component
{
    protected override void Start() => Host.Screen.SleepTimeout = ScreenSleep.NeverSleep;

    /// <summary>Bound by the boot scene to the end of its splash or to a control.</summary>
    public void OnLoadMainMenu() => Host.Scenes.Load(SceneNames.MainMenu);
}
