namespace Rotorhawk.Desktop;

/// <summary>How long the game is told a frame took.</summary>
public static class FramePacing
{
    /// <summary>A stall longer than this (a window drag, a slow disk) is passed on as this much, so nothing jumps through walls.</summary>
    public const float MaxFrameSeconds = 0.1f;
    public const float NominalFrameSeconds = 1f / 60f;

    public static float Clamp(float measured) =>
        float.IsFinite(measured) && measured > 0f ? MathF.Min(measured, MaxFrameSeconds) : NominalFrameSeconds;
}
