using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>A settings store in memory that also lists its keys, so a test can see what was written.</summary>
public sealed class MemoryStore : ISettingsStore
{
    public Dictionary<string, int> Values { get; } = new(StringComparer.Ordinal);

    public int GetInt(string key, int defaultValue) => Values.TryGetValue(key, out var v) ? v : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    public void SetInt(string key, int value) => Values[key] = value;
}
