namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Turns scaled frame time into a whole number of fixed physics steps. Time that a frame could not
/// spend because it hit the step limit is dropped rather than carried, so one slow frame never
/// snowballs into many slow frames. A frame time of zero (the game paused) gives no step.
/// </summary>
public sealed class FixedStepper
{
    public const float DefaultStepSize = 0.02f;
    public const int DefaultMaxStepsPerFrame = 8;

    // Frame times like 1/60 s add up to a step a hair short of it; count that hair as reached.
    private const double Tolerance = 1e-7;

    private double _accumulated;

    public FixedStepper(float stepSize = DefaultStepSize, int maxStepsPerFrame = DefaultMaxStepsPerFrame)
    {
        if (!(stepSize > 0f) || !float.IsFinite(stepSize))
        {
            throw new ArgumentOutOfRangeException(nameof(stepSize), stepSize, "the step must be positive");
        }

        ArgumentOutOfRangeException.ThrowIfLessThan(maxStepsPerFrame, 1);
        StepSize = stepSize;
        MaxStepsPerFrame = maxStepsPerFrame;
    }

    public float StepSize { get; }

    public int MaxStepsPerFrame { get; }

    /// <summary>Scaled time waiting for the next step.</summary>
    public float Pending => (float)_accumulated;

    /// <summary>Adds a frame's scaled time and returns how many steps of <see cref="StepSize"/> to run now.</summary>
    public int Advance(float scaledFrameTime)
    {
        if (!(scaledFrameTime > 0f) || !float.IsFinite(scaledFrameTime))
        {
            return 0;
        }

        _accumulated += scaledFrameTime;
        var steps = (int)Math.Floor((_accumulated + Tolerance) / StepSize);
        if (steps <= 0)
        {
            return 0;
        }

        if (steps > MaxStepsPerFrame)
        {
            steps = MaxStepsPerFrame;
            _accumulated = 0d;
            return steps;
        }

        _accumulated = Math.Max(0d, _accumulated - (steps * (double)StepSize));
        return steps;
    }

    public void Reset() => _accumulated = 0d;
}
