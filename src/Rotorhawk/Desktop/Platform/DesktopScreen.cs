using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Desktop.Platform;

/// <summary>The game's window as the game sees it: its size and a way to ask it to close.</summary>
public sealed class DesktopScreen : IScreen
{
    private readonly Func<(int Width, int Height)> _size;
    private readonly Func<bool>? _focused;
    private readonly Func<float>? _contentScale;

    /// <param name="focused">Whether the window has the focus now; null for a run that never loses it (scripted and headless runs).</param>
    /// <param name="contentScale">The display's scaling now (window pixels per desktop unit); null for a run that keeps 1.</param>
    public DesktopScreen(Func<(int Width, int Height)> size, Func<bool>? focused = null, Func<float>? contentScale = null)
    {
        _size = size;
        _focused = focused;
        _contentScale = contentScale;
    }

    public bool Focused => _focused?.Invoke() ?? true;
    public float ContentScale => _contentScale?.Invoke() ?? 1f;

    public int Width => _size().Width;
    public int Height => _size().Height;
    /// <summary>Kept for the game to read back; a desktop window does not put the screen to sleep.</summary>
    public int SleepTimeout { get; set; } = -1;
    public bool QuitRequested { get; private set; }

    public void Quit() => QuitRequested = true;
}
