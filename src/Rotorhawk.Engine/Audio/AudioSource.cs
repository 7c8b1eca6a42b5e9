using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Audio;

/// <summary>
/// Plays a named clip through the host's sound device. The device's voice is made on the first
/// play and freed with the component. Switching the object (or the component) off pauses what is
/// playing and switching it on again carries on; with <see cref="PlayOnAwake"/> it starts the clip
/// afresh instead. A source of <see cref="SoundKind.Game"/> (the default) is held, with its
/// one-shots, while the time scale is 0 and carries on where it was when game time runs again;
/// an <see cref="SoundKind.Interface"/> source plays regardless.
/// </summary>
public sealed class AudioSource : Component
{
    private string? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _mute;
    private string? _outputGroup;
    private SoundKind _kind;
    private int _voice;
    private string? _voiceClip;
    private bool _voiceLoop;
    private bool _playing;
    private bool _paused;
    private bool _suspended;
    private bool _held;
    /// <summary>Played while held: the device starts it from the beginning when game time runs.</summary>
    private bool _startPending;
    private readonly List<(string Clip, float Scale)> _pendingShots = new();
    private bool _attached;
    /// <summary>One-shots still sounding, each with its own volume scale, so a change of the mix (or a mute) reaches them too.</summary>
    private readonly List<(int Shot, float Scale)> _shots = new(2);
    private bool _shotsHeld;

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

    /// <summary>
    /// Whether game time holds this source. Changing it on a held source lets it go (or holds it)
    /// at the mixer's next frame.
    /// </summary>
    public SoundKind Kind
    {
        get => _kind;
        set
        {
            _kind = value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// The mixer group this source plays through ("Master", "Music", "Effects", "Engine" or
    /// "Interface"). Unset, it is "Effects" for a game source and "Interface" for an interface one.
    /// </summary>
    public string OutputGroup
    {
        get => _outputGroup ?? (_kind == SoundKind.Interface ? AudioMixer.Interface : AudioMixer.Effects);
        set
        {
            _outputGroup = string.IsNullOrEmpty(value) ? null : value;
            ApplyVolume();
        }
    }

    /// <summary>
    /// Playing and not paused (a clip that does not loop stops by itself when it ends). A source held
    /// by game time still counts as playing: it carries on by itself.
    /// </summary>
    public bool IsPlaying => _voice != 0 && _playing && !_paused && !_suspended && (_held || Audio.IsPlaying(_voice));

    /// <summary>Held by game time (a game source while the time scale is 0).</summary>
    public bool IsHeld => _held;

    /// <summary>The volume the device is given: own × group × master group × the player's volumes, 0 when muted.</summary>
    public float EffectiveVolume => _mute || GameObject is null ? 0f : _volume * Host.Mixer.EffectiveVolume(OutputGroup);

    /// <summary>Starts the clip from the beginning. A source that is switched off, or has no clip, plays nothing.</summary>
    public void Play()
    {
        if (_clip is null || GameObject is null || !IsActiveAndEnabled)
            return;
        EnsureVoice();
        Audio.SetPitch(_voice, _pitch);
        Audio.SetVolume(_voice, EffectiveVolume);
        _held = ShouldHold;
        if (_held)
        {
            // Not started and paused at once: the device could sound the moment in between.
            if (_playing || _paused)
                Audio.Stop(_voice);
            _startPending = true;
        }
        else
        {
            Audio.Play(_voice);
            _startPending = false;
        }
        _playing = true;
        _paused = false;
        _suspended = false;
    }

    /// <summary>Sets the device's voice going again: from its start if it never got there, else from where it was.</summary>
    private void CarryOn()
    {
        if (_startPending)
        {
            _startPending = false;
            Audio.Play(_voice);
        }
        else
        {
            Audio.Resume(_voice);
        }
    }

    public void Pause()
    {
        if (_voice == 0 || !_playing || _paused)
            return;
        _paused = true;
        if (!_suspended && !_held)
            Audio.Pause(_voice);
    }

    public void UnPause()
    {
        if (_voice == 0 || !_paused)
            return;
        _paused = false;
        if (_playing && !_suspended && !_held)
            CarryOn();
    }

    public void Stop()
    {
        if (_voice != 0 && (_playing || _paused))
            Audio.Stop(_voice);
        _playing = false;
        _paused = false;
        _suspended = false;
        _held = false;
        _startPending = false;
    }

    /// <summary>
    /// Plays a clip once over whatever this source plays, at this source's volume × <paramref name="volumeScale"/>
    /// and pitch. A game source's one-shot started while game time stands still waits for it.
    /// </summary>
    public void PlayOneShot(string clip, float volumeScale = 1f)
    {
        if (string.IsNullOrEmpty(clip) || GameObject is null || !IsActiveAndEnabled)
            return;
        float scale = float.IsNaN(volumeScale) ? 0f : volumeScale < 0f ? 0f : volumeScale;
        if (ShouldHold)
        {
            // It waits for game time without reaching the device at all.
            Attach();
            _pendingShots.Add((clip, scale));
            return;
        }
        if (_kind == SoundKind.Game && _shotsHeld)
        {
            // Game time runs again this frame, before the mixer has noticed.
            HoldShots(false);
        }
        StartShot(clip, scale);
    }

    private void StartShot(string clip, float scale)
    {
        int shot = Audio.PlayOneShot(clip, EffectiveVolume * scale, _pitch);
        if (shot == 0)
            return;
        // Kept until it ends, interface ones too: game time holds only game ones, but a mute or a
        // change of the mix reaches every one-shot still sounding.
        Attach();
        _shots.Add((shot, scale));
    }

    /// <summary>One-shots of this source that are still sounding, held, or waiting for game time.</summary>
    public int OneShotsPending => _shots.Count + _pendingShots.Count;

    private bool ShouldHold => _kind == SoundKind.Game && Host.Mixer.GameTimeStopped;

    /// <summary>
    /// Once a frame from the mixer: holds or lets go of the voice and the one-shots with game time,
    /// and forgets one-shots that have finished.
    /// </summary>
    internal void FollowGameTime(bool gameTimeStopped)
    {
        bool hold = gameTimeStopped && _kind == SoundKind.Game;
        if (hold && !_held)
        {
            if (_voice != 0 && _playing && !_paused && !_suspended)
            {
                if (Audio.IsPlaying(_voice))
                {
                    Audio.Pause(_voice);
                    _held = true;
                }
                else
                {
                    _playing = false; // it ended by itself: nothing to carry on later
                }
            }
            else
            {
                // Paused or switched off: held too, so an unpause or a switch-on waits for game time.
                _held = _voice != 0 && _playing;
            }
        }
        else if (!hold && _held)
        {
            _held = false;
            if (_voice != 0 && _playing && !_paused && !_suspended)
                CarryOn();
        }
        HoldShots(hold);
        if (!hold && _pendingShots.Count > 0)
        {
            foreach (var (clip, scale) in _pendingShots)
                StartShot(clip, scale);
            _pendingShots.Clear();
        }
        if (!_shotsHeld)
        {
            for (int i = _shots.Count - 1; i >= 0; i--)
            {
                if (!Audio.IsPlaying(_shots[i].Shot))
                    _shots.RemoveAt(i);
            }
        }
    }

    /// <summary>While <see cref="_shotsHeld"/>, every one-shot in the list is paused by game time.</summary>
    private void HoldShots(bool hold)
    {
        if (hold == _shotsHeld)
            return;
        _shotsHeld = hold;
        for (int i = 0; i < _shots.Count; i++)
        {
            if (hold)
                Audio.Pause(_shots[i].Shot);
            else
                Audio.Resume(_shots[i].Shot);
        }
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
            if (_playing && !_paused && !_held)
                CarryOn();
        }
    }

    protected internal override void OnDisable()
    {
        if (_voice != 0 && _playing && !_paused && !_suspended)
        {
            _suspended = true;
            if (!_held)
                Audio.Pause(_voice);
        }
    }

    protected internal override void OnDestroy()
    {
        if (_attached)
        {
            Host.Mixer.Detach(this);
            _attached = false;
        }
        // Its one-shots were fire-and-forget; held ones would never be let go now, so they end here.
        foreach (var (shot, _) in _shots)
        {
            if (_shotsHeld)
                Audio.Stop(shot);
        }
        _shots.Clear();
        _pendingShots.Clear();
        if (_voice == 0)
            return;
        Audio.DestroyVoice(_voice);
        _voice = 0;
        _playing = false;
        _paused = false;
        _suspended = false;
        _held = false;
        _startPending = false;
    }

    /// <summary>Pushes the current effective volume to the voice and the one-shots still sounding (the mixer calls it when the mix moves).</summary>
    internal void ApplyVolume()
    {
        float volume = EffectiveVolume;
        if (_voice != 0)
            Audio.SetVolume(_voice, volume);
        for (int i = 0; i < _shots.Count; i++)
            Audio.SetVolume(_shots[i].Shot, volume * _shots[i].Scale);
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
        Attach();
    }

    private void Attach()
    {
        if (_attached)
            return;
        _attached = true;
        Host.Mixer.Attach(this);
    }
}
