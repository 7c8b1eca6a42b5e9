using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Headless;

/// <summary>A store kept in memory only, for a host that was given none.</summary>
internal sealed class HeadlessStore : ISettingsStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    public void SetInt(string key, int value) => _values[key] = value;
}
