using Rotorhawk.Content.Effects;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// Makes the game's sounds from noise and tones, so no audio files ship. Every clip comes from a
/// fixed seed, so it is the same on every run and every machine. Every clip is centred on zero (no
/// DC offset); a clip that plays once starts and ends at silence with ramps of a few milliseconds,
/// and the rotor loop joins its end to its start, so nothing clicks where a sound begins or ends.
/// </summary>
public static class ClipSynth
{
    public const int SampleRate = 22050;

    private static readonly Dictionary<string, (double Seconds, Func<Noise, float[], float[]> Make)> Clips = new(StringComparer.Ordinal)
    {
        [SoundClips.Rotor] = (1.0, Rotor),
        [SoundClips.Gun] = (0.1, Gun),
        [SoundClips.Missile] = (1.1, Missile),
        [SoundClips.Explosion] = (1.8, Explosion),
        [SoundClips.Hit] = (0.18, Hit),
        [SoundClips.Click] = (0.04, Click),
        [SoundClips.Alarm] = (0.8, Alarm),
        [SoundClips.Win] = (1.3, Win),
        [SoundClips.Lose] = (1.6, Lose),
    };

    public static IEnumerable<string> Names => Clips.Keys;

    /// <summary>Length of a clip in seconds, or null for a name that is not a clip.</summary>
    public static double? LengthOf(string clip) => Clips.TryGetValue(clip, out var c) ? c.Seconds : null;

    /// <summary>Samples in [-1, 1], mono, at <see cref="SampleRate"/>.</summary>
    public static float[] Make(string clip)
    {
        var (seconds, make) = Clips[clip];
        var samples = new float[(int)Math.Round(seconds * SampleRate)];
        make(new Noise(StableSeed(clip)), samples);
        if (clip == SoundClips.Rotor)
        {
            // A loop: taking its mean away keeps the seam as it is.
            RemoveMean(samples);
        }
        else
        {
            BlockDc(samples);
            Edges(samples, rise: 0.0015f, fall: 0.008f);
            RemoveMean(samples);
            Edges(samples, rise: 0.0015f, fall: 0.008f);
        }
        Normalise(samples, 0.9f);
        return samples;
    }

    private static void RemoveMean(float[] s)
    {
        double sum = 0;
        foreach (float v in s)
            sum += v;
        float mean = (float)(sum / Math.Max(1, s.Length));
        for (int i = 0; i < s.Length; i++)
            s[i] -= mean;
    }

    /// <summary>A high-pass at 20 Hz: what the ear cannot hear only costs headroom.</summary>
    private static void BlockDc(float[] s)
    {
        const float pole = 1f - 2f * MathF.PI * 20f / SampleRate;
        float lastIn = 0f, lastOut = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float y = s[i] - lastIn + pole * lastOut;
            lastIn = s[i];
            lastOut = y;
            s[i] = y;
        }
    }

    /// <summary>Ramps the first and last few milliseconds from and to silence.</summary>
    private static void Edges(float[] s, float rise, float fall)
    {
        int up = Math.Max(1, (int)(rise * SampleRate));
        int down = Math.Max(1, (int)(fall * SampleRate));
        for (int i = 0; i < up && i < s.Length; i++)
            s[i] *= i / (float)up;
        for (int i = 0; i < down && i < s.Length; i++)
            s[s.Length - 1 - i] *= i / (float)down;
    }

    private static uint StableSeed(string text)
    {
        // FNV-1a: string hashes change between runs, this does not.
        uint h = 2166136261;
        foreach (char c in text)
            h = (h ^ c) * 16777619;
        return h == 0 ? 1 : h;
    }

    private static float T(int i) => i / (float)SampleRate;

    private static float[] Rotor(Noise noise, float[] s)
    {
        // Eighteen blade passes a second, each a dull thump; the turbine's whine runs underneath.
        // Every part repeats a whole number of times in the clip, so the loop has no seam.
        const int passes = 18;
        int period = s.Length / passes;
        var body = new LowPass(0.04f);
        for (int i = 0; i < s.Length; i++)
        {
            float phase = (i % period) / (float)period;
            // Each thump swells in over a couple of milliseconds: a blade is not a switch.
            float swell = MathF.Min((i % period) / (0.002f * SampleRate), 1f);
            float thump = swell * MathF.Exp(-phase * 9f) * (MathF.Sin(2f * MathF.PI * 55f * phase * period / SampleRate) + body.Next(noise.Next()) * 3f);
            float whine = 0.06f * MathF.Sin(2f * MathF.PI * 880f * T(i)) + 0.04f * MathF.Sin(2f * MathF.PI * 1320f * T(i));
            s[i] = thump * 0.9f + whine;
        }
        // The filtered noise is not periodic: fade its start into its end.
        int fade = SampleRate / 50;
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            float a = s[i], b = s[s.Length - fade + i];
            s[s.Length - fade + i] = b * (1f - w) + a * w;
        }
        return s;
    }

    private static float[] Gun(Noise noise, float[] s)
    {
        // One round: a crack of filtered noise over a short low thud. The looping voice repeats it
        // ten times a second; it rises from silence and has died away before it repeats.
        var lp = new LowPass(0.2f);
        var lp2 = new LowPass(0.3f);
        var body = new LowPass(0.08f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float env = MathF.Exp(-t * 45f);
            float crack = lp2.Next(lp.Next(noise.Next())) * 2.2f;
            float thud = 0.7f * MathF.Sin(2f * MathF.PI * 110f * t) * MathF.Exp(-t * 30f) + body.Next(noise.Next()) * 1.5f;
            s[i] = env * (crack + thud);
        }
        return s;
    }

    private static float[] Missile(Noise noise, float[] s)
    {
        var lp = new LowPass(0.05f);
        for (int i = 0; i < s.Length; i++)
        {
            float u = i / (float)s.Length;
            lp.Alpha = 0.03f + 0.25f * u;
            float env = MathF.Min(u * 12f, 1f) * (1f - u) * (1f - u);
            s[i] = env * lp.Next(noise.Next()) * 3f;
        }
        return s;
    }

    private static float[] Explosion(Noise noise, float[] s)
    {
        var low = new LowPass(0.02f);
        var crack = new LowPass(0.5f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            float rumble = low.Next(noise.Next()) * 6f * MathF.Exp(-t * 2.2f);
            float bang = crack.Next(noise.Next()) * MathF.Exp(-t * 30f);
            float boom = MathF.Sin(2f * MathF.PI * (45f - 15f * t) * t) * MathF.Exp(-t * 3.5f);
            s[i] = rumble + bang + boom * 0.8f;
        }
        return s;
    }

    private static float[] Hit(Noise noise, float[] s)
    {
        var crack = new LowPass(0.45f);
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            s[i] = crack.Next(noise.Next()) * 1.6f * MathF.Exp(-t * 120f) + MathF.Sin(2f * MathF.PI * 90f * t) * MathF.Exp(-t * 22f);
        }
        return s;
    }

    private static float[] Click(Noise noise, float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            s[i] = MathF.Sin(2f * MathF.PI * 1800f * t) * MathF.Exp(-t * 140f) + noise.Next() * 0.2f * MathF.Exp(-t * 400f);
        }
        return s;
    }

    private static float[] Alarm(Noise noise, float[] s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            bool on = (int)(t * 10f) % 2 == 0;
            float tone = MathF.Sin(2f * MathF.PI * 880f * t) + 0.3f * MathF.Sin(2f * MathF.PI * 2640f * t);
            s[i] = on ? tone * Edge(t * 10f % 1f) : 0f;
        }
        return s;
    }

    private static float[] Win(Noise noise, float[] s) => Notes(s, [523.25f, 659.25f, 783.99f, 1046.5f], 0.13f);

    private static float[] Lose(Noise noise, float[] s) => Notes(s, [392f, 329.63f, 261.63f], 0.42f);

    /// <summary>Notes one after another, the last one held to the end.</summary>
    private static float[] Notes(float[] s, float[] pitches, float step)
    {
        for (int i = 0; i < s.Length; i++)
        {
            float t = T(i);
            int n = Math.Min((int)(t / step), pitches.Length - 1);
            float local = t - n * step;
            float hold = n == pitches.Length - 1 ? s.Length / (float)SampleRate - n * step : step;
            float env = MathF.Min(local * 200f, 1f) * MathF.Exp(-local * (n == pitches.Length - 1 ? 2.5f : 6f)) * Edge(local / hold);
            float f = pitches[n];
            s[i] = env * (MathF.Sin(2f * MathF.PI * f * t) + 0.35f * MathF.Sin(4f * MathF.PI * f * t) + 0.15f * MathF.Sin(6f * MathF.PI * f * t));
        }
        return s;
    }

    /// <summary>Soft ends for a gated tone, so it does not click.</summary>
    private static float Edge(float u) => MathF.Min(MathF.Min(u * 20f, (1f - u) * 20f), 1f);

    private static void Normalise(float[] s, float peak)
    {
        float max = 0f;
        foreach (float v in s)
            max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f)
            return;
        float k = peak / max;
        for (int i = 0; i < s.Length; i++)
            s[i] *= k;
    }

    /// <summary>Xorshift white noise in [-1, 1].</summary>
    private sealed class Noise
    {
        private uint _state;
        public Noise(uint seed) => _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return _state / (float)uint.MaxValue * 2f - 1f;
        }
    }

    private sealed class LowPass
    {
        private float _y;
        public LowPass(float alpha) => Alpha = alpha;
        public float Alpha { get; set; }
        public float Next(float x) => _y += (x - _y) * Alpha;
    }
}
