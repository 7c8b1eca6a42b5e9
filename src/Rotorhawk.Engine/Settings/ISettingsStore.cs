namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The game's saved progress: 32-bit integers under case-sensitive text keys. Reads are answered
/// from memory; a write is visible to the next read at once.
/// </summary>
public interface ISettingsStore
{
    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key was never written.</summary>
    int GetInt(string key, int defaultValue);

    /// <summary>The stored value, or 0 when the key was never written.</summary>
    int GetInt(string key);

    void SetInt(string key, int value);
}
