using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Engine.Headless;

/// <summary>A silent sound device that remembers what was asked of it, for tests and runs without audio.</summary>
public sealed class HeadlessAudio : IAudioBackend
{
    public sealed class Voice
    {
        public required string Clip { get; init; }
        public bool Loop { get; init; }
        public bool Playing { get; set; }
        public bool Paused { get; set; }
        public float Pitch { get; set; } = 1f;
        public float Volume { get; set; } = 1f;
        /// <summary>Starts from the beginning (a resume is not one).</summary>
        public int PlayCount { get; set; }
        public int ResumeCount { get; set; }
    }

    /// <summary>A one-shot still sounding: held by a pause, since without a device it otherwise ends at the next update.</summary>
    public sealed class Shot
    {
        public required string Clip { get; init; }
        public bool Paused { get; set; }
        public float Volume { get; set; }
    }

    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Dictionary<int, Shot> _shots = new();
    private readonly List<int> _ended = new();
    private int _next = 1;

    public List<(string Clip, float Volume, float Pitch)> OneShots { get; } = new();
    /// <summary>One-shots not yet over (each lasts until the next update unless it is paused).</summary>
    public IReadOnlyDictionary<int, Shot> Shots => _shots;
    public IReadOnlyDictionary<int, Voice> Voices => _voices;
    public float MasterVolume { get; set; } = 1f;

    public int CreateVoice(string clip, bool loop)
    {
        int id = _next++;
        _voices[id] = new Voice { Clip = clip, Loop = loop };
        return id;
    }

    public void DestroyVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice)
    {
        if (_shots.TryGetValue(voice, out var shot))
            shot.Paused = false;
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Playing = true;
            v.Paused = false;
            v.PlayCount++;
        }
    }

    public void Resume(int voice)
    {
        if (_shots.TryGetValue(voice, out var shot))
            shot.Paused = false;
        if (_voices.TryGetValue(voice, out var v) && v.Paused)
        {
            v.Playing = true;
            v.Paused = false;
            v.ResumeCount++;
        }
    }

    public void Pause(int voice)
    {
        if (_shots.TryGetValue(voice, out var shot))
            shot.Paused = true;
        if (_voices.TryGetValue(voice, out var v) && v.Playing)
        {
            v.Playing = false;
            v.Paused = true;
        }
    }

    public void Stop(int voice)
    {
        _shots.Remove(voice);
        if (_voices.TryGetValue(voice, out var v))
        {
            v.Playing = false;
            v.Paused = false;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Pitch = pitch;
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
            v.Volume = volume;
        if (_shots.TryGetValue(voice, out var shot))
            shot.Volume = volume;
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) ? v.Playing : _shots.TryGetValue(voice, out var shot) && !shot.Paused;

    public int PlayOneShot(string clip, float volume, float pitch)
    {
        OneShots.Add((clip, volume, pitch));
        int id = _next++;
        _shots[id] = new Shot { Clip = clip, Volume = volume };
        return id;
    }

    public void Update()
    {
        // Without a device to play it on, a one-shot ends at the first update it is not held through.
        foreach (var (id, shot) in _shots)
        {
            if (!shot.Paused)
                _ended.Add(id);
        }
        foreach (int id in _ended)
            _shots.Remove(id);
        _ended.Clear();
    }
}
