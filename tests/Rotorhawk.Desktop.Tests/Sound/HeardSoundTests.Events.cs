using System.Globalization;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// The battle's events picked out of the same recording of the autopilot's flight: the game's
/// journal says when each sound started on the device, and the recording at that moment must
/// carry that sound's own mark.
/// </summary>
public partial class HeardSoundTests
{
    [GeneratedRegex(@"^sound: (\S+) starts at sample (\d+)\s*$", RegexOptions.Multiline)]
    private static partial Regex JournalLine();

    internal static List<(string Clip, long At)> Journal(string text) =>
        JournalLine().Matches(text).Select(m => (m.Groups[1].Value, long.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture))).ToList();

    /// <summary>
    /// An explosion's mark is its boom, a falling tone near 45 Hz under the rumble; a missile's
    /// launch is a rush of low-passed noise, its weight between 90 and 210 Hz, with no boom.
    /// Over the 0.15 s after a start against the 0.15 s before it, an explosion lifts the boom band
    /// far more than the rush band, and a launch the other way round.
    /// </summary>
    [Fact]
    public void Each_missile_launch_and_each_explosion_is_heard_at_its_moment_with_its_own_mark()
    {
        var heard = _harness.Mission();
        if (heard is not { } h)
        {
            _output.WriteLine(_harness.Skipped);
            return;
        }
        Assert.True(h.Run.ExitCode == 0, $"exit {h.Run.ExitCode}: {h.Run.Error}");
        var journal = Journal(h.Run.Output + "\n" + h.Run.Error);
        Assert.True(journal.Count > 0, "the game journalled no sound (is --sound-journal gone?)");
        var sound = h.Sound;
        // The device's clock against the recording's: the first start (the start button's click)
        // is the recording's first sound. A dropout (the machine starving the game's sound thread)
        // is silence the server put in while the game's clock stood still, so it moves everything
        // after it on by its length.
        long offset = (sound.FirstSound() ?? throw new Xunit.Sdk.XunitException("the recording is silent")) - journal[0].At;
        var dropouts = sound.Dropouts();
        _output.WriteLine($"{journal.Count} starts journalled; {dropouts.Count} dropouts in the recording");
        int InRecording(long at)
        {
            long r = at + offset;
            foreach (var (start, length) in dropouts)
            {
                if (start <= r)
                    r += length;
            }
            return (int)r;
        }
        int lastSound = Array.FindLastIndex(sound.Samples, x => MathF.Abs(x) > 0.003f);
        int window = sound.Rate * 3 / 20;
        double Band(int start, double[] tones) => Math.Sqrt(tones.Sum(f => Math.Pow(sound.Tone(f, start, window), 2)));
        double[] boom = [40, 50];
        double[] rush = [90, 120, 150, 180, 210];
        var launches = new List<(double Boom, double RushLift)>();
        var explosions = new List<(double Boom, double Share)>();
        for (int i = 0; i < journal.Count; i++)
        {
            var (clip, at) = journal[i];
            if (clip is not (Missile or Explosion))
                continue;
            // Another start close by (other than the guns', which sound all along), or an
            // explosion's boom still ringing, blurs the mark.
            if (journal.Where((_, j) => j != i).Any(o => (o.Clip != Gun && Math.Abs(o.At - at) < sound.Rate / 5)
                || (o.Clip == Explosion && o.At <= at && at - o.At < sound.Rate * 2 / 5)))
                continue;
            int r = InRecording(at);
            // The game fades everything out as it closes: an event in its last moments is cut short.
            if (r + sound.Rate / 2 > lastSound)
                continue;
            double boomLift = Band(r, boom) / Math.Max(1e-6, Band(r - window, boom));
            double rushLift = Band(r, rush) / Math.Max(1e-6, Band(r - window, rush));
            double share = boomLift / rushLift;
            // The boom's own amplitude, over whatever sounded in its band before.
            double addedBoom = Math.Sqrt(Math.Max(0, Math.Pow(Band(r, boom), 2) - Math.Pow(Band(r - window, boom), 2)));
            _output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{clip} at {r / (double)sound.Rate:F3} s: boom ×{boomLift:F1} (adds {addedBoom:F3}), rush ×{rushLift:F1}, boom over rush {share:F2}; level {sound.Rms(r - window, window):F3} → {sound.Rms(r, window):F3}"));
            if (clip == Explosion)
                explosions.Add((addedBoom, share));
            else
                launches.Add((addedBoom, rushLift));
        }
        // The flight plays in real time, so how many events stand clear of the others varies a
        // little from run to run on a busy machine; two of each are enough to judge their marks.
        Assert.True(launches.Count >= 2 && explosions.Count >= 2,
            $"too few launches ({launches.Count}) or explosions ({explosions.Count}) on their own to judge");
        // Every explosion booms (0.12 and more at full volume; a launch's noise adds at most
        // about 0.045 there), and its boom outgrows its rush.
        Assert.All(explosions, e => Assert.True(e.Boom > 0.07, $"an explosion without its boom: it adds {e.Boom:F3}"));
        Assert.True(Median(explosions.Select(e => e.Share)) > 2.5, $"explosions rush more than they boom: median boom over rush {Median(explosions.Select(e => e.Share)):F2}");
        // No launch booms, and launches lift the rush band over the guns and the hum.
        Assert.All(launches, l => Assert.True(l.Boom < 0.07, $"a launch that booms like an explosion: it adds {l.Boom:F3}"));
        Assert.True(Median(launches.Select(l => l.RushLift)) > 1.3, $"launches without their rush: median lift ×{Median(launches.Select(l => l.RushLift)):F2}");
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    private const string Missile = "missile";
    private const string Explosion = "explosion";
    private const string Gun = "gun";
}
