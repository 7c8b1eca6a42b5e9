using System.Numerics;

namespace Rotorhawk.Desktop.Platform;

/// <summary>
/// The desktop's display scaling (1 at 100 %, 2 at 200 %) as the window library reports it for the
/// window's monitor, and the sizes that follow from it.
/// <para>
/// The player's window sizes (the presets, the size remembered between runs) are in desktop units, so
/// 1280 × 720 is the same size on the desk at any scaling. Where the window library sizes windows in
/// pixels (Windows, X11) the window gets units × scale pixels; on macOS it sizes them in points already,
/// and the system does the scaling, so the factor there is 1. The game draws in the window's own
/// pixels either way, and its screens fit themselves to the window, so a window of the right size
/// gives them the right size too.
/// </para>
/// </summary>
public readonly record struct DisplayScale
{
    public const float Min = 0.5f, Max = 4f;
    /// <summary>The smallest window, in desktop units; the settings file holds nothing smaller.</summary>
    public const int MinWidth = 320, MinHeight = 240;
    /// <summary>The largest size the settings file holds.</summary>
    public const int MaxSide = 16384;

    /// <summary>Window pixels per desktop unit.</summary>
    public float Factor { get; }

    private DisplayScale(float factor) => Factor = factor;

    public static DisplayScale One => new(1f);

    /// <summary>
    /// From the content scale the window library reports. A scale it cannot tell (zero, negative, not a
    /// number) counts as 100 %; one out of all reason is held to <see cref="Min"/> to <see cref="Max"/>.
    /// </summary>
    /// <param name="windowInPixels">The window library sizes windows in pixels (false on macOS, which sizes them in points).</param>
    public static DisplayScale From(Vector2 reported, bool windowInPixels)
    {
        if (!windowInPixels)
            return One;
        float s = MathF.Max(Usable(reported.X), Usable(reported.Y));
        return new DisplayScale(s > 0f ? Math.Clamp(s, Min, Max) : 1f);
    }

    private static float Usable(float v) => float.IsFinite(v) && v > 0f ? v : 0f;

    /// <summary>
    /// The window's pixel size for a size in desktop units, no smaller than the smallest window and no
    /// larger than the monitor (when its size is known).
    /// </summary>
    public (int Width, int Height) ToWindow(int width, int height, int monitorWidth = 0, int monitorHeight = 0)
    {
        int w = (int)MathF.Round(Math.Max(width, MinWidth) * Factor);
        int h = (int)MathF.Round(Math.Max(height, MinHeight) * Factor);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            w = Math.Min(w, monitorWidth);
            h = Math.Min(h, monitorHeight);
        }
        return (w, h);
    }

    /// <summary>A window's pixel size in desktop units, within what the settings file holds.</summary>
    public (int Width, int Height) ToUnits(int width, int height) =>
        (Math.Clamp((int)MathF.Round(width / Factor), MinWidth, MaxSide), Math.Clamp((int)MathF.Round(height / Factor), MinHeight, MaxSide));

    /// <summary>The smallest window, in pixels.</summary>
    public (int Width, int Height) MinimumWindow => ((int)MathF.Ceiling(MinWidth * Factor), (int)MathF.Ceiling(MinHeight * Factor));

    /// <summary>A length in desktop units (a margin, a drag distance) in pixels.</summary>
    public int Pixels(int units) => (int)MathF.Round(units * Factor);
}
