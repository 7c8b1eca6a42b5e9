using BenchmarkDotNet.Attributes;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Bench.Audio;

/// <summary>
/// What the sound device's thread spends filling one buffer (1024 samples, about 23 ms of sound)
/// with a number of voices sounding at once: the rotor, the guns and the battle's other sounds,
/// each at its own pitch.
/// </summary>
[MemoryDiagnoser]
public class SoundMixerBench
{
    private static readonly string[] Clips = [SoundClips.Rotor, SoundClips.Gun, SoundClips.Alarm];
    private readonly float[] _buffer = new float[1024];
    private SoundMixer _mixer = null!;

    [Params(8, 32)]
    public int Voices { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = SoundMixer.OfSynthesisedClips();
        for (int i = 0; i < Voices; i++)
        {
            // Looping voices keep sounding however many buffers the benchmark fills.
            int v = _mixer.CreateVoice(Clips[i % Clips.Length], loop: true);
            _mixer.SetPitch(v, 0.85f + i * 0.01f);
            _mixer.SetVolume(v, 0.5f);
            _mixer.Play(v);
        }
    }

    [Benchmark]
    public void FillOneBuffer() => _mixer.Render(_buffer);
}
