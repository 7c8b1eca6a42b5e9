namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// What the summed voices pass through on their way to the device: a DC blocker, so the output's
/// mean is 0 whatever the voices sum to; a fixed headroom; a peak limiter; and a soft ceiling that
/// bends the rest of a transient under full scale instead of clipping it.
/// </summary>
public sealed class MasterBus
{
    /// <summary>Gain of the summed voices before the limiter: room for a few loud sounds at once.</summary>
    public const float BusGain = 0.55f;
    /// <summary>The limiter holds peaks to this; the soft ceiling above it never reaches full scale.</summary>
    public const float LimitLevel = 0.8f;

    private readonly float _dcPole;
    private readonly float _attack;
    private readonly float _release;
    private float _dcIn;
    private float _dcOut;
    private float _limiterGain = 1f;

    public MasterBus(int sampleRate)
    {
        _dcPole = 1f - 2f * MathF.PI * 12f / sampleRate;
        _attack = 1f - MathF.Exp(-1f / (0.0008f * sampleRate));
        _release = 1f - MathF.Exp(-1f / (0.12f * sampleRate));
    }

    public void Process(Span<float> samples)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float y = x - _dcIn + _dcPole * _dcOut;
            _dcIn = x;
            _dcOut = y;
            y *= BusGain;

            float peak = MathF.Abs(y);
            float wanted = peak > LimitLevel ? LimitLevel / peak : 1f;
            _limiterGain += (wanted - _limiterGain) * (wanted < _limiterGain ? _attack : _release);
            samples[i] = SoftCeiling(y * _limiterGain);
        }
        if (!float.IsFinite(_dcOut))
        {
            // A voice gone wrong must not leave the blocker ringing for ever.
            _dcIn = 0f;
            _dcOut = 0f;
        }
    }

    /// <summary>Straight up to 0.85, then bending ever closer to 0.98 and never past it.</summary>
    public static float SoftCeiling(float y)
    {
        const float knee = 0.85f;
        const float room = 0.98f - knee;
        float a = MathF.Abs(y);
        if (a <= knee)
            return y;
        float bent = knee + room * MathF.Tanh((a - knee) / room);
        return y < 0f ? -bent : bent;
    }
}
