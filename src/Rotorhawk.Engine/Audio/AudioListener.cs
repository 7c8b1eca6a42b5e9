using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Audio;

/// <summary>
/// The ears of the scene. Its volume is the host's master volume (the sound switch writes it), so
/// it belongs to the running game rather than to this object: every listener of a host sees one value.
/// </summary>
public sealed class AudioListener : Component
{
    /// <summary>The master volume in [0, 1]; anything outside is limited to it.</summary>
    public float Volume
    {
        get => Host.Audio.MasterVolume;
        set => Host.Audio.MasterVolume = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
    }
}
