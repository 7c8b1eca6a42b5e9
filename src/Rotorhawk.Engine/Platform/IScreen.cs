namespace Rotorhawk.Engine.Platform;

/// <summary>The window or screen the game is shown on.</summary>
public interface IScreen
{
    int Width { get; }
    int Height { get; }
    /// <summary>Screen-sleep time-out in seconds; a negative value means "never sleep".</summary>
    int SleepTimeout { get; set; }
    /// <summary>Asks the application to quit at the end of the frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Whether the window has the keyboard focus; a screen that cannot tell says it has.</summary>
    bool Focused => true;
}
