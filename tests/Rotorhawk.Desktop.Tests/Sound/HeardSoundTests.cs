using Rotorhawk.Game.Progress;
using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// The game as a player hears it: run in its window against a private sound server with a null
/// sink, the sink's monitor recorded and examined.
/// </summary>
public partial class HeardSoundTests : IClassFixture<SoundHarness>
{
    /// <summary>Quieter than this (about −60 dB) is silence.</summary>
    private const float Silence = 0.001f;

    private readonly SoundHarness _harness;
    private readonly ITestOutputHelper _output;

    public HeardSoundTests(SoundHarness harness, ITestOutputHelper output)
    {
        _harness = harness;
        _output = output;
    }

    private Recording? Mission()
    {
        var heard = _harness.Mission();
        if (heard is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return null;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        Assert.DoesNotContain("runs silent", h.Run.Error, StringComparison.Ordinal);
        _output.WriteLine(h.Sound.Figures());
        _output.WriteLine($"(recordings kept in {SoundHarness.KeptFolder}: raw mono 16-bit 44.1 kHz)");
        return h.Sound;
    }

    /// <summary>The moment the mission starts: the first sound, since nothing of the game sounds behind the briefing.</summary>
    private static int Onset(Recording sound) => sound.FirstSound() ?? throw new Xunit.Sdk.XunitException("the whole recording is silent");

    /// <summary>
    /// The hum's own level: the median tenth of a second in the first second after the start, when the
    /// autopilot is still flying towards its first target and nothing but the rotor sounds.
    /// </summary>
    private static double HumLevel(Recording sound, int onset) =>
        sound.Levels(0.1).Skip(onset / (sound.Rate / 10) + 2).Take(8).OrderBy(l => l).ElementAt(4);

    [Fact]
    public void A_battle_flown_by_the_autopilot_sounds_centred_and_never_clips_or_clicks()
    {
        var sound = Mission();
        if (sound is null)
            return;
        Assert.InRange(sound.Seconds, SoundHarness.MissionSeconds - 2, SoundHarness.MissionSeconds + 15);
        Assert.InRange(sound.DcOffset, -0.002, 0.002);
        Assert.Equal(0, sound.ClippedSamples);
        Assert.True(sound.Peak < 0.99f, $"peak {sound.Peak}");
        // Guns and explosions do sound over the hum: a good part of the flight is well above it.
        double hum = HumLevel(sound, Onset(sound));
        var levels = sound.Levels(0.1).Skip(Onset(sound) / (sound.Rate / 10)).ToArray();
        Assert.True(levels.Count(l => l > hum * 1.8) >= 10, $"no bursts over the hum (its level {hum:F4})");
        // A dropout (the busy machine starving the sound thread) is no fault of the mix; it is counted in the figures.
        var clicks = sound.MixClicks();
        Assert.True(clicks.Count == 0, $"clicks at {string.Join(", ", clicks.Take(10).Select(i => $"{i / (double)sound.Rate:F3} s"))}");
    }

    [Fact]
    public void The_start_buttons_click_is_heard_as_the_mission_starts()
    {
        var sound = Mission();
        if (sound is null)
            return;
        int onset = Onset(sound);
        // The click is a short bright tone; a second later only the flight's lower sounds remain there.
        double click = sound.Tone(1800, onset, sound.Rate / 25);
        double later = sound.Tone(1800, onset + sound.Rate, sound.Rate / 25);
        _output.WriteLine($"1.8 kHz at the start {click:F4}, a second later {later:F4}");
        Assert.True(click > 0.02 && click > later * 8, $"no click: {click:F4} at the start, {later:F4} a second later");
    }

    [Fact]
    public void Flight_gives_a_steady_hum_whose_pitch_rises_as_the_helicopter_gathers_speed()
    {
        var sound = Mission();
        if (sound is null)
            return;
        int onset = Onset(sound);
        int window = sound.Rate / 5;
        // The turbine's whine: 880 Hz at the clip's own pitch, 0.85 of it hovering, 1.2 with the
        // stick pushed. The autopilot pushes off at once, so it climbs from the bottom of that range
        // to its top within a couple of seconds.
        var whine = new List<double>();
        for (int at = onset + sound.Rate / 20; at + window < sound.Samples.Length - sound.Rate / 2; at += window)
            whine.Add(sound.StrongestTone(650, 1100, at, window));
        double early = whine[0];
        double climbed = whine.Take(15).Max();
        _output.WriteLine($"whine at the start {early:F0} Hz, highest in the first 3 s {climbed:F0} Hz; over the flight {string.Join(" ", whine.Select(f => f.ToString("F0", System.Globalization.CultureInfo.InvariantCulture)))}");
        Assert.InRange(early, 740, 900);
        Assert.InRange(climbed, 1020, 1090);
        // Later on, gunfire and explosions over the whine make a tone count unreliable.

        // Steady: from the start to the end, no tenth of a second falls far below the hum's own level,
        // taken in its first second, before the guns find anything (leaving out any tenth the
        // machine's dropouts cut into).
        int tenth = sound.Rate / 10;
        var levels = sound.Levels(0.1)
            .Select((level, w) => (level, w))
            .Skip(onset / tenth + 1).SkipLast(3)
            .Where(x => !sound.HasDropout(x.w * tenth, tenth))
            .Select(x => x.level).ToArray();
        double hum = HumLevel(sound, onset);
        _output.WriteLine($"hum level {hum:F4}, least level {levels.Min():F4}");
        Assert.True(hum > 0.01, $"no hum: {hum:F4}");
        Assert.True(levels.Min() > hum * 0.5, $"the hum drops out: least level {levels.Min():F4} against its own {hum:F4}");
    }

    [Fact]
    public void With_sound_switched_off_the_mission_is_silent()
    {
        var heard = _harness.Listen(["--mode", "1", "--level", "1", "--autoplay", "--seconds", "6"],
            store => store.SetInt(ProgressKeys.Sound, 0));
        if (heard is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        _output.WriteLine(h.Sound.Figures());
        Assert.True(h.Sound.Peak < Silence, $"peak {h.Sound.Peak} with the sound switched off");
    }

    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_menu_starts_with_the_hangars_hum_unless_sound_was_switched_off(int? sound, bool heard)
    {
        // The game's own start: the boot scene, then the main menu, which sets the volume from the switch.
        var listened = _harness.Listen(["--seconds", "6"], store =>
        {
            if (sound is int value)
                store.SetInt(ProgressKeys.Sound, value);
        });
        if (listened is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        Assert.Contains("scene=Main Menu", h.Run.Output, StringComparison.Ordinal);
        _output.WriteLine(h.Sound.Figures());
        if (heard)
        {
            int onset = h.Sound.FirstSound() ?? throw new Xunit.Sdk.XunitException("the menu is silent");
            Assert.True(h.Sound.Rms(onset, h.Sound.Rate) > 0.005, $"the hum is too faint: {h.Sound.Rms(onset, h.Sound.Rate):F4}");
            Assert.Equal(0, h.Sound.ClippedSamples);
        }
        else
        {
            Assert.True(h.Sound.Peak < Silence, $"peak {h.Sound.Peak} with the sound switched off");
        }
    }

    [Fact]
    public void Behind_the_briefing_game_time_stands_still_and_the_game_makes_no_sound()
    {
        // Without the autopilot nobody presses start: the time scale stays 0 behind the objective dialog.
        var heard = _harness.Listen(["--mode", "1", "--level", "1", "--seconds", "5"]);
        if (heard is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        Assert.DoesNotContain("runs silent", h.Run.Error, StringComparison.Ordinal);
        _output.WriteLine(h.Sound.Figures());
        Assert.True(h.Sound.Peak < Silence, $"peak {h.Sound.Peak} while the game stands still");
    }
}
