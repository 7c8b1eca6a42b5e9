namespace Rotorhawk.Engine.Settings;

/// <summary>Folders given on the command line (--data-dir, --config-dir, --state-dir); null when not given.</summary>
public sealed record DataPathOverrides(string? DataDir = null, string? ConfigDir = null, string? StateDir = null)
{
    public static DataPathOverrides None { get; } = new();
}
