/*
 * Records the calls an AudioSource makes as lines of text in the order they came, and plays
 * nothing. A test hands it to a HeadlessHost and compares Calls, clearing the list first if the
 * setup is of no interest.
 */
using Rotorhawk.Engine.Audio;

namespace Rotorhawk.Engine.Tests.Audio;

/// <summary>A sound device that writes down every call, so a test can tell a resume from a restart.</summary>
public sealed class DeviceJournal : IAudioBackend
{
    private readonly HashSet<int> _playing = new();
    /// <summary>
    /// Voices and one-shots draw from the same count, so the numbers in the lines follow the order
    /// of creation, starting at 1.
    /// </summary>
    private int _next = 1;

    public List<string> Calls { get; } = new();
    public float MasterVolume { get; set; } = 1f;

    public int CreateVoice(string clip, bool loop)
    {
        Calls.Add($"create {clip}{(loop ? " loop" : "")}");
        return _next++;
    }

    public void DestroyVoice(int voice) => Calls.Add($"destroy {voice}");

    public void Play(int voice)
    {
        _playing.Add(voice);
        Calls.Add($"play {voice}");
    }

    public void Pause(int voice)
    {
        _playing.Remove(voice);
        Calls.Add($"pause {voice}");
    }

    public void Resume(int voice)
    {
        _playing.Add(voice);
        Calls.Add($"resume {voice}");
    }

    public void Stop(int voice)
    {
        _playing.Remove(voice);
        Calls.Add($"stop {voice}");
    }

    /// <summary>
    /// Pitch and volume leave no line, so tests can compare the whole list without them.
    /// </summary>
    public void SetPitch(int voice, float pitch) { }
    public void SetVolume(int voice, float volume) { }
    /// <summary>
    /// No sound ends by itself here: once started it counts as playing until it is paused or
    /// stopped.
    /// </summary>
    public bool IsPlaying(int voice) => _playing.Contains(voice);
    public int PlayOneShot(string clip, float volume, float pitch)
    {
        int id = _next++;
        _playing.Add(id);
        Calls.Add($"once {clip} {id}");
        return id;
    }
    public void Update() { }
}
