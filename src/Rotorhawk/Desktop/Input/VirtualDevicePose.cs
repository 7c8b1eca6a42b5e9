using System.Numerics;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// Stands in for a phone's accelerometer. The player "holds" a landscape device: keys raise or
/// lower its top edge (pitch) and roll it sideways, and the pose is turned into the acceleration
/// the device would report.
/// </summary>
/// <remarks>
/// Device axes, as a landscape phone reports them: x along the long side to the right, y up the
/// screen, z out of the screen towards the player. The reading is the direction of gravity in those
/// axes, in g: lying flat, screen up, it is (0, 0, -1). Raising the top edge by a pitch p and
/// lowering the right end by a roll r gives (cos p · sin r, -sin p, -cos p · cos r), so
/// atan2(-y, -z) reads the pitch back exactly while the device is level sideways.
/// </remarks>
public sealed class VirtualDevicePose
{
    /// <summary>How the player holds the device when nothing is pressed: tilted enough to steer.</summary>
    public const float RestPitch = 30f;
    public const float MinPitch = -20f;
    public const float MaxPitch = 85f;
    /// <summary>Degrees per second while a raise or lower key is held.</summary>
    public const float PitchRate = 40f;
    /// <summary>Pitch offset of a right stick pushed fully up or down.</summary>
    public const float StickPitchRange = 30f;
    /// <summary>Sideways roll of a full "Tilt Horizontal".</summary>
    public const float MaxRoll = 35f;
    /// <summary>Per second: how fast a held tilt key leans the device over, and how fast it comes back.</summary>
    public const float TiltRiseRate = 3f;
    public const float TiltReturnRate = 5f;

    private float _keyTilt;

    /// <summary>The held pitch, which the raise and lower keys change and which stays where they leave it.</summary>
    public float HeldPitch { get; private set; } = RestPitch;
    /// <summary>The held pitch plus the right stick's offset, in degrees.</summary>
    public float Pitch { get; private set; } = RestPitch;
    /// <summary>"Tilt Horizontal", in [-1, 1].</summary>
    public float Tilt { get; private set; }
    public float Roll => Tilt * MaxRoll;
    public Vector3 Acceleration => AccelerationOf(Pitch, Roll);

    /// <param name="dt">Unscaled seconds since the last update.</param>
    /// <param name="tiltKeys">-1, 0 or +1: the left or right tilt key held.</param>
    /// <param name="stickTilt">The right stick's x in [-1, 1], added to the keys' tilt as it stands.</param>
    /// <param name="pitchKeys">-1, 0 or +1: the lower or raise key held.</param>
    /// <param name="stickPitch">The right stick's "up" in [-1, 1], offsetting the held pitch while pushed.</param>
    public void Update(float dt, int tiltKeys, float stickTilt, int pitchKeys, float stickPitch)
    {
        dt = Math.Clamp(dt, 0f, 0.25f);
        float target = Math.Sign(tiltKeys);
        // Leaning over is gradual, so a tap steers a little and a held key steers fully.
        float rate = target == 0f || MathF.Sign(target) != MathF.Sign(_keyTilt) && _keyTilt != 0f ? TiltReturnRate : TiltRiseRate;
        _keyTilt = MoveTowards(_keyTilt, target, rate * dt);
        Tilt = Math.Clamp(_keyTilt + Math.Clamp(stickTilt, -1f, 1f), -1f, 1f);

        HeldPitch = Math.Clamp(HeldPitch + Math.Sign(pitchKeys) * PitchRate * dt, MinPitch, MaxPitch);
        Pitch = Math.Clamp(HeldPitch + Math.Clamp(stickPitch, -1f, 1f) * StickPitchRange, MinPitch, MaxPitch);
    }

    /// <summary>Back to the resting pose.</summary>
    public void Reset()
    {
        _keyTilt = 0f;
        Tilt = 0f;
        HeldPitch = RestPitch;
        Pitch = RestPitch;
    }

    public static Vector3 AccelerationOf(float pitchDegrees, float rollDegrees)
    {
        float p = pitchDegrees * (MathF.PI / 180f), r = rollDegrees * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(p) * MathF.Sin(r), -MathF.Sin(p), -MathF.Cos(p) * MathF.Cos(r));
    }

    private static float MoveTowards(float value, float target, float step) =>
        MathF.Abs(target - value) <= step ? target : value + MathF.Sign(target - value) * step;
}
