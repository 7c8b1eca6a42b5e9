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
    /// <summary>
    /// Window pixels per desktop unit: 1 at 100 % display scaling, 2 at 200 %. Lengths a hand moves the
    /// pointer (a drag's start) are measured in desktop units; a screen that cannot tell says 1.
    /// </summary>
    float ContentScale => 1f;
}
