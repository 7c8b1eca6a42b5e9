using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Bench.Enemies;

/// <summary>A sound device that plays nothing and keeps nothing, so a long run measures the game, not a journal of sounds.</summary>
internal sealed class SilentAudio : IAudioBackend
{
    private int _next;

    public float MasterVolume { get; set; } = 1f;

    public int CreateVoice(string clip, bool loop) => ++_next;

    public void DestroyVoice(int voice) { }

    public void Play(int voice) { }

    public void Pause(int voice) { }

    public void Resume(int voice) { }

    public void Stop(int voice) { }

    public void SetPitch(int voice, float pitch) { }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => false;

    public int PlayOneShot(string clip, float volume, float pitch) => 0;

    public void Update() { }
}
