using System.Diagnostics;
using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// Plays nothing, but keeps every voice's state as a sound device would: a clip that is not looped
/// stops playing once its length has passed, paused voices hold, and so on. The game behaves the
/// same with or without a sound device.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private sealed class Voice
    {
        public string Clip = "";
        public bool Loop;
        public bool Playing;
        public float Pitch = 1f;
        public float Volume = 1f;
        /// <summary>Seconds of the clip already played, at the clip's own speed.</summary>
        public double Position;
    }

    /// <summary>Voices made with the backend: a source sounding for the first time in the middle of a battle allocates nothing.</summary>
    private const int PreparedVoices = 128;

    private readonly Dictionary<int, Voice> _voices = new(PreparedVoices);
    private readonly Stack<Voice> _spare = new(PreparedVoices);
    private readonly Func<string, double?> _lengthOf;
    private readonly Func<double> _clock;
    private double _lastUpdate;
    private int _next = 1;
    private float _master = 1f;

    /// <param name="lengthOf">Seconds of a named clip, or null for a clip that does not exist.</param>
    /// <param name="clock">Seconds from any fixed point; by default the process's monotonic clock.</param>
    public SilentAudioBackend(Func<string, double?> lengthOf, Func<double>? clock = null)
    {
        _lengthOf = lengthOf;
        _clock = clock ?? (() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);
        _lastUpdate = _clock();
        for (int i = 0; i < PreparedVoices; i++)
            _spare.Push(new Voice());
    }

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    public int CreateVoice(string clip, bool loop)
    {
        int id = _next++;
        var v = _spare.Count > 0 ? _spare.Pop() : new Voice();
        v.Clip = clip;
        v.Loop = loop;
        v.Playing = false;
        v.Pitch = 1f;
        v.Volume = 1f;
        v.Position = 0;
        _voices[id] = v;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
            _spare.Push(v);
    }

    public void Play(int voice)
    {
        if (_voices.TryGetValue(voice, out var v) && _lengthOf(v.Clip) is not null)
        {
            if (!v.Playing && IsAtEnd(v))
                v.Position = 0;
            v.Playing = true;
        }
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Playing = false;
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Playing = false;
            v.Position = 0;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v) && float.IsFinite(pitch))
            v.Pitch = Math.Clamp(pitch, 0.05f, 8f);
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v) && float.IsFinite(volume))
            v.Volume = Math.Clamp(volume, 0f, 1f);
    }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && v.Playing;

    public float PitchOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Pitch : 0f;
    public float VolumeOf(int voice) => _voices.TryGetValue(voice, out var v) ? v.Volume : 0f;

    /// <summary>Nothing to hear and nothing to ask about later: no voice.</summary>
    public int PlayOneShot(string clip, float volume, float pitch) => 0;

    public void Update()
    {
        double now = _clock();
        double elapsed = Math.Max(0, now - _lastUpdate);
        _lastUpdate = now;
        foreach (var v in _voices.Values)
        {
            if (!v.Playing)
                continue;
            double length = _lengthOf(v.Clip) ?? 0;
            v.Position += elapsed * v.Pitch;
            if (v.Position < length)
                continue;
            if (v.Loop && length > 0)
                v.Position %= length;
            else
            {
                v.Position = length;
                v.Playing = false;
            }
        }
    }

    private bool IsAtEnd(Voice v) => v.Position >= (_lengthOf(v.Clip) ?? 0);
}
