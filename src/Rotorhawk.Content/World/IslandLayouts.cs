namespace Rotorhawk.Content.World;

/// <summary>
/// The island layouts missions choose from by name. Each is a fixed set of settings, so a mission
/// that names a layout always flies over the same ground.
/// </summary>
public static class IslandLayouts
{
    private static readonly Dictionary<string, IslandSettings> s_layouts = new(StringComparer.Ordinal)
    {
        ["Round"] = new(Seed: 11, Shape: IslandShape.Round),
        ["Long"] = new(Seed: 23, Shape: IslandShape.Long, Turn: 30f),
        ["Twin"] = new(Seed: 37, Shape: IslandShape.Twin, Turn: -20f, PeakHeight: 42f),
        ["Crescent"] = new(Seed: 53, Shape: IslandShape.Crescent, Turn: 160f),
        ["Small"] = new(Seed: 71, Shape: IslandShape.Round, Size: 360f, PeakHeight: 24f, Rocks: 10, Palms: 26, Huts: 3, Bushes: 20),
        ["Highland"] = new(Seed: 89, Shape: IslandShape.Long, Size: 600f, PeakHeight: 55f, Turn: -55f, Rocks: 26, Huts: 6),
        // A low key in a wide square of open sea, for the fights on the water.
        ["Reef"] = new(Seed: 101, Shape: IslandShape.Round, Size: 300f, PeakHeight: 14f, Rocks: 6, Palms: 18, Huts: 1, Bushes: 10),
        // A horseshoe whose sheltered bay is a harbour.
        ["Harbour"] = new(Seed: 113, Shape: IslandShape.Crescent, Size: 600f, PeakHeight: 40f, Turn: 200f, Rocks: 20, Huts: 6),
        ["Plateau"] = new(Seed: 131, Shape: IslandShape.Round, Size: 560f, PeakHeight: 30f, Turn: 40f, Rocks: 22, Palms: 34, Huts: 7),
        ["Islets"] = new(Seed: 167, Shape: IslandShape.Archipelago, Size: 620f, PeakHeight: 30f, Turn: 15f, Rocks: 14, Palms: 36, Huts: 4, Bushes: 24),
        ["Narrows"] = new(Seed: 149, Shape: IslandShape.Twin, Size: 560f, PeakHeight: 38f, Turn: 65f, Rocks: 16, Huts: 4),
        // Low, gentle ground with room for compounds and streets.
        ["Plain"] = new(Seed: 101, Shape: IslandShape.Round, Size: 560f, PeakHeight: 12f, Rocks: 6, Palms: 30, Huts: 2, Bushes: 24),
        ["Lowland"] = new(Seed: 113, Shape: IslandShape.Long, Size: 600f, PeakHeight: 14f, Turn: 70f, Rocks: 8, Palms: 30, Huts: 2, Bushes: 24),
        // Coasts with sheltered water, where the land war meets the sea.
        ["Bay"] = new(Seed: 131, Shape: IslandShape.Crescent, Size: 560f, PeakHeight: 22f, Turn: 40f, Rocks: 14, Huts: 3),
        ["Straits"] = new(Seed: 149, Shape: IslandShape.Twin, Size: 580f, PeakHeight: 20f, Turn: 75f, Rocks: 14, Huts: 3),
    };

    public static IReadOnlyCollection<string> Names => s_layouts.Keys;

    public static bool Exists(string name) => s_layouts.ContainsKey(name);

    /// <summary>The settings of a named layout; an unknown name throws, naming the layouts there are.</summary>
    public static IslandSettings Get(string name) =>
        s_layouts.TryGetValue(name, out var settings)
            ? settings
            : throw new KeyNotFoundException($"no island layout named \"{name}\" (there are: {string.Join(", ", s_layouts.Keys)})");
}
