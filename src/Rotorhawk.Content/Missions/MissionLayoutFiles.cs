namespace Rotorhawk.Content.Missions;

/// <summary>Which modes ship a layout file yet, and how many of their missions it lays out.</summary>
public static class MissionLayoutFiles
{
    /// <summary>The game carries a layout file for <paramref name="mode"/>.</summary>
    public static bool Ships(int mode) =>
        typeof(MissionLayouts).Assembly.GetManifestResourceInfo($"Rotorhawk.Content.Missions.{MissionLayouts.FileNameOf(mode)}") is not null;

    /// <summary>Missions 1 to this number of <paramref name="mode"/> are laid out (0 when the mode has no layout file).</summary>
    public static int LaidOut(int mode) => Ships(mode) ? MissionLayouts.Load(mode).Missions.Count : 0;
}
