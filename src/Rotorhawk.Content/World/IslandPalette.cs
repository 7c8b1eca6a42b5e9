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
    public static readonly Color SeaFloor = new(0.42f, 0.45f, 0.36f);
    public static readonly Color WetSand = new(0.74f, 0.66f, 0.46f);
    public static readonly Color Sand = new(0.9f, 0.82f, 0.6f);
    public static readonly Color Grass = new(0.38f, 0.6f, 0.24f);
    public static readonly Color DarkGreen = new(0.2f, 0.4f, 0.16f);
    public static readonly Color Rock = new(0.52f, 0.49f, 0.45f);

    /// <summary>Normals flatter than this (about 38 degrees of slope) turn to rock.</summary>
    public const float SteepNormalY = 0.79f;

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
                c = Color.Lerp(WetSand, SeaFloor, -h / 3f);
            else if (h < IslandSettings.BeachHeight)
                c = Color.Lerp(WetSand, Sand, h / 0.6f);
            else
            {
                float above = h - IslandSettings.BeachHeight;
                c = Color.Lerp(Sand, Grass, above / 0.7f);
                c = Color.Lerp(c, DarkGreen, (h - peak * 0.4f + grain * peak * 0.3f) / (peak * 0.2f));
                c = Color.Lerp(c, Rock, (h - peak * 0.7f) / (peak * 0.12f));
                if (above > 0.4f)
                    c = Color.Lerp(c, Rock, (SteepNormalY - n.Y) / 0.08f);
            }
            float tint = 1f + grain * 0.16f;
            return new Color(Math.Clamp(c.R * tint, 0f, 1f), Math.Clamp(c.G * tint, 0f, 1f), Math.Clamp(c.B * tint, 0f, 1f));
        };
    }
}
