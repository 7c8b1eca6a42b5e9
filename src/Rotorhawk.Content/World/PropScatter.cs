/*
 * Picks random points in the rectangle around the land and keeps those whose height and slope suit
 * the kind and that are clear of every piece placed before. All four kinds draw from one generator
 * seeded by the settings, so the order of the passes and the number of draws in each attempt are
 * part of the result: one extra draw shifts everything after it.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;

namespace Rotorhawk.Content.World;

/// <summary>
/// Scatters an island's scenery from its seed: palms along the beaches, huts on flat grass, bushes
/// on the slopes, rocks mostly up the hills. Pieces keep their distance from each other.
/// </summary>
public static class PropScatter
{
    /// <summary>
    /// Caps the search: 5 huts get at most 200 attempts, and an island with too little fitting
    /// ground ends up with fewer.
    /// </summary>
    private const int TriesPerProp = 40;
    private const float Spacing = 2f;

    public static IReadOnlyList<IslandProp> Scatter(Island island)
    {
        ArgumentNullException.ThrowIfNull(island);
        var s = island.Settings;
        // Large seeds may overflow the product; unchecked lets it wrap instead of throwing.
        var random = new GameRandom(unchecked(s.Seed * 7919 + 17));
        var placed = new List<IslandProp>();
        if (island.LandShare <= 0f)
            return placed;
        // Few, large pieces first, so the many small ones fill in around them.
        Place(island, random, placed, PropKind.Hut, s.Huts);
        Place(island, random, placed, PropKind.Rock, s.Rocks);
        Place(island, random, placed, PropKind.PalmTree, s.Palms);
        Place(island, random, placed, PropKind.Bush, s.Bushes);
        return placed;
    }

    private static void Place(Island island, GameRandom random, List<IslandProp> placed, PropKind kind, int count)
    {
        float peak = island.Settings.PeakHeight;
        var (centre, size) = PropMeshes.Collider(kind);
        int made = 0;
        for (int attempt = 0; attempt < count * TriesPerProp && made < count; attempt++)
        {
            float x = random.Range(island.LandMin.X, island.LandMax.X);
            float z = random.Range(island.LandMin.Z, island.LandMax.Z);
            float h = island.HeightAt(x, z);
            float up = UpOfNormal(island, x, z);
            // Drawn before the fit test, so rejected spots use up a draw too; huts use none.
            float scale = kind switch
            {
                PropKind.Rock => random.Range(0.7f, 1.8f),
                PropKind.PalmTree => random.Range(0.8f, 1.25f),
                PropKind.Bush => random.Range(0.7f, 1.3f),
                _ => 1f,
            };
            // With a peak of 36, huts fit from 2.5 to 14.4 and bushes from 1.8 to 21.6. Rocks
            // above 9 need only pass the slope test, while lower ones also need a 30% chance. A
            // peak under 6.25 leaves huts no height at all.
            bool fits = kind switch
            {
                PropKind.PalmTree => h is >= 0.6f and <= 7f && up > 0.85f,
                PropKind.Hut => h >= 2.5f && h <= peak * 0.4f && up > 0.95f && IsFlat(island, x, z, 3f, 1.2f),
                PropKind.Bush => h >= 1.8f && h <= peak * 0.6f && up > 0.8f,
                _ => h > 1f && up > 0.6f && (h > peak * 0.25f || random.Value() < 0.3f),
            };
            if (!fits)
                continue;
            // Rocks are sunk by 0.3 times their scale, so a large one sits deeper, by up to 0.54.
            var prop = new IslandProp(kind, new Vector3(x, kind == PropKind.Rock ? h - 0.3f * scale : h, z), random.Range(0f, 360f), scale,
                PropMeshes.BlocksSight(kind), centre, size);
            if (Crowded(placed, prop))
                continue;
            placed.Add(prop);
            made++;
        }
    }

    private static bool Crowded(List<IslandProp> placed, IslandProp candidate)
    {
        foreach (var p in placed)
        {
            float dx = p.Position.X - candidate.Position.X, dz = p.Position.Z - candidate.Position.Z;
            // Footprints count as circles seen from above: two huts need 2.3 + 2.3 + 2 = 6.6
            // between centres.
            float need = p.Footprint + candidate.Footprint + Spacing;
            if (dx * dx + dz * dz < need * need)
                return true;
        }
        return false;
    }

    /// <summary>The up component of the ground's normal, from the slope across one cell each way.</summary>
    internal static float UpOfNormal(Island island, float x, float z)
    {
        float c = island.CellSize;
        // A slope of 1 along x alone gives 1 / sqrt(2), about 0.71; level ground gives 1.
        float dx = (island.HeightAt(x + c, z) - island.HeightAt(x - c, z)) / (2f * c);
        float dz = (island.HeightAt(x, z + c) - island.HeightAt(x, z - c)) / (2f * c);
        return 1f / MathF.Sqrt(1f + dx * dx + dz * dz);
    }

    /// <summary>Whether the ground within <paramref name="radius"/> varies by no more than <paramref name="rise"/>.</summary>
    private static bool IsFlat(Island island, float x, float z, float radius, float rise)
    {
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        // Samples the centre, sides and corners of a square reaching radius each way.
        for (int i = -1; i <= 1; i++)
        {
            for (int j = -1; j <= 1; j++)
            {
                float h = island.HeightAt(x + i * radius, z + j * radius);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        }
        return hi - lo <= rise;
    }
}
