using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Audio;

/// <summary>
/// Plays a named clip through the host's sound device. The device's voice is made on the first
/// play and freed with the component. Switching the object (or the component) off pauses what is
/// playing and switching it on again carries on; with <see cref="PlayOnAwake"/> it starts the clip
/// afresh instead. Time scale plays no part: a looping sound keeps going while the game is paused
/// unless it is paused itself.
/// </summary>
public sealed class AudioSource : Component
{
    private string? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private string _outputGroup = AudioMixer.Master;
    private int _voice;
    private string? _voiceClip;
    private bool _voiceLoop;
    private bool _playing;
    private bool _paused;
    private bool _suspended;

    /// <summary>Name of the clip <see cref="Play"/> plays.</summary>
    public string? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value)
                return;
            // A new clip needs a new voice; what was playing stops, as a real source does.
            Stop();
            _clip = value;
        }
    }

    public bool Loop
    {
        get => _loop;
        set => _loop = value;
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>In [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = float.IsNaN(value) ? 0f : value < 0f ? 0f : value > 1f ? 1f : value;
            ApplyVolume();
        }
    }

    /// <summary>Playback speed, 1 as recorded; limited to [0, 3], a value that is not a number is ignored.</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            if (!float.IsFinite(value))
                return;
            _pitch = value < 0f ? 0f : value > 3f ? 3f : value;
            if (_voice != 0)
                Audio.SetPitch(_voice, _pitch);
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    /// <summary>The mixer group this source plays through ("Master", "Music" or "Effects").</summary>
    public string OutputGroup
    {
        get => _outputGroup;
        set
        {
            _outputGroup = string.IsNullOrEmpty(value) ? AudioMixer.Master : value;
            ApplyVolume();
        }
    }

    /// <summary>Playing and not paused (a clip that does not loop stops by itself when it ends).</summary>
    public bool IsPlaying => _voice != 0 && _playing && !_paused && !_suspended && Audio.IsPlaying(_voice);

    /// <summary>The volume the device is given: own × group × master group, 0 when muted.</summary>
    public float EffectiveVolume => _mute || GameObject is null ? 0f : _volume * Host.Mixer.EffectiveVolume(_outputGroup);

    /// <summary>Starts the clip from the beginning. A source that is switched off, or has no clip, plays nothing.</summary>
    public void Play()
    {
        if (_clip is null || GameObject is null || !IsActiveAndEnabled)
            return;
        EnsureVoice();
        Audio.SetPitch(_voice, _pitch);
        Audio.SetVolume(_voice, EffectiveVolume);
        Audio.Play(_voice);
        _playing = true;
        _paused = false;
        _suspended = false;
    }

    public void Pause()
    {
        if (_voice == 0 || !_playing || _paused)
            return;
        _paused = true;
        if (!_suspended)
            Audio.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        if (_playing && !_suspended)
            Audio.Resume(_voice);
    }

    public void Stop()
    {
        if (_voice != 0 && (_playing || _paused))
            Audio.Stop(_voice);
        _playing = false;
        _paused = false;
        _suspended = false;
    }

    /// <summary>Plays a clip once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/> and pitch.</summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip) || GameObject is null || !IsActiveAndEnabled)
            return;
        float scale = float.IsNaN(volumeScale) ? 0f : volumeScale < 0f ? 0f : volumeScale;
        Audio.PlayOneShot(clip, EffectiveVolume * scale, _pitch);
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && _clip is not null)
        {
            Play();
            return;
        }
        if (_suspended)
        {
            _suspended = false;
            if (_playing && !_paused)
                Audio.Resume(_voice);
        }
    }

    protected internal override void OnDisable()
    {
        if (_voice != 0 && _playing && !_paused && !_suspended)
        {
            _suspended = true;
            Audio.Pause(_voice);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_voice == 0)
            return;
        Host.Mixer.Detach(this);
        Audio.DestroyVoice(_voice);
        _voice = 0;
        _playing = false;
        _paused = false;
        _suspended = false;
    }

    /// <summary>Pushes the current effective volume to the voice (the mixer calls it when the mix moves).</summary>
    internal void ApplyVolume()
    {
        if (_voice != 0)
            Audio.SetVolume(_voice, EffectiveVolume);
    }

    private void EnsureVoice()
    {
        if (_voice != 0 && _voiceClip == _clip && _voiceLoop == _loop)
            return;
        if (_voice != 0)
            Audio.DestroyVoice(_voice);
        _voice = Audio.CreateVoice(_clip!, _loop);
        _voiceClip = _clip;
        _voiceLoop = _loop;
        Host.Mixer.Attach(this);
    }
}
