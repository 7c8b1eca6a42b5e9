using Rotorhawk.Engine.Platform;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Audio;

/// <summary>The three groups the player sets a volume for.</summary>
public enum SoundGroup
{
    Effects,
    Engine,
    Interface,
}

/// <summary>
/// Puts the player's volumes between the game and the sound device: each voice and one-shot is scaled
/// by its group's volume and the master volume, and everything falls silent while the window is out of
/// focus (when the player wants that). The listener's volume the game sets (its sound on/off switch)
/// reads back unchanged; the device gets the product.
/// </summary>
public sealed class SettingsAudio : IAudioBackend
{
    private readonly IAudioBackend _device;
    private readonly Func<AudioSettings> _settings;
    private readonly IScreen _screen;
    // Room for a battle's worth of voices: sources that first sound in play add theirs without growing the table.
    private readonly Dictionary<int, (SoundGroup Group, float Volume)> _voices = new(128);
    private float _listener = 1f;
    private AudioSettings _applied;
    private bool _muted;

    public SettingsAudio(IAudioBackend device, Func<AudioSettings> settings, IScreen screen)
    {
        ArgumentNullException.ThrowIfNull(device);
        ArgumentNullException.ThrowIfNull(settings);
        ArgumentNullException.ThrowIfNull(screen);
        _device = device;
        _settings = settings;
        _screen = screen;
        _applied = settings();
        _device.MasterVolume = DeviceMaster;
    }

    /// <summary>Silent now because the window lost the focus.</summary>
    public bool MutedForFocus => _muted;

    public static SoundGroup GroupOf(string clip) => clip switch
    {
        "rotor" => SoundGroup.Engine,
        "click" => SoundGroup.Interface,
        _ => SoundGroup.Effects,
    };

    public float MasterVolume
    {
        get => _listener;
        set
        {
            _listener = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f);
            _device.MasterVolume = DeviceMaster;
        }
    }

    private float DeviceMaster => _muted ? 0f : _listener * _applied.Master;

    private float GroupVolume(SoundGroup group) => group switch
    {
        SoundGroup.Engine => _applied.Engine,
        SoundGroup.Interface => _applied.Interface,
        _ => _applied.Effects,
    };

    public int CreateVoice(string clip, bool loop)
    {
        int voice = _device.CreateVoice(clip, loop);
        if (voice > 0)
        {
            var group = GroupOf(clip);
            _voices[voice] = (group, 1f);
            _device.SetVolume(voice, GroupVolume(group));
        }
        return voice;
    }

    public void DestroyVoice(int voice)
    {
        _voices.Remove(voice);
        _device.DestroyVoice(voice);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            _voices[voice] = (v.Group, volume);
            _device.SetVolume(voice, volume * GroupVolume(v.Group));
        }
        else
        {
            _device.SetVolume(voice, volume);
        }
    }

    public int PlayOneShot(string clip, float volume, float pitch) =>
        _device.PlayOneShot(clip, volume * GroupVolume(GroupOf(clip)), pitch);

    public void Play(int voice) => _device.Play(voice);

    public void Pause(int voice) => _device.Pause(voice);

    public void Resume(int voice) => _device.Resume(voice);

    public void Stop(int voice) => _device.Stop(voice);

    public void SetPitch(int voice, float pitch) => _device.SetPitch(voice, pitch);

    public bool IsPlaying(int voice) => _device.IsPlaying(voice);

    /// <summary>Catches up with the settings and the window's focus, then lets the device refill its buffers.</summary>
    public void Update()
    {
        var now = _settings();
        bool muted = now.MuteOnFocusLoss && !_screen.Focused;
        if (now != _applied || muted != _muted)
        {
            bool groupsChanged = now.Effects != _applied.Effects || now.Engine != _applied.Engine || now.Interface != _applied.Interface;
            _applied = now;
            _muted = muted;
            _device.MasterVolume = DeviceMaster;
            if (groupsChanged)
            {
                foreach (var (voice, v) in _voices)
                    _device.SetVolume(voice, v.Volume * GroupVolume(v.Group));
            }
        }
        _device.Update();
    }
}
