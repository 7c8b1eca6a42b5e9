using Rotorhawk.Desktop.Audio;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>The desktop's mixer rendered without a device: what it would send the sound card.</summary>
public class SoundMixerTests
{
    private const int Rate = SoundMixer.OutputRate;

    /// <summary>A low tone near full scale: its own steps are tiny, so any edge done in one sample stands out.</summary>
    private static float[] Hum(int samples) =>
        Enumerable.Range(0, samples).Select(i => 0.9f * MathF.Cos(2 * MathF.PI * 100 * i / Rate)).ToArray();

    /// <summary>A full-scale square wave.</summary>
    private static float[] Square(int samples, int period = 50)
    {
        var s = new float[samples];
        for (int i = 0; i < s.Length; i++)
            s[i] = (i / (period / 2)) % 2 == 0 ? 0.9f : -0.9f;
        return s;
    }

    /// <summary>A mixer of test signals made at the output rate.</summary>
    private static SoundMixer Mixer(params (string Name, float[] Samples)[] clips) =>
        new(clips.ToDictionary(c => c.Name, c => c.Samples), Rate);

    /// <summary>A mixer of the game's own clips.</summary>
    private static SoundMixer GameMixer(params string[] clips) =>
        new(clips.ToDictionary(c => c, ClipSynth.Make), ClipSynth.SampleRate);

    private static Recording Render(SoundMixer mixer, double seconds, Action<int>? atBlock = null, int block = 441)
    {
        var all = new float[(int)(seconds * Rate)];
        for (int at = 0, n = 0; at < all.Length; at += block, n++)
        {
            atBlock?.Invoke(n);
            mixer.Render(all.AsSpan(at, Math.Min(block, all.Length - at)));
        }
        return new Recording(all, Rate);
    }

    /// <summary>The largest step between neighbours, a measure of how hard an edge is.</summary>
    private static float LargestStep(Recording r) =>
        Enumerable.Range(1, r.Samples.Length - 1).Max(i => MathF.Abs(r.Samples[i] - r.Samples[i - 1]));

    private static float SteadyStep(SoundMixer mixer, string clip)
    {
        int v = mixer.CreateVoice(clip, loop: true);
        mixer.Play(v);
        var steady = Render(mixer, 0.2);
        mixer.Stop(v);
        return LargestStep(new Recording(steady.Samples[(Rate / 20)..], Rate));
    }

    public static TheoryData<string> Edges() => new() { "play", "pause", "resume", "restart", "stop", "destroy", "volume", "close" };

    [Theory]
    [MemberData(nameof(Edges))]
    public void Starting_stopping_pausing_and_restarting_a_sound_ramps_instead_of_jumping(string edge)
    {
        var mixer = Mixer(("hum", Hum(Rate)));
        int v = mixer.CreateVoice("hum", loop: true);
        if (edge != "play")
            mixer.Play(v);
        // Blocks of one period of the tone: every edge lands on its crest, the worst place to cut.
        var heard = Render(mixer, 0.3, n =>
        {
            if (n != 10)
                return;
            switch (edge)
            {
                case "play": mixer.Play(v); break;
                case "pause": mixer.Pause(v); break;
                case "resume": mixer.Pause(v); break;
                case "restart": mixer.Play(v); break;
                case "stop": mixer.Stop(v); break;
                case "destroy": mixer.DestroyVoice(v); break;
                case "volume": mixer.SetVolume(v, 0.1f); break;
                case "close": mixer.FadeOutAll(); break;
            }
        }, block: 441);
        if (edge == "resume")
        {
            mixer.Resume(v);
            heard = Render(mixer, 0.1, block: 441);
        }
        // Done in one sample, each of these would step by about half of full scale.
        float largest = LargestStep(heard);
        Assert.True(largest < 0.02f, $"{edge}: a step of {largest:F3}");
        Assert.Empty(heard.Clicks(0.02f));
        if (edge == "close")
            Assert.Equal(0, mixer.SoundingVoices);
    }

    [Fact]
    public void The_guns_pressed_and_released_at_random_moments_never_click()
    {
        var mixer = GameMixer(SoundClips.Gun);
        float own = SteadyStep(mixer, SoundClips.Gun);
        int gun = mixer.CreateVoice(SoundClips.Gun, loop: true);
        // Pressed and released at odd moments: restarts and pauses land anywhere in a round.
        var heard = Render(mixer, 3, n =>
        {
            if (n % 7 == 0)
                mixer.Play(gun);
            else if (n % 11 == 0)
                mixer.Pause(gun);
        }, block: 630);
        // While a restart crossfades, two rounds sound at once; never more, and never a cut.
        Assert.True(LargestStep(heard) <= own * 2f, $"step {LargestStep(heard):F3} against the gun's own {own:F3}");
        Assert.Empty(heard.Clicks());
    }

    [Fact]
    public void Many_loud_sounds_at_once_are_limited_below_full_scale_and_the_mix_has_no_offset()
    {
        // A constant offset in a clip, and twelve of them at once: far more than full scale summed.
        var offset = Enumerable.Range(0, Rate).Select(i => 0.5f + 0.4f * MathF.Sin(2 * MathF.PI * 220 * i / Rate)).ToArray();
        var offsetAtClipRate = Enumerable.Range(0, ClipSynth.SampleRate).Select(i => offset[i * 2]).ToArray();
        var mixer = new SoundMixer(new Dictionary<string, float[]>
        {
            ["loud"] = offsetAtClipRate,
            [SoundClips.Explosion] = ClipSynth.Make(SoundClips.Explosion),
        }, ClipSynth.SampleRate);
        var heard = Render(mixer, 1.0, n =>
        {
            if (n < 12)
            {
                mixer.PlayOneShot("loud", 1f, 1f);
                mixer.PlayOneShot(SoundClips.Explosion, 1f, 1f);
            }
        });
        Assert.Equal(0, heard.ClippedSamples);
        Assert.True(heard.Peak < 0.99f, $"peak {heard.Peak}");
        Assert.True(heard.Peak > 0.5f, $"the limiter took too much: peak {heard.Peak}");
        // Past the blocker's settling, the mean sits at zero although every clip sat above it.
        Assert.InRange(heard.Mean(Rate / 2, Rate / 4), -0.01, 0.01);
    }

    [Fact]
    public void A_raised_pitch_plays_the_tone_higher_and_the_clip_through_sooner()
    {
        var tone = Enumerable.Range(0, ClipSynth.SampleRate).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 500 * i / ClipSynth.SampleRate)).ToArray();
        var mixer = new SoundMixer(new Dictionary<string, float[]> { ["tone"] = tone }, ClipSynth.SampleRate);
        int v = mixer.PlayOneShot("tone", 1f, 1.2f);
        var heard = Render(mixer, 0.5);
        Assert.InRange(heard.StrongestTone(400, 800, Rate / 10, Rate / 5), 596, 604);
        // One second of clip at 1.2 times the speed is over after 0.83 s.
        Render(mixer, 0.4);
        mixer.Update();
        Assert.False(mixer.IsPlaying(v));
        Assert.Equal(0, mixer.SoundingVoices);
    }

    public static TheoryData<string> LeftBeforeHeard() => new() { "destroyed", "one-shot stopped" };

    /// <summary>A sound let go of before the device ever rendered it is gone, not left sounding where nothing can reach it.</summary>
    [Theory]
    [MemberData(nameof(LeftBeforeHeard))]
    public void A_sound_let_go_of_before_its_first_buffer_never_sounds(string how)
    {
        var mixer = Mixer(("hum", Hum(Rate / 4)));
        if (how == "destroyed")
        {
            int v = mixer.CreateVoice("hum", loop: true);
            mixer.Play(v);
            mixer.DestroyVoice(v);
        }
        else
        {
            int shot = mixer.PlayOneShot("hum", 1f, 1f);
            mixer.Stop(shot);
        }
        Assert.Equal(0f, Render(mixer, 0.5).Peak);
    }

    [Fact]
    public void A_paused_one_shot_holds_its_place_and_a_finished_one_is_forgotten()
    {
        var mixer = Mixer(("blip", Square(Rate / 2)));
        int shot = mixer.PlayOneShot("blip", 0.5f, 1f);
        Render(mixer, 0.2);
        mixer.Pause(shot);
        var held = Render(mixer, 1.0);
        Assert.True(held.Rms(Rate / 10, Rate / 2) < 1e-4, "a paused one-shot still sounds");
        mixer.Update();
        Assert.False(mixer.IsPlaying(shot));
        mixer.Resume(shot);
        Assert.True(mixer.IsPlaying(shot));
        // 0.2 s before the pause and 0.3 s after it finish the 0.5 s clip, not sooner.
        var rest = Render(mixer, 0.25);
        Assert.True(rest.Rms(Rate / 5, Rate / 40) > 0.1);
        Render(mixer, 0.1);
        mixer.Update();
        Assert.False(mixer.IsPlaying(shot));
        // A forgotten voice ignores what is asked of it.
        mixer.Resume(shot);
        Assert.False(mixer.IsPlaying(shot));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0f)]
    public void The_master_volume_scales_everything_and_glides_there(float master, float expectedShare)
    {
        var tone = Enumerable.Range(0, Rate).Select(i => 0.5f * MathF.Sin(2 * MathF.PI * 300 * i / Rate)).ToArray();
        var full = Mixer(("tone", tone));
        full.PlayOneShot("tone", 1f, 1f);
        double reference = Render(full, 0.5).Rms(Rate / 4, Rate / 4);

        var mixer = Mixer(("tone", tone));
        mixer.MasterVolume = master * 0.5f;
        mixer.PlayOneShot("tone", 1f, 1f);
        var heard = Render(mixer, 0.5);
        Assert.Equal(expectedShare, heard.Rms(Rate / 4, Rate / 4) / reference, 2);
    }

    [Fact]
    public void Unknown_clips_and_voices_play_nothing_and_break_nothing()
    {
        var mixer = Mixer(("known", Square(100)));
        Assert.Equal(0, mixer.PlayOneShot("no such clip", 1f, 1f));
        int v = mixer.CreateVoice("no such clip", loop: true);
        mixer.Play(v);
        mixer.Pause(9999);
        mixer.SetPitch(9999, float.NaN);
        mixer.SetVolume(v, float.PositiveInfinity);
        mixer.DestroyVoice(9999);
        Assert.False(mixer.IsPlaying(v));
        Assert.Equal(0f, Render(mixer, 0.05).Peak);
    }
}
