using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Engine.Headless;

/// <summary>A screen of a fixed size with no window behind it.</summary>
public sealed class HeadlessScreen(int width = 1280, int height = 720) : IScreen
{
    public int Width { get; set; } = width;
    public int Height { get; set; } = height;
    public int SleepTimeout { get; set; } = 30;
    public bool QuitRequested { get; private set; }
    /// <summary>Tests switch it off to play a window losing the focus.</summary>
    public bool Focused { get; set; } = true;
    /// <summary>Tests raise it to play a scaled display.</summary>
    public float ContentScale { get; set; } = 1f;

    public void Quit() => QuitRequested = true;
}
