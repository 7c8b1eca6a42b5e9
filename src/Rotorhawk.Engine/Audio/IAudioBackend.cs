namespace Rotorhawk.Engine.Audio;

/// <summary>
/// What the engine needs from a sound device. Clips are addressed by name ("rotor", "gun",
/// "explosion" …); a backend that does not know a name, or has no device, stays silent.
/// Voice handles are positive; 0 means "no voice".
/// </summary>
public interface IAudioBackend
{
    int CreateVoice(string clip, bool loop);
    void DestroyVoice(int voice);
    void Play(int voice);
    void Pause(int voice);
    /// <summary>Carries on a paused voice from where it stopped. A device that cannot resume starts it again.</summary>
    void Resume(int voice) => Play(voice);
    void Stop(int voice);
    void SetPitch(int voice, float pitch);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
    /// <summary>
    /// Plays a clip once on a voice of its own and returns that voice (0 when nothing plays). It can be
    /// paused, resumed and stopped like any voice; the device frees it once it has played to its end
    /// (or is stopped), after which the handle answers "not playing" and ignores everything else.
    /// </summary>
    int PlayOneShot(string clip, float volume, float pitch);
    /// <summary>The listener's master volume in [0, 1].</summary>
    float MasterVolume { get; set; }
    /// <summary>Called once a frame so streaming backends can refill buffers.</summary>
    void Update();
}
