/*
 * Immutable colour value whose methods return new colours; only Lerp limits an input, so callers
 * keep components within [0, 1] themselves.
 */
namespace Rotorhawk.Engine.Rendering;

/// <summary>Linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    /// <summary>
    /// RGB is black, so Lerp from Clear to White at 0.5 gives half-transparent grey.
    /// </summary>
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);

    /// <summary>Builds a colour from 0-255 bytes, as art tools hand them out.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public Color WithAlpha(float a) => new(R, G, B, a);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Lets callers pass unbounded ratios: ten units above rockHeight, HeightColors passes 10 /
        // 4 = 2.5, which becomes 1. NaN fails both comparisons and stays NaN.
        t = t < 0f ? 0f : (t > 1f ? 1f : t);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }
}
