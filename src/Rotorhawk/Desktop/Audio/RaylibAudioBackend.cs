using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// The sound device: one stream that the device's thread fills from our own <see cref="SoundMixer"/>,
/// so every voice, fade and the limiter are ours and the sound library only carries the result.
/// </summary>
internal sealed unsafe partial class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>
    /// How far ahead the sound server is fed, in milliseconds, unless the player's PULSE_LATENCY_MSEC
    /// says otherwise. The library's own choice (about 10 ms) leaves gaps of silence each time a busy
    /// machine keeps its thread waiting; 50 ms rides those out and is still soon enough for the guns.
    /// </summary>
    public const int ServerLatencyMilliseconds = 50;

    /// <summary>Frames the device asks for at a time: about 23 ms, short enough to feel immediate.</summary>
    private const int StreamFrames = 1024;

    // The device's thread calls a plain function, which can only find the mixer through a static.
    // There is one sound device per process, and it is cleared when the device closes.
    private static volatile SoundMixer? s_feeding;

    private readonly SoundMixer _mixer;
    private AudioStream _stream;
    private bool _open;

    private RaylibAudioBackend(SoundMixer mixer, AudioStream stream)
    {
        _mixer = mixer;
        _stream = stream;
        _open = true;
    }

    /// <summary>The backend, or null (after one log line) when there is no usable sound device.</summary>
    public static RaylibAudioBackend? TryCreate(ILog log)
    {
        if (!SoundDeviceProbe.LooksAvailable())
        {
            log.Line("audio: no sound device; the game runs silent");
            return null;
        }
        if (s_feeding is not null)
        {
            log.Line("audio: the sound device is already in use by this program; the game runs silent");
            return null;
        }
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_LATENCY_MSEC")))
        {
            // The sound server's client library reads the process's own environment, which .NET's
            // copy does not reach.
            _ = SetEnvironment("PULSE_LATENCY_MSEC", ServerLatencyMilliseconds.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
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
        var mixer = SoundMixer.OfSynthesisedClips();
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream(SoundMixer.OutputRate, 32, 1);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Raylib.CloseAudioDevice();
            log.Line("audio: the sound device refused a stream; the game runs silent");
            return null;
        }
        s_feeding = mixer;
        Raylib.SetAudioStreamCallback(stream, &Fill);
        Raylib.PlayAudioStream(stream);
        return new RaylibAudioBackend(mixer, stream);
    }

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnvironment(string name, string value, int overwrite);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames);
        var mixer = s_feeding;
        if (mixer is null)
        {
            output.Clear();
            return;
        }
        try
        {
            mixer.Render(output);
        }
        catch (Exception)
        {
            // An exception must not cross into the device's thread: a broken buffer is silence.
            output.Clear();
        }
    }

    public float MasterVolume { get => _mixer.MasterVolume; set => _mixer.MasterVolume = value; }
    public int CreateVoice(string clip, bool loop) => _mixer.CreateVoice(clip, loop);
    public void DestroyVoice(int voice) => _mixer.DestroyVoice(voice);
    public void Play(int voice) => _mixer.Play(voice);
    public void Pause(int voice) => _mixer.Pause(voice);
    public void Resume(int voice) => _mixer.Resume(voice);
    public void Stop(int voice) => _mixer.Stop(voice);
    public void SetPitch(int voice, float pitch) => _mixer.SetPitch(voice, pitch);
    public void SetVolume(int voice, float volume) => _mixer.SetVolume(voice, volume);
    public bool IsPlaying(int voice) => _mixer.IsPlaying(voice);
    public int PlayOneShot(string clip, float volume, float pitch) => _mixer.PlayOneShot(clip, volume, pitch);
    /// <summary>Where each sound's start on the device is written, or null for nowhere.</summary>
    public ILog? Journal
    {
        get => _journal;
        set
        {
            _journal = value;
            _mixer.Journaling = value is not null;
        }
    }

    private ILog? _journal;

    public void Update()
    {
        _mixer.Update();
        if (_journal is null)
            return;
        foreach (var (clip, at) in _mixer.TakeJournal())
            _journal.Line(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"sound: {clip} starts at sample {at}"));
    }

    public void Dispose()
    {
        if (!_open)
            return;
        _open = false;
        // Let the device play the fades out (a few milliseconds) and carry them through the
        // server's buffer before the stream stops; bounded, so closing never hangs on a stuck device.
        _mixer.FadeOutAll();
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (_mixer.SoundingVoices > 0 && waited.ElapsedMilliseconds < 250)
            Thread.Sleep(5);
        Thread.Sleep(ServerLatencyMilliseconds + 30);
        Raylib.StopAudioStream(_stream);
        s_feeding = null;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
