using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>Vertex colourings for terrain: sand near the sea, grass above it, rock on the heights and cliffs.</summary>
public static class HeightColors
{
    public static readonly Color Seabed = new(0.55f, 0.5f, 0.36f);
    public static readonly Color Sand = new(0.86f, 0.78f, 0.55f);
    public static readonly Color Grass = new(0.33f, 0.55f, 0.22f);
    public static readonly Color DarkGrass = new(0.22f, 0.42f, 0.17f);
    public static readonly Color Rock = new(0.5f, 0.47f, 0.43f);

    /// <summary>
    /// Colours by world height and slope: seabed below <paramref name="waterLevel"/>, a band of sand
    /// <paramref name="beachHeight"/> high, grass up to <paramref name="rockHeight"/>, rock above it and
    /// wherever the ground is steeper than about 40 degrees.
    /// </summary>
    public static Func<Vector3, Vector3, Color> SandGrassRock(float waterLevel, float beachHeight, float rockHeight) =>
        (position, normal) =>
        {
            float h = position.Y;
            Color ground;
            if (h < waterLevel)
                ground = Color.Lerp(Seabed, Sand, 1f + (h - waterLevel) / Math.Max(beachHeight, 0.01f));
            else if (h < waterLevel + beachHeight)
                ground = Sand;
            else if (h < rockHeight)
            {
                // Patches of lighter and darker grass: flat colour gives a pilot nothing to judge speed by.
                float patch = 0.5f + 0.25f * MathF.Sin(position.X * 0.061f + MathF.Sin(position.Z * 0.043f) * 2f) + 0.25f * MathF.Sin(position.Z * 0.057f - position.X * 0.021f);
                float up = (h - waterLevel - beachHeight) / Math.Max(rockHeight - waterLevel - beachHeight, 0.01f);
                ground = Color.Lerp(Grass, DarkGrass, Math.Clamp(up * 0.6f + patch * 0.45f, 0f, 1f));
            }
            else
                ground = Color.Lerp(DarkGrass, Rock, (h - rockHeight) / 4f);

            float steep = (0.82f - normal.Y) / 0.12f;
            return h >= waterLevel + beachHeight * 0.5f ? Color.Lerp(ground, Rock, steep) : ground;
        };
}
