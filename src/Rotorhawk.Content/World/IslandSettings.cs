namespace Rotorhawk.Content.World;

/// <summary>
/// Everything an island is generated from; equal settings give an equal island.
/// <paramref name="Size"/> is the side of the square of ground (the island sits in its middle,
/// with open sea all round), <paramref name="Turn"/> turns the outline, in degrees.
/// </summary>
public sealed record IslandSettings(
    int Seed,
    IslandShape Shape = IslandShape.Round,
    float Size = 520f,
    float CellSize = 4f,
    float PeakHeight = 36f,
    float Turn = 0f,
    int Rocks = 18,
    int Palms = 40,
    int Huts = 5,
    int Bushes = 36)
{
    /// <summary>Depth of the open sea floor, below the waterline.</summary>
    public const float SeaDepth = 9f;

    /// <summary>Height of the sand above the waterline before grass takes over.</summary>
    public const float BeachHeight = 1.6f;
}
