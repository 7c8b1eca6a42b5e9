using BenchmarkDotNet.Attributes;
using Rotorhawk.Desktop.Audio;

namespace Rotorhawk.Bench.Audio;

/// <summary>
/// What the sound device's thread spends filling one buffer (1024 samples, about 23 ms of sound)
/// in a busy battle: the rotor, the guns' loop and a crowd of one-shots at once.
/// </summary>
[MemoryDiagnoser]
public class SoundMixerBench
{
    private readonly float[] _buffer = new float[1024];
    private SoundMixer _mixer = null!;

    [Params(4, 32)]
    public int OneShots { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _mixer = SoundMixer.OfSynthesisedClips();
        int rotor = _mixer.CreateVoice(SoundClips.Rotor, loop: true);
        _mixer.SetPitch(rotor, 1.2f);
        _mixer.Play(rotor);
        int gun = _mixer.CreateVoice(SoundClips.Gun, loop: true);
        _mixer.Play(gun);
    }

    [IterationSetup]
    public void Crowd()
    {
        _mixer.Update();
        for (int i = 0; i < OneShots; i++)
            _mixer.PlayOneShot(i % 2 == 0 ? SoundClips.Explosion : SoundClips.Hit, 0.8f, 0.9f + i * 0.01f);
    }

    [Benchmark]
    public void FillOneBuffer() => _mixer.Render(_buffer);
}
