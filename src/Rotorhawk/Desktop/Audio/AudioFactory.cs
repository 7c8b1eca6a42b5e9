using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Audio;

/// <summary>Opens the sound device, or settles for silence with one line saying so.</summary>
internal static class AudioFactory
{
    /// <param name="journal">Log each sound as it starts on the device (see <see cref="SoundMixer.Journaling"/>).</param>
    public static DisposableAudio Create(ILog log, bool wantSound = true, bool journal = false)
    {
        if (wantSound)
        {
            try
            {
                if (RaylibAudioBackend.TryCreate(log) is { } device)
                {
                    device.Journal = journal ? log : null;
                    return new DisposableAudio(device);
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
            {
                log.Line($"audio: the sound library failed ({ex.Message}); the game runs silent");
            }
        }
        return new DisposableAudio(new SilentAudioBackend(ClipLengths.Of));
    }
}
