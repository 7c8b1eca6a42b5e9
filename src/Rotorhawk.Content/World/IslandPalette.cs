using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>
/// The ground's colours by height and slope: sea floor, wet and dry sand, grass, dark green
/// woodland higher up, rock on the tops and wherever the ground is steep. A faint noise breaks up
/// each band so the ground does not look painted by numbers.
/// </summary>
public static class IslandPalette
{
    // The deep floor takes the colour of the sky that shows through the sea beyond the ground's
    // edge, so the square of ground does not show under the water.
    public static readonly Color SeaFloor = new(0.6f, 0.72f, 0.82f);
    public static readonly Color WetSand = new(0.74f, 0.66f, 0.46f);
    public static readonly Color Sand = new(0.9f, 0.82f, 0.6f);
    public static readonly Color Meadow = new(0.46f, 0.6f, 0.26f);
    public static readonly Color Grass = new(0.34f, 0.53f, 0.2f);
    public static readonly Color DarkGreen = new(0.19f, 0.36f, 0.14f);
    public static readonly Color Rock = new(0.52f, 0.49f, 0.45f);

    /// <summary>Normals flatter than this (about 42 degrees of slope) turn to rock.</summary>
    public const float SteepNormalY = 0.74f;

    public static Func<Vector3, Vector3, Color> For(IslandSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var speckle = new ValueNoise(settings.Seed + 31);
        float peak = settings.PeakHeight;
        return (p, n) =>
        {
            float h = p.Y;
            float grain = speckle.Fractal(p.X * 0.045f, p.Z * 0.045f, 2) - 0.5f;
            Color c;
            if (h < 0f)
                c = Color.Lerp(WetSand, SeaFloor, -h / 6f);
            else if (h < IslandSettings.BeachHeight)
                c = Color.Lerp(WetSand, Sand, h / 0.6f);
            else
            {
                float above = h - IslandSettings.BeachHeight;
                c = Color.Lerp(Sand, Meadow, above / 0.7f);
                c = Color.Lerp(c, Grass, (above - 1.5f + grain * 6f) / 4f);
                c = Color.Lerp(c, DarkGreen, (h - peak * 0.3f + grain * peak * 0.3f) / (peak * 0.2f));
                c = Color.Lerp(c, Rock, (h - peak * 0.85f) / (peak * 0.15f));
                if (above > 0.4f)
                    c = Color.Lerp(c, Rock, (SteepNormalY - n.Y) / 0.08f);
            }
            float tint = 1f + grain * 0.22f;
            return new Color(Math.Clamp(c.R * tint, 0f, 1f), Math.Clamp(c.G * tint, 0f, 1f), Math.Clamp(c.B * tint, 0f, 1f));
        };
    }
}
