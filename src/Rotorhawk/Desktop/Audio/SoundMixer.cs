using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// The desktop's own mix of every voice into one mono stream, so that what the player hears is
/// ours to keep clean: every start, stop, pause and restart is a ramp of a few milliseconds (a
/// restart crossfades the old sound out under the new one), volume changes glide, and the sum goes
/// through the <see cref="MasterBus"/> (DC blocker, headroom, limiter, soft ceiling) before the device.
/// <para>The game's thread calls the voice operations; the device's thread calls <see cref="Render"/>.
/// One lock keeps them apart; neither holds it for more than a fraction of a millisecond.</para>
/// </summary>
public sealed class SoundMixer : IAudioBackend
{
    public const int OutputRate = 44100;

    private const float RiseSeconds = 0.002f;
    private const float FallSeconds = 0.006f;
    private const float VolumeGlideSeconds = 0.01f;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    private sealed class Voice
    {
        public string Clip = "";
        /// <summary>Its start is in the journal (or needs no entry).</summary>
        public bool Noted;
        public required float[] Samples;
        public required bool Loop;
        public bool OneShot;
        public State State;
        public double Position;
        public float Pitch = 1f;
        /// <summary>Volume asked for.</summary>
        public float Volume = 1f;
        /// <summary>Gain now, gliding toward <see cref="Volume"/> while playing and toward 0 otherwise.</summary>
        public float Level;
        /// <summary>A copy fading out: it plays on its own until silent, then goes.</summary>
        public bool Tail;
        /// <summary>Rising from a start or a resume (quickly), not gliding to a new volume.</summary>
        public bool Rising;
    }

    private readonly object _gate = new();
    private readonly Dictionary<string, float[]> _clips = new(StringComparer.Ordinal);
    private readonly double _rateRatio;
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<Voice> _sounding = new(64);
    private readonly List<int> _finished = new();
    private readonly float _rise;
    private readonly float _fall;
    private readonly float _glide;
    private int _next = 1;
    private float _master = 1f;
    private float _masterLevel = 1f;
    private readonly MasterBus _bus = new(OutputRate);
    private readonly List<(string Clip, long At)> _journal = new();
    private long _rendered;

    /// <summary>
    /// Keep a journal of starts: each voice played from the beginning (one-shots too), with the
    /// output sample at which it begins to sound, counted from the first sample ever rendered.
    /// </summary>
    public bool Journaling { get; set; }

    /// <summary>The starts journalled since the last call, oldest first.</summary>
    public List<(string Clip, long At)> TakeJournal()
    {
        lock (_gate)
        {
            var taken = new List<(string, long)>(_journal);
            _journal.Clear();
            return taken;
        }
    }

    /// <param name="clips">Every clip by name, mono samples at <paramref name="clipRate"/>.</param>
    public SoundMixer(IReadOnlyDictionary<string, float[]> clips, int clipRate)
    {
        ArgumentNullException.ThrowIfNull(clips);
        foreach (var (name, samples) in clips)
            _clips[name] = samples;
        _rateRatio = clipRate / (double)OutputRate;
        _rise = 1f / (RiseSeconds * OutputRate);
        _fall = 1f / (FallSeconds * OutputRate);
        _glide = 1f / (VolumeGlideSeconds * OutputRate);
    }

    /// <summary>A mixer of every synthesised clip.</summary>
    public static SoundMixer OfSynthesisedClips()
    {
        var clips = new Dictionary<string, float[]>(StringComparer.Ordinal);
        foreach (string name in ClipSynth.Names)
            clips[name] = ClipSynth.Make(name);
        return new SoundMixer(clips, ClipSynth.SampleRate);
    }

    public float MasterVolume
    {
        get
        {
            lock (_gate)
                return _master;
        }
        set
        {
            if (!float.IsFinite(value))
                return;
            lock (_gate)
                _master = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Voices that sound now, fading tails included (for tests and the log).</summary>
    public int SoundingVoices
    {
        get
        {
            lock (_gate)
                return _sounding.Count;
        }
    }

    public int CreateVoice(string clip, bool loop)
    {
        lock (_gate)
        {
            int id = _next++;
            if (_clips.TryGetValue(clip, out var samples))
                _voices[id] = new Voice { Clip = clip, Samples = samples, Loop = loop };
            return id;
        }
    }

    public void DestroyVoice(int voice)
    {
        lock (_gate)
        {
            if (_voices.Remove(voice, out var v))
                FadeOut(v);
        }
    }

    public void Play(int voice)
    {
        lock (_gate)
        {
            if (!_voices.TryGetValue(voice, out var v))
                return;
            // Play starts from the beginning, paused or not; carrying on is Resume's.
            if (v.Level > 0f || v.State == State.Playing)
            {
                // Restarting a sounding voice: the old sound fades out under the new start instead of jumping.
                FadeOut(v);
            }
            v.Position = 0;
            v.Level = 0f;
            v.Noted = false;
            Start(v);
        }
    }

    public void Resume(int voice)
    {
        lock (_gate)
        {
            if (_voices.TryGetValue(voice, out var v) && v.State == State.Paused)
                Start(v);
        }
    }

    public void Pause(int voice)
    {
        lock (_gate)
        {
            if (_voices.TryGetValue(voice, out var v) && v.State == State.Playing)
                v.State = State.Paused;
        }
    }

    public void Stop(int voice)
    {
        lock (_gate)
        {
            if (!_voices.TryGetValue(voice, out var v))
                return;
            if (v.OneShot)
            {
                _voices.Remove(voice);
                FadeOut(v);
                return;
            }
            if (v.State != State.Stopped || v.Level > 0f)
                FadeOut(v);
            v.State = State.Stopped;
            v.Position = 0;
            v.Level = 0f;
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!float.IsFinite(pitch))
            return;
        lock (_gate)
        {
            if (_voices.TryGetValue(voice, out var v))
                v.Pitch = Math.Clamp(pitch, 0.05f, 8f);
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (!float.IsFinite(volume))
            return;
        lock (_gate)
        {
            if (_voices.TryGetValue(voice, out var v))
                v.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public bool IsPlaying(int voice)
    {
        lock (_gate)
            return _voices.TryGetValue(voice, out var v) && v.State == State.Playing;
    }

    public int PlayOneShot(string clip, float volume, float pitch)
    {
        if (!float.IsFinite(volume) || !float.IsFinite(pitch))
            return 0;
        lock (_gate)
        {
            if (!_clips.TryGetValue(clip, out var samples))
                return 0;
            int id = _next++;
            var v = new Voice
            {
                Clip = clip,
                Samples = samples,
                Loop = false,
                OneShot = true,
                Volume = Math.Clamp(volume, 0f, 1f),
                Pitch = Math.Clamp(pitch, 0.05f, 8f),
            };
            _voices[id] = v;
            Start(v);
            return id;
        }
    }

    /// <summary>
    /// Fades every voice out, as when the game closes: the device goes quiet on a ramp instead of
    /// being cut off in the middle of a sound, which would be heard as a click.
    /// </summary>
    public void FadeOutAll()
    {
        lock (_gate)
        {
            foreach (var (_, v) in _voices)
            {
                if (v.State != State.Stopped || v.Level > 0f)
                    FadeOut(v);
                v.State = State.Stopped;
                v.Level = 0f;
            }
        }
    }

    public void Update()
    {
        lock (_gate)
        {
            // One-shots that have played out are forgotten here, on the game's thread.
            foreach (var (id, v) in _voices)
            {
                if (v.OneShot && v.State == State.Stopped && v.Level <= 0f)
                    _finished.Add(id);
            }
            foreach (int id in _finished)
                _voices.Remove(id);
            _finished.Clear();
        }
    }

    /// <summary>Fills <paramref name="output"/> with the next samples of the mix, at <see cref="OutputRate"/>.</summary>
    public void Render(Span<float> output)
    {
        lock (_gate)
        {
            output.Clear();
            for (int k = _sounding.Count - 1; k >= 0; k--)
            {
                var v = _sounding[k];
                if (!v.Noted && !v.Tail && v.State == State.Playing)
                {
                    // A voice starts at the front of the buffer it first sounds in.
                    v.Noted = true;
                    if (Journaling)
                        _journal.Add((v.Clip, _rendered));
                }
                if (!Mix(v, output))
                    _sounding.RemoveAt(k);
            }
            Master(output);
            _rendered += output.Length;
        }
    }

    private void Start(Voice v)
    {
        v.State = State.Playing;
        v.Rising = true;
        if (!_sounding.Contains(v))
            _sounding.Add(v);
    }

    /// <summary>Lets what a voice is sounding now fade out on its own copy, leaving the voice free.</summary>
    private void FadeOut(Voice v)
    {
        int at = _sounding.IndexOf(v);
        if (at < 0)
            return;
        if (v.Level <= 0f)
        {
            // Started but not yet heard: nothing to fade, and left in the mix it would go on
            // sounding after its voice is gone, where nothing could reach it again.
            _sounding.RemoveAt(at);
            return;
        }
        _sounding[at] = new Voice
        {
            Samples = v.Samples,
            Loop = v.Loop,
            State = State.Stopped,
            Position = v.Position,
            Pitch = v.Pitch,
            Volume = 0f,
            Level = v.Level,
            Tail = true,
        };
    }

    /// <summary>Adds one voice into the buffer; false once it has nothing more to give.</summary>
    private bool Mix(Voice v, Span<float> output)
    {
        float[] s = v.Samples;
        int length = s.Length;
        if (length == 0)
        {
            v.State = State.Stopped;
            return false;
        }
        double step = v.Pitch * _rateRatio;
        bool running = v.State == State.Playing;
        float target = running ? v.Volume : 0f;
        float level = v.Level;
        double pos = v.Position;
        for (int i = 0; i < output.Length; i++)
        {
            if (level != target)
            {
                // Starts rise quickly, ends fall a little slower; a changed volume glides.
                if (level < target)
                {
                    level = MathF.Min(level + (v.Rising ? _rise : _glide), target);
                }
                else
                {
                    level = MathF.Max(level - (running ? _glide : _fall), target);
                }
                if (level == target)
                    v.Rising = false;
            }
            else if (!running)
            {
                break; // silent and held (paused or faded out): the position waits
            }
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            float a = s[i0];
            float b = i0 + 1 < length ? s[i0 + 1] : v.Loop ? s[0] : 0f;
            output[i] += (a + (b - a) * frac) * level;
            pos += step;
            if (pos >= length)
            {
                if (v.Loop)
                {
                    pos %= length;
                }
                else
                {
                    v.State = State.Stopped;
                    v.Position = 0;
                    v.Level = 0f;
                    return false;
                }
            }
        }
        v.Level = level;
        v.Position = pos;
        if (v.Tail)
            return level > 0f;
        return v.State == State.Playing || level > 0f;
    }

    /// <summary>Master volume, then the bus's DC blocker, headroom, limiter and soft ceiling.</summary>
    private void Master(Span<float> output)
    {
        for (int i = 0; i < output.Length; i++)
        {
            if (_masterLevel != _master)
                _masterLevel = _masterLevel < _master ? MathF.Min(_masterLevel + _glide, _master) : MathF.Max(_masterLevel - _glide, _master);
            output[i] *= _masterLevel;
        }
        _bus.Process(output);
    }
}
