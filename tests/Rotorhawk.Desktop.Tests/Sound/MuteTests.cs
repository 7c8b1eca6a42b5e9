using Rotorhawk.Content.Effects;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// Muting the whole game when the window loses the focus (if the player asked for that), heard
/// through the desktop's own mixer: a fade of a few milliseconds, never a cut, and it reaches every
/// sound, one-shots already under way included.
/// </summary>
public class MuteTests
{
    private const int Rate = SoundMixer.OutputRate;
    /// <summary>One frame at 60 frames a second, in output samples.</summary>
    private const int Block = Rate / 60;

    private readonly SoundMixer _device = SoundMixer.OfSynthesisedClips();
    private readonly HeadlessScreen _screen = new();
    private readonly HeadlessHost _h;
    private readonly List<float> _heard = new();

    /// <summary>The player's volumes between the game and the device, as the window has them, set to mute when the focus goes.</summary>
    public MuteTests()
    {
        var settings = new PlayerSettings { MuteOnFocusLoss = true };
        _h = new HeadlessHost(audio: new SettingsAudio(_device, () => settings.Audio, _screen), screen: _screen);
    }

    private void Mute(bool on) => _screen.Focused = !on;

    /// <summary>One frame of the game, then the device's share of sound for it.</summary>
    private void Frames(int count)
    {
        var buffer = new float[Block];
        for (int i = 0; i < count; i++)
        {
            _h.Step();
            _device.Render(buffer);
            _heard.AddRange(buffer);
        }
    }

    private float LargestStep(int from, int to)
    {
        float largest = 0;
        for (int i = Math.Max(1, from); i < to; i++)
            largest = MathF.Max(largest, MathF.Abs(_heard[i] - _heard[i - 1]));
        return largest;
    }

    private double Rms(int from, int length) =>
        Math.Sqrt(_heard.Skip(from).Take(length).Sum(s => s * (double)s) / length);

    [Theory]
    [InlineData(SoundKind.Game)]
    [InlineData(SoundKind.Interface)]
    public void Muting_and_unmuting_fades_every_sound_out_and_in_without_a_click(SoundKind oneShotKind)
    {
        var rotor = _h.Host.CreateObject("rotor").AddComponent<AudioSource>(s =>
        {
            s.Clip = SoundClips.Rotor;
            s.Loop = true;
            s.OutputGroup = AudioMixer.Engine;
        });
        var blasts = _h.Host.CreateObject("blasts").AddComponent<AudioSource>(s => s.Kind = oneShotKind);
        Frames(20);
        // The explosion is long; the mute lands while it roars, over the rotor.
        blasts.PlayOneShot(SoundClips.Explosion);
        Frames(10);
        float own = LargestStep(_heard.Count - 8 * Block, _heard.Count);
        double before = Rms(_heard.Count - 3 * Block, 3 * Block);

        int mutedAt = _heard.Count;
        Mute(true);
        Frames(10);
        // Within a few frames (the volume glides over 10 ms, the bus's DC blocker lets its last
        // few millivolts go soon after) it is silent; nothing is cut on the way.
        Assert.True(LargestStep(mutedAt - Block, _heard.Count) <= own * 1.05f, $"muting stepped by {LargestStep(mutedAt - Block, _heard.Count):F4} against the sounds' own {own:F4}");
        double during = Rms(mutedAt + 4 * Block, 6 * Block);
        Assert.True(during < 0.001, $"still heard while muted: {during:F5} (before: {before:F4})");
        Assert.True(rotor.IsPlaying, "a mute silences; it stops nothing");

        int unmutedAt = _heard.Count;
        Mute(false);
        Frames(6);
        Assert.True(LargestStep(unmutedAt - Block, _heard.Count) <= own * 1.05f, $"unmuting stepped by {LargestStep(unmutedAt - Block, _heard.Count):F4}");
        Assert.True(Rms(_heard.Count - 3 * Block, 3 * Block) > before * 0.3, "the sound did not come back");
    }
}
