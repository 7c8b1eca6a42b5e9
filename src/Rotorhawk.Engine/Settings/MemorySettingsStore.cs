using System.Collections.ObjectModel;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// Keeps values for the life of the object and nowhere else: the store of headless runs and tests.
/// It checks frame pairing the same way the file store does, so a host that gets it wrong fails here too.
/// </summary>
public sealed class MemorySettingsStore : IFrameBatchedStore
{
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private bool _inFrame;

    public MemorySettingsStore()
    {
        Values = new ReadOnlyDictionary<string, int>(_values);
    }

    public MemorySettingsStore(IEnumerable<KeyValuePair<string, int>> initial)
        : this()
    {
        ArgumentNullException.ThrowIfNull(initial);
        foreach (var (key, value) in initial)
        {
            _values[key] = value;
        }
    }

    /// <summary>Everything written so far, for assertions.</summary>
    public IReadOnlyDictionary<string, int> Values { get; }

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _values[key] = value;
    }

    public void BeginFrame()
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        }

        _inFrame = true;
    }

    public void EndFrame()
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("EndFrame called without BeginFrame.");
        }

        _inFrame = false;
    }
}
