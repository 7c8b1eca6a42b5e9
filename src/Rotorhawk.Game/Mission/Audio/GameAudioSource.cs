using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// An audio source on an object: one looping or single voice for <see cref="Play"/> and
/// <see cref="Pause"/>, and clips played once over it. A clip of null plays nothing.
/// </summary>
public sealed class GameAudioSource : Component
{
    private int _voice;
    private string? _voiceClip;
    private float _pitch = 1f;

    /// <summary>The clip <see cref="Play"/> starts.</summary>
    public string? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0)
                Audio.SetPitch(_voice, value);
        }
    }

    /// <summary>How many clips were played once so far.</summary>
    public int OneShotCount { get; private set; }

    public void PlayOneShot(string? clip)
    {
        if (string.IsNullOrEmpty(clip))
            return;
        OneShotCount++;
        Audio.PlayOneShot(clip, Volume, _pitch);
    }

    public void Play()
    {
        if (string.IsNullOrEmpty(Clip))
            return;
        if (_voice == 0 || _voiceClip != Clip)
        {
            if (_voice != 0)
                Audio.DestroyVoice(_voice);
            _voice = Audio.CreateVoice(Clip, Loop);
            _voiceClip = Clip;
            Audio.SetPitch(_voice, _pitch);
            Audio.SetVolume(_voice, Volume);
        }
        Audio.Play(_voice);
    }

    public void Pause()
    {
        if (_voice != 0)
            Audio.Pause(_voice);
    }

    public bool IsPlaying => _voice != 0 && Audio.IsPlaying(_voice);

    protected override void OnDestroy()
    {
        if (_voice != 0)
            Audio.DestroyVoice(_voice);
        _voice = 0;
    }
}
