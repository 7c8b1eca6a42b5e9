using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Menu;

/// <summary>Keeps the screen awake and moves straight on to the main menu when it is created.</summary>
public sealed class Resolution : Component
{
    protected override void Awake()
    {
        Host.Screen.SleepTimeout = ScreenSleep.NeverSleep;
        Host.Scenes.Load(BuildIndices.MainMenu);
    }
}
