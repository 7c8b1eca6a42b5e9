using System.Diagnostics;
using System.Globalization;
using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// The main menu as a player hears it: its window clicked on the virtual screen, its sink recorded,
/// the moment of each click marked in the recording.
/// </summary>
public class MenuSoundTests : IClassFixture<SoundHarness>
{
    // Where the buttons sit in the 1280×720 window.
    private static readonly (int X, int Y) Play = (236, 261);
    private static readonly (int X, int Y) HangarBack = (136, 661);

    private readonly SoundHarness _harness;
    private readonly ITestOutputHelper _output;

    public MenuSoundTests(SoundHarness harness, ITestOutputHelper output)
    {
        _harness = harness;
        _output = output;
    }

    [Fact]
    public void A_click_on_a_button_is_heard_after_it_and_leaving_the_hangar_pulls_its_rotors_back_over_a_tenth_of_a_second()
    {
        if (!WindowClicker.Available)
        {
            _output.WriteLine("skipped: no xdotool to click the window with (bash .ci/run installs it)");
            return;
        }
        long toHangar = -1, back = -1;
        var heard = _harness.Listen(["--seconds", "16"], alongside: (display, recorder) =>
        {
            var clicker = WindowClicker.On(display);
            // The menu is up once its hum sounds; give it a moment to settle.
            var clock = Stopwatch.StartNew();
            while (!recorder.SoundingNow() && clock.Elapsed < TimeSpan.FromSeconds(20))
                Thread.Sleep(50);
            Thread.Sleep(1500);
            clicker.Click(Play.X, Play.Y);
            toHangar = recorder.SamplesSoFar;
            Thread.Sleep(2500);
            clicker.Click(HangarBack.X, HangarBack.Y);
            back = recorder.SamplesSoFar;
            Thread.Sleep(2000);
        });
        if (heard is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        var sound = h.Sound;
        int rate = sound.Rate;
        _output.WriteLine(sound.Figures());
        _output.WriteLine($"clicks marked at {toHangar / (double)rate:F3} s and {back / (double)rate:F3} s of {sound.Seconds:F1} s");
        Assert.True(back + rate < sound.Samples.Length, "the game ended before the clicks were over");
        Assert.Equal(0, sound.ClippedSamples);

        // Each click sounds (its bright 1.8 kHz tone) after the button is let go, and not before.
        int heardPlay = ClickHeard(sound, (int)toHangar);
        int heardBack = ClickHeard(sound, (int)back);

        // Leaving the hangar glides its mix to the other panels': the rotors' hum drops to under
        // half. The hum's floor (the quietest hundredths of a second, between the blade thumps)
        // shows it.
        double hangar = Floor(sound, (int)back - rate / 2, rate / 2);
        double other = Floor(sound, heardBack + rate / 2, rate);
        _output.WriteLine($"hum floor in the hangar {hangar:F4}, on the main screen after it {other:F4}");
        Assert.True(hangar > 0.002, $"the hangar is silent: {hangar:F4}");
        Assert.InRange(other / hangar, 0.3, 0.6);
        // Over a tenth of a second, not at once: half a tenth after the click begins, the hum is
        // still on its way down; by a quarter of a second it is there.
        double midway = Floor(sound, heardBack + rate * 45 / 1000, rate * 30 / 1000);
        double settled = Floor(sound, heardBack + rate / 4, rate / 10);
        _output.WriteLine($"hum floor 45-75 ms after the click {midway:F4}, 0.25 s after it {settled:F4}");
        Assert.True(midway > other * 1.12, $"the mix switched at once: {midway:F4} against {other:F4} once settled");
        Assert.True(settled < other * 1.15, $"the mix is still moving after a quarter of a second: {settled:F4} against {other:F4}");
        Assert.True(heardPlay < heardBack);
    }

    /// <summary>Where the click after <paramref name="mark"/> is heard; fails when it sounds before or never.</summary>
    private int ClickHeard(Recording sound, int mark)
    {
        int step = sound.Rate / 100;
        // The server may still hold a few hundredths of a second it heard before the mark.
        int from = mark - sound.Rate / 20;
        for (int at = mark - sound.Rate; at < from; at += step)
            Assert.True(sound.Tone(1800, at, step) < 0.02, $"a click at {at / (double)sound.Rate:F3} s, before the button was let go at {mark / (double)sound.Rate:F3} s");
        for (int at = from; at < mark + sound.Rate / 2; at += step / 2)
        {
            double tone = sound.Tone(1800, at, step);
            if (tone > 0.02)
            {
                _output.WriteLine($"click let go at {mark / (double)sound.Rate:F3} s, heard at {at / (double)sound.Rate:F3} s ({tone:F3})");
                return at;
            }
        }
        throw new Xunit.Sdk.XunitException($"no click heard in the half second after the button was let go at {mark / (double)sound.Rate:F3} s");
    }

    /// <summary>The quietest hundredth of a second in a stretch, leaving out any the machine's dropouts cut into.</summary>
    private static double Floor(Recording sound, int start, int length)
    {
        int step = sound.Rate / 100;
        double least = double.MaxValue;
        for (int at = start; at + step <= start + length; at += step / 2)
        {
            if (!sound.HasDropout(at, step))
                least = Math.Min(least, sound.Rms(at, step));
        }
        return least;
    }
}
