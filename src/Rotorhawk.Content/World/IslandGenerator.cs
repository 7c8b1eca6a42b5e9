using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>
/// Grows an island from its settings: an outline (shape, turned, its coast roughened by noise)
/// gives every point a rise from the sea; the rise becomes a sea floor below the waterline, a band
/// of beach, grassy slopes and, towards the middle, rocky hills. The ground fades to open sea
/// before the edge of the square whatever the settings.
/// </summary>
public static class IslandGenerator
{
    /// <summary>The island's nominal radius, as a share of half the square's side.</summary>
    private const float Radius = 0.62f;
    /// <summary>The share of the square's side, from each edge, over which the ground is pushed under the sea.</summary>
    private const float BorderFade = 0.18f;

    public static Island Generate(IslandSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (!(settings.CellSize > 0f) || !(settings.Size >= settings.CellSize * 8f))
            throw new ArgumentOutOfRangeException(nameof(settings), $"an island needs a square of at least 8 cells, not {settings.Size} m in cells of {settings.CellSize} m");
        if (!(settings.PeakHeight > IslandSettings.BeachHeight))
            throw new ArgumentOutOfRangeException(nameof(settings), $"the peak ({settings.PeakHeight} m) must stand above the beach");

        int samples = (int)MathF.Round(settings.Size / settings.CellSize) + 1;
        float half = (samples - 1) * settings.CellSize * 0.5f;
        var field = new HeightField(samples, samples, settings.CellSize, new Vector3(-half, 0f, -half));

        var coast = new ValueNoise(settings.Seed);
        var hills = new ValueNoise(settings.Seed + 1013);
        var crags = new ValueNoise(settings.Seed + 2039);
        float turn = settings.Turn * MathF.PI / 180f;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);

        // Every sample depends on its own place only, so rows are grown side by side: the same
        // heights in any order, in a fraction of the time on a machine with several cores.
        Parallel.For(0, samples, z =>
        {
            for (int x = 0; x < samples; x++)
            {
                // Square coordinates in [-1, 1]; q is the same point in the outline's own turned frame.
                float u = (x / (float)(samples - 1)) * 2f - 1f;
                float v = (z / (float)(samples - 1)) * 2f - 1f;
                var q = new Vector2(u * cos + v * sin, -u * sin + v * cos);

                float d = OutlineDistance(settings.Shape, q);
                d *= 1f + 0.56f * (coast.Fractal(u * 2.2f + 3.1f, v * 2.2f - 1.7f, 3) - 0.5f);
                float rise = Math.Clamp(1f - d, -1f, 1f);

                float border = Math.Clamp(MathF.Min(1f - MathF.Abs(u), 1f - MathF.Abs(v)) / BorderFade, 0f, 1f);
                rise -= 1.05f * (1f - Smooth(border));

                field[x, z] = Height(settings, rise, hills.Fractal(u * 2.6f, v * 2.6f, 4), crags.Ridged(u * 5f + 7f, v * 5f, 3));
            }
        });

        var palette = IslandPalette.For(settings);
        var island = new Island(settings, field, () => Primitives.Terrain(field, palette, flat: true, name: $"island {settings.Seed}"))
        {
            // Drawn as five by five pieces of the same ground, so the camera's view leaves most undrawn.
            GroundPieces = Primitives.TerrainPieces(field, palette, Math.Max(8, (int)MathF.Ceiling((samples - 1) / 5f)), $"island {settings.Seed}"),
        };
        island.Props = PropScatter.Scatter(island);
        return island;
    }

    /// <summary>Distance from the outline's middle, in units of its radius: below 1 is land before the coast is roughened.</summary>
    private static float OutlineDistance(IslandShape shape, Vector2 q)
    {
        switch (shape)
        {
            case IslandShape.Long:
                return MathF.Sqrt(Sq(q.X / (Radius * 1.4f)) + Sq(q.Y / (Radius * 0.6f)));
            case IslandShape.Twin:
            {
                var lobe = new Vector2(Radius * 0.5f, 0f);
                float a = Vector2.Distance(q, lobe) / (Radius * 0.62f);
                float b = Vector2.Distance(q, -lobe) / (Radius * 0.62f);
                // The neck between the lobes is land, but never higher than a low saddle.
                float neck = MathF.Max(MathF.Sqrt(Sq(q.X / (Radius * 0.9f)) + Sq(q.Y / (Radius * 0.24f))), 0.8f);
                return MathF.Min(MathF.Min(a, b), neck);
            }
            case IslandShape.Crescent:
            {
                float outer = q.Length() / Radius;
                // The bay is a disc cut from one side; its rim is the inner coast.
                float bay = Vector2.Distance(q, new Vector2(0f, Radius * 0.7f)) / (Radius * 0.55f);
                return MathF.Max(outer, 1.6f - bay * 0.6f);
            }
            case IslandShape.Archipelago:
            {
                // Three round islets on a ring; the nearest one decides.
                float nearest = float.PositiveInfinity;
                for (int k = 0; k < 3; k++)
                {
                    float a = k * MathF.Tau / 3f + 0.5f;
                    var centre = new Vector2(MathF.Cos(a), MathF.Sin(a)) * (Radius * 0.62f);
                    nearest = MathF.Min(nearest, Vector2.Distance(q, centre) / (Radius * 0.36f));
                }
                return nearest;
            }
            default:
                return q.Length() / Radius;
        }
    }

    private static float Height(IslandSettings s, float rise, float hill, float crag)
    {
        if (rise <= 0f)
            return MathF.Max(-IslandSettings.SeaDepth, rise * IslandSettings.SeaDepth * 4f);
        float beach = IslandSettings.BeachHeight * SmoothStep(0f, 0.07f, rise);
        // A gentle rise towards the middle, and hills where the noise is high, kept off the beach.
        float slope = MathF.Pow(MathF.Max(rise - 0.05f, 0f) / 0.95f, 1.25f);
        float inland = SmoothStep(0.04f, 0.45f, rise);
        float lump = Math.Clamp((hill - 0.3f) / 0.42f, 0f, 1f);
        float hills = s.PeakHeight * 0.8f * inland * MathF.Pow(lump, 1.6f);
        float rocks = s.PeakHeight * 0.3f * crag * inland * lump;
        return beach + s.PeakHeight * 0.25f * slope + hills + rocks;
    }

    private static float Sq(float x) => x * x;

    private static float Smooth(float t) => t * t * (3f - 2f * t);

    private static float SmoothStep(float from, float to, float x) => Smooth(Math.Clamp((x - from) / (to - from), 0f, 1f));
}
