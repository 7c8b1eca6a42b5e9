/*
 * Checks the game's sound without opening an audio device: the synthesised clips, the WAV encoder,
 * the silent backend and the probe that looks for sound output. The clip tests run once per name
 * in ClipSynth.Names, so a clip added to that list is covered at once. The backend tests move time
 * by hand: they set the clock's Now, call Update, then ask IsPlaying. The probe gets its
 * environment, socket and sound card answers as delegates, so its cases do not depend on the
 * machine's own setup.
 */
using Rotorhawk.Content.Effects;
using System.Buffers.Binary;
using Rotorhawk.Desktop.Audio;

namespace Rotorhawk.Desktop.Tests;

public class AudioTests
{
    public static TheoryData<string> Clips() => new(ClipSynth.Names);

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_audible_within_full_scale_and_as_long_as_announced(string clip)
    {
        var samples = ClipSynth.Make(clip);
        // The silent backend times its voices by the same LengthOf, so a wrong length here would
        // make it end a clip at a different moment from the samples.
        Assert.Equal((int)Math.Round(ClipSynth.LengthOf(clip)!.Value * ClipSynth.SampleRate), samples.Length);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        // The root mean square weighs the whole clip, so one spike does not pass for sound: a
        // single full-scale sample among 20,000 gives only about 0.007.
        double rms = Math.Sqrt(samples.Average(s => (double)s * s));
        Assert.True(rms > 0.02, $"{clip} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Clips_come_out_the_same_every_time(string clip)
    {
        Assert.Equal(ClipSynth.Make(clip), ClipSynth.Make(clip));
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_clip_is_centred_on_zero_and_one_played_once_starts_and_ends_in_silence(string clip)
    {
        var samples = ClipSynth.Make(clip);
        // A constant offset would be heard as a click whenever the clip starts or stops.
        double mean = samples.Average(s => (double)s);
        Assert.InRange(mean, -0.001, 0.001);
        if (clip == SoundClips.Rotor)
            return; // a loop: its seam is checked below
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1]);
        // The first and last millisecond rise from and fall to silence.
        int ms = ClipSynth.SampleRate / 1000;
        // The start may rise steeply, up to 0.6, while the end must already have faded to 0.15 or
        // less.
        Assert.All(samples[..ms], s => Assert.InRange(MathF.Abs(s), 0f, 0.6f));
        Assert.All(samples[^ms..], s => Assert.InRange(MathF.Abs(s), 0f, 0.15f));
    }

    [Fact]
    public void The_rotor_loop_joins_its_end_to_its_start_without_a_jump()
    {
        var s = ClipSynth.Make(SoundClips.Rotor);
        // Holds the largest step between neighbouring samples, so the seam may be as steep as the
        // clip's steepest moment but no steeper.
        float typicalStep = 0f;
        for (int i = 1; i < s.Length; i++)
            typicalStep = MathF.Max(typicalStep, MathF.Abs(s[i] - s[i - 1]));
        Assert.True(MathF.Abs(s[^1] - s[0]) <= typicalStep, $"seam {MathF.Abs(s[^1] - s[0])} vs largest step {typicalStep}");
    }

    [Fact]
    public void A_wav_file_carries_mono_16_bit_pcm_with_its_sizes()
    {
        // Four samples of two bytes make the 8 data bytes checked below; sample n starts at byte
        // 44 + 2n, after the header.
        var wav = WavFile.Encode([0f, 1f, -1f, 2f], 22050);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        // The RIFF size does not count the 8 bytes of the tag and of the size field itself.
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(22050, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal(8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        // Out-of-range samples clip at full scale instead of wrapping round.
        Assert.Equal(32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 6)));
        // Full scale is the same on both sides of zero, so -1 becomes -32767 and not -32768.
        Assert.Equal(-32767, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 4)));
    }

    /// <summary>
    /// A class, so the test and the backend's delegate look at the same object and a new Now is
    /// seen by both.
    /// </summary>
    private sealed class Clock
    {
        public double Now;
    }

    private static (SilentAudioBackend Audio, Clock Clock) Silent()
    {
        var clock = new Clock();
        return (new SilentAudioBackend(ClipSynth.LengthOf, () => clock.Now), clock);
    }

    [Fact]
    public void Without_a_device_a_clip_plays_for_its_length_then_stops()
    {
        var (audio, clock) = Silent();
        int v = audio.CreateVoice(SoundClips.Explosion, loop: false);
        Assert.False(audio.IsPlaying(v));
        audio.Play(v);
        // 1.7 s and 1.9 s lie on either side of the explosion's length, so the clip may be retuned
        // only between them without changing this test.
        clock.Now = 1.7;
        audio.Update();
        Assert.True(audio.IsPlaying(v));
        clock.Now = 1.9;
        audio.Update();
        Assert.False(audio.IsPlaying(v));
        // Playing it again starts it over.
        audio.Play(v);
        clock.Now = 2.0;
        audio.Update();
        Assert.True(audio.IsPlaying(v));
    }

    [Fact]
    public void Without_a_device_a_raised_pitch_ends_a_clip_sooner()
    {
        var (audio, clock) = Silent();
        int v = audio.CreateVoice(SoundClips.Explosion, loop: false);
        audio.SetPitch(v, 2f);
        audio.Play(v);
        // At pitch 2 one second of clock uses up two seconds of clip, more than the explosion has.
        clock.Now = 1.0;
        audio.Update();
        Assert.False(audio.IsPlaying(v));
        Assert.Equal(2f, audio.PitchOf(v));
    }

    [Fact]
    public void Without_a_device_loops_keep_playing_and_pauses_hold_their_place()
    {
        var (audio, clock) = Silent();
        int loop = audio.CreateVoice(SoundClips.Rotor, loop: true);
        int once = audio.CreateVoice(SoundClips.Missile, loop: false);
        audio.Play(loop);
        audio.Play(once);
        clock.Now = 0.5;
        audio.Update();
        audio.Pause(once);
        // The 29.5 s spent paused must not count towards the missile's length, while the loop
        // plays on through them.
        clock.Now = 30;
        audio.Update();
        Assert.True(audio.IsPlaying(loop));
        Assert.False(audio.IsPlaying(once));
        audio.Play(once);
        clock.Now = 30.5;
        audio.Update();
        Assert.True(audio.IsPlaying(once), "0.5 s before the pause and 0.5 s after it are not yet the clip's 1.1 s");
        audio.Stop(loop);
        Assert.False(audio.IsPlaying(loop));
    }

    [Fact]
    public void Without_a_device_unknown_clips_and_voices_stay_silent_and_harmless()
    {
        var (audio, _) = Silent();
        int v = audio.CreateVoice("no such clip", loop: true);
        audio.Play(v);
        Assert.False(audio.IsPlaying(v));
        // No voice has this number; each call must return without throwing and without starting
        // anything.
        audio.Play(9999);
        audio.SetPitch(9999, 2f);
        audio.DestroyVoice(9999);
        audio.PlayOneShot("no such clip", 1f, 1f);
        Assert.False(audio.IsPlaying(9999));
    }

    /// <summary>
    /// NaN needs its own case because an ordinary clamp lets it through; here it ends as full
    /// volume.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void The_master_volume_stays_between_zero_and_one(float set, float expected)
    {
        var (audio, _) = Silent();
        audio.MasterVolume = set;
        Assert.Equal(expected, audio.MasterVolume);
    }

    /// <summary>
    /// A unix path or the runtime folder counts only when the socket answers, a tcp server counts
    /// without that check, and a sound card is enough by itself, even when the named socket is
    /// gone.
    /// </summary>
    [Theory]
    [InlineData(null, null, false, false, false)]
    [InlineData("unix:/run/pulse/native", null, true, false, true)]
    [InlineData("unix:/run/pulse/native", null, false, false, false)]
    [InlineData("/run/pulse/native", null, true, false, true)]
    [InlineData("{0123abcd}unix:/run/pulse/native", null, true, false, true)]
    [InlineData("tcp:sound.example:4713", null, false, false, true)]
    [InlineData(null, "/run/user/1000", true, false, true)]
    [InlineData(null, "/run/user/1000", false, false, false)]
    [InlineData(null, null, false, true, true)]
    [InlineData("unix:/gone/native", null, false, true, true)]
    public void Sound_output_is_looked_for_in_a_listening_server_or_a_sound_card(string? pulse, string? runtime, bool socket, bool cards, bool expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        bool found = SoundDeviceProbe.LooksAvailable(
            name => name switch { "PULSE_SERVER" => pulse, "XDG_RUNTIME_DIR" => runtime, _ => null },
            _ => socket,
            _ => cards);
        Assert.Equal(expected, found);
    }
}
