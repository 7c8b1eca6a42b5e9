using System.Buffers.Binary;
using System.Globalization;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// What a recording holds, in the terms a listener would complain in: how loud, where it clips, how
/// far its middle sits from zero, where it jumps from one sample to the next (a click), and which
/// tone is strongest in a stretch of it.
/// </summary>
public sealed class Recording
{
    /// <summary>A sample at or past this is at the converter's full scale.</summary>
    public const float FullScale = 32767f / 32768f;
    /// <summary>A step between neighbouring samples this large (a fifth of full scale) is heard as a click.</summary>
    public const float ClickStep = 0.2f;

    public Recording(float[] samples, int rate)
    {
        Samples = samples;
        Rate = rate;
    }

    public float[] Samples { get; }
    public int Rate { get; }
    public double Seconds => Samples.Length / (double)Rate;

    public static Recording ReadRaw(string path, int rate)
    {
        var bytes = File.ReadAllBytes(path);
        var samples = new float[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2)) / 32768f;
        return new Recording(samples, rate);
    }

    public int At(double seconds) => Math.Clamp((int)(seconds * Rate), 0, Samples.Length);

    public double DcOffset => Mean(0, Samples.Length);

    public float Peak => Samples.Length == 0 ? 0f : Samples.Max(MathF.Abs);

    public int ClippedSamples => Samples.Count(s => MathF.Abs(s) >= FullScale);

    public double Mean(int start, int length)
    {
        double sum = 0;
        int end = Math.Min(Samples.Length, start + length);
        for (int i = start; i < end; i++)
            sum += Samples[i];
        return end > start ? sum / (end - start) : 0;
    }

    public double Rms(int start, int length)
    {
        double sum = 0;
        int end = Math.Min(Samples.Length, start + length);
        for (int i = Math.Max(0, start); i < end; i++)
            sum += Samples[i] * (double)Samples[i];
        return end > start ? Math.Sqrt(sum / (end - start)) : 0;
    }

    /// <summary>The index of the first sample louder than <paramref name="threshold"/>, or null in silence.</summary>
    public int? FirstSound(float threshold = 0.003f)
    {
        for (int i = 0; i < Samples.Length; i++)
        {
            if (MathF.Abs(Samples[i]) > threshold)
                return i;
        }
        return null;
    }

    /// <summary>Samples where the signal jumps by more than <paramref name="step"/> from the one before.</summary>
    public List<int> Jumps(float step = ClickStep)
    {
        var at = new List<int>();
        for (int i = 1; i < Samples.Length; i++)
        {
            if (MathF.Abs(Samples[i] - Samples[i - 1]) > step)
                at.Add(i);
        }
        return at;
    }

    /// <summary>Jumps counted as clicks: jumps closer than 10 ms to the one before are the same click.</summary>
    public List<int> Clicks(float step = ClickStep)
    {
        var clicks = new List<int>();
        int gap = Rate / 100;
        int last = int.MinValue / 2;
        foreach (int i in Jumps(step))
        {
            if (i - last > gap)
                clicks.Add(i);
            last = i;
        }
        return clicks;
    }

    /// <summary>
    /// Gaps of exact digital silence in the middle of the sound (at least <paramref name="samples"/>
    /// long): the sound server filling in because the machine kept the game's sound thread waiting.
    /// A mix never falls to exact zeros for that long while the rotor hums.
    /// </summary>
    public List<(int Start, int Length)> Dropouts(int samples = 32)
    {
        if (samples == 32 && _dropouts is not null)
            return _dropouts;
        var gaps = new List<(int, int)>();
        int first = FirstSound() ?? Samples.Length;
        int run = 0;
        for (int i = first; i < Samples.Length; i++)
        {
            if (Samples[i] == 0f)
            {
                run++;
                continue;
            }
            if (run >= samples)
                gaps.Add((i - run, run));
            run = 0;
        }
        if (samples == 32)
            _dropouts = gaps;
        return gaps;
    }

    private List<(int Start, int Length)>? _dropouts;

    /// <summary>Clicks the mix made: those at the edges of a dropout are the machine's, not the game's.</summary>
    public List<int> MixClicks(float step = ClickStep)
    {
        var gaps = Dropouts();
        return Clicks(step).Where(i => !gaps.Any(g => Math.Abs(i - g.Start) <= 2 || Math.Abs(i - (g.Start + g.Length)) <= 2)).ToList();
    }

    /// <summary>Whether a stretch holds part of a dropout.</summary>
    public bool HasDropout(int start, int length) =>
        Dropouts().Any(g => g.Start < start + length && start < g.Start + g.Length);

    /// <summary>RMS level of each window of <paramref name="seconds"/>.</summary>
    public double[] Levels(double seconds)
    {
        int n = Math.Max(1, (int)(seconds * Rate));
        var levels = new double[Samples.Length / n];
        for (int w = 0; w < levels.Length; w++)
            levels[w] = Rms(w * n, n);
        return levels;
    }

    /// <summary>Amplitude of the tone at <paramref name="frequency"/> in a stretch (a Goertzel filter under a Hann window).</summary>
    public double Tone(double frequency, int start, int length)
    {
        int end = Math.Min(Samples.Length, start + length);
        int n = end - start;
        if (n <= 1)
            return 0;
        double w = 2 * Math.PI * frequency / Rate;
        double coefficient = 2 * Math.Cos(w);
        double s1 = 0, s2 = 0;
        for (int i = 0; i < n; i++)
        {
            double hann = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (n - 1));
            double s0 = Samples[start + i] * hann + coefficient * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        double power = s1 * s1 + s2 * s2 - coefficient * s1 * s2;
        // A Hann window halves a tone's amplitude.
        return Math.Sqrt(Math.Max(0, power)) * 4 / n;
    }

    /// <summary>The strongest tone between <paramref name="low"/> and <paramref name="high"/> Hz in a stretch.</summary>
    public double StrongestTone(double low, double high, int start, int length, double step = 2)
    {
        double best = low, bestAmplitude = -1;
        for (double f = low; f <= high; f += step)
        {
            double a = Tone(f, start, length);
            if (a > bestAmplitude)
            {
                bestAmplitude = a;
                best = f;
            }
        }
        return best;
    }

    /// <summary>
    /// The figures a listener's complaints come down to, on one line: DC offset, clipped samples,
    /// peak, and clicks per second in the loud stretches (the windows of 0.1 s at least half again
    /// as loud as the median: the guns and the explosions over the hum).
    /// </summary>
    public string Figures()
    {
        var levels = Levels(0.1);
        var sounding = levels.Where(l => l > 0.003).OrderBy(l => l).ToArray();
        double median = sounding.Length == 0 ? 0 : sounding[sounding.Length / 2];
        int window = Rate / 10;
        var clicks = MixClicks();
        var gaps = Dropouts();
        int loudWindows = 0, loudClicks = 0;
        for (int w = 0; w < levels.Length; w++)
        {
            if (median <= 0 || levels[w] < median * 1.5)
                continue;
            loudWindows++;
            loudClicks += clicks.Count(i => i / window == w);
        }
        double loudSeconds = loudWindows * 0.1;
        return string.Create(CultureInfo.InvariantCulture,
            $"{Seconds:F1} s recorded: DC offset {DcOffset:F4}, clipped samples {ClippedSamples}, peak {Peak:F3}, "
            + $"clicks (steps over {ClickStep:P0} of full scale) {clicks.Count} in all, "
            + $"{(loudSeconds > 0 ? loudClicks / loudSeconds : 0):F1} per second over {loudSeconds:F1} s of firing and explosions; "
            + $"device dropouts {gaps.Count} ({gaps.Sum(g => g.Length) * 1000.0 / Rate:F0} ms)");
    }
}
