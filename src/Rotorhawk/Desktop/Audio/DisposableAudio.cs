using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Desktop.Audio;

/// <summary>An audio backend with the means to close its device when the window closes.</summary>
internal sealed class DisposableAudio : IAudioBackend, IDisposable
{
    private readonly IAudioBackend _inner;

    public DisposableAudio(IAudioBackend inner) => _inner = inner;

    public IAudioBackend Inner => _inner;
    public float MasterVolume { get => _inner.MasterVolume; set => _inner.MasterVolume = value; }
    public int CreateVoice(string clip, bool loop) => _inner.CreateVoice(clip, loop);
    public void DestroyVoice(int voice) => _inner.DestroyVoice(voice);
    public void Play(int voice) => _inner.Play(voice);
    public void Pause(int voice) => _inner.Pause(voice);
    public void Resume(int voice) => _inner.Resume(voice);
    public void Stop(int voice) => _inner.Stop(voice);
    public void SetPitch(int voice, float pitch) => _inner.SetPitch(voice, pitch);
    public void SetVolume(int voice, float volume) => _inner.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => _inner.IsPlaying(voice);
    public int PlayOneShot(string clip, float volume, float pitch) => _inner.PlayOneShot(clip, volume, pitch);
    /// <summary>
    /// Needed regularly even when silent: the silent backend advances its clips only here, so
    /// without it a one-time clip would report playing for ever.
    /// </summary>
    public void Update() => _inner.Update();
    /// <summary>
    /// The silent backend is not disposable, so the cast gives null and nothing happens; the device
    /// backend blocks briefly while its fades play out.
    /// </summary>
    public void Dispose() => (_inner as IDisposable)?.Dispose();
}
