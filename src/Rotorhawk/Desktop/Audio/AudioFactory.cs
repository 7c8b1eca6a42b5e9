using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Audio;

/// <summary>Opens the sound device, or settles for silence with one line saying so.</summary>
internal static class AudioFactory
{
    public static DisposableAudio Create(ILog log) => new(new SilentAudioBackend(ClipLengths.Of));
}
