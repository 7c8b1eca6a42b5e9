namespace Rotorhawk.Engine.Timing;

/// <summary>
/// The host's clock. Frame time is the unscaled interval since the last frame, capped, times the
/// time scale; the time scale is the game's only pause (0 stops timed calls, sequences and physics,
/// while per-frame steps still run with a frame time of 0).
/// </summary>
public sealed class GameClock
{
    private float _timeScale = 1f;

    /// <summary>Longest unscaled interval a single frame may account for.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;
    /// <summary>Physics step length in seconds of scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;
    /// <summary>Most physics steps one frame may run, so a slow frame cannot snowball.</summary>
    public int MaximumFixedStepsPerFrame { get; set; } = 8;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    private float _deltaTime;

    /// <summary>Scaled seconds since the last frame; inside a physics step, the step's length.</summary>
    public float DeltaTime
    {
        get => InFixedStep ? FixedDeltaTime : _deltaTime;
        private set => _deltaTime = value;
    }

    /// <summary>True while FixedUpdate steps run.</summary>
    public bool InFixedStep { get; internal set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Scaled seconds since the host started (timed calls and sequences run on it).</summary>
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    /// <summary>Seconds since the current scene was loaded, scaled.</summary>
    public double TimeSinceSceneLoad { get; private set; }
    public int FrameCount { get; private set; }

    internal void Advance(float unscaledInterval)
    {
        float dt = float.IsFinite(unscaledInterval) && unscaledInterval > 0f ? MathF.Min(unscaledInterval, MaximumDeltaTime) : 0f;
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        Time += DeltaTime;
        UnscaledTime += dt;
        TimeSinceSceneLoad += DeltaTime;
        FrameCount++;
    }

    internal void ResetSceneTime() => TimeSinceSceneLoad = 0;
}
