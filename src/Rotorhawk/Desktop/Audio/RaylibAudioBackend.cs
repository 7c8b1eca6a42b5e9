using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// Plays the synthesised clips on the sound device. A voice of a looping clip streams it (so the
/// loop has no gap); any other voice is its own copy of the loaded sound. One-shots take turns
/// through a few copies per clip, so rapid fire overlaps instead of restarting.
/// </summary>
internal sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int OneShotCopies = 6;

    private sealed class Clip
    {
        public required Sound Sound;
        public required byte* Wav;
        public required int WavBytes;
        public required Sound[] Shots;
        public int NextShot;
    }

    private sealed class Voice
    {
        public required Clip? Clip;
        public Sound Sound;
        public Music Music;
        public bool Streams;
        public bool Paused;
        public bool Started;
    }

    private readonly Dictionary<string, Clip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private int _next = 1;
    private float _master = 1f;

    private RaylibAudioBackend()
    {
    }

    /// <summary>The backend, or null (after one log line) when there is no usable sound device.</summary>
    public static RaylibAudioBackend? TryCreate(ILog log)
    {
        if (!SoundDeviceProbe.LooksAvailable())
        {
            log.Line("audio: no sound device; the game runs silent");
            return null;
        }
        // The library's own warning would be a second line saying the same.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            log.Line("audio: the sound device could not be opened; the game runs silent");
            return null;
        }
        var backend = new RaylibAudioBackend();
        foreach (string name in ClipSynth.Names)
            backend._clips[name] = Load(ClipSynth.Make(name));
        return backend;
    }

    private static Clip Load(float[] samples)
    {
        var wav = WavFile.Encode(samples, ClipSynth.SampleRate);
        // Streams read straight from this memory while they play, so it lives as long as the clip.
        byte* native = (byte*)NativeMemory.Alloc((nuint)wav.Length);
        wav.CopyTo(new Span<byte>(native, wav.Length));
        var wave = Raylib.LoadWaveFromMemory(".wav", wav);
        var sound = Raylib.LoadSoundFromWave(wave);
        Raylib.UnloadWave(wave);
        var shots = new Sound[OneShotCopies];
        for (int i = 0; i < shots.Length; i++)
            shots[i] = Raylib.LoadSoundAlias(sound);
        return new Clip { Sound = sound, Wav = native, WavBytes = wav.Length, Shots = shots };
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            if (!float.IsFinite(value))
                return;
            _master = Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_master);
        }
    }

    public int CreateVoice(string clip, bool loop)
    {
        _clips.TryGetValue(clip, out var c);
        var voice = new Voice { Clip = c };
        if (c is not null && loop)
        {
            fixed (byte* type = ".wav"u8)
                voice.Music = Raylib.LoadMusicStreamFromMemory((sbyte*)type, c.Wav, c.WavBytes);
            voice.Music.Looping = true;
            voice.Streams = true;
        }
        else if (c is not null)
        {
            voice.Sound = Raylib.LoadSoundAlias(c.Sound);
        }
        int id = _next++;
        _voices[id] = voice;
        return id;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v) || v.Clip is null)
            return;
        if (v.Streams)
        {
            Raylib.StopMusicStream(v.Music);
            Raylib.UnloadMusicStream(v.Music);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null)
            return;
        if (v.Streams)
        {
            if (v.Paused)
                Raylib.ResumeMusicStream(v.Music);
            else if (!Raylib.IsMusicStreamPlaying(v.Music))
                Raylib.PlayMusicStream(v.Music);
        }
        else if (v.Paused)
            Raylib.ResumeSound(v.Sound);
        else
            Raylib.PlaySound(v.Sound);
        v.Paused = false;
        v.Started = true;
    }

    public void Pause(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null || !IsPlaying(voice))
            return;
        if (v.Streams)
            Raylib.PauseMusicStream(v.Music);
        else
            Raylib.PauseSound(v.Sound);
        v.Paused = true;
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null)
            return;
        if (v.Streams)
            Raylib.StopMusicStream(v.Music);
        else
            Raylib.StopSound(v.Sound);
        v.Paused = false;
    }

    public void SetPitch(int voice, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null || !float.IsFinite(pitch))
            return;
        pitch = Math.Clamp(pitch, 0.05f, 8f);
        if (v.Streams)
            Raylib.SetMusicPitch(v.Music, pitch);
        else
            Raylib.SetSoundPitch(v.Sound, pitch);
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v) || v.Clip is null || !float.IsFinite(volume))
            return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (v.Streams)
            Raylib.SetMusicVolume(v.Music, volume);
        else
            Raylib.SetSoundVolume(v.Sound, volume);
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && v.Clip is not null && !v.Paused
        && (v.Streams ? Raylib.IsMusicStreamPlaying(v.Music) : Raylib.IsSoundPlaying(v.Sound));

    public void PlayOneShot(string clip, float volume, float pitch)
    {
        if (!_clips.TryGetValue(clip, out var c) || !float.IsFinite(volume) || !float.IsFinite(pitch))
            return;
        var shot = c.Shots[c.NextShot];
        c.NextShot = (c.NextShot + 1) % c.Shots.Length;
        Raylib.SetSoundVolume(shot, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(shot, Math.Clamp(pitch, 0.05f, 8f));
        Raylib.PlaySound(shot);
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
        {
            if (v.Streams && v.Started)
                Raylib.UpdateMusicStream(v.Music);
        }
    }

    public void Dispose()
    {
        foreach (int id in _voices.Keys.ToArray())
            DestroyVoice(id);
        foreach (var c in _clips.Values)
        {
            foreach (var shot in c.Shots)
                Raylib.UnloadSoundAlias(shot);
            Raylib.UnloadSound(c.Sound);
            NativeMemory.Free(c.Wav);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
