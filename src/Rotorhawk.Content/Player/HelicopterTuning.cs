namespace Rotorhawk.Content.Player;

/// <summary>
/// The per-helicopter tables (index = the helicopter's number), the same on every helicopter of a
/// scene: how much the airframe takes and what its weapons do to an enemy unit.
/// </summary>
public static class HelicopterTuning
{
    public static readonly float[] MaxHealth = [100f, 140f, 190f];
    public static readonly float[] BulletDamage = [2.5f, 3f, 3.5f];
    public static readonly float[] SmallMissileDamage = [14f, 17f, 20f];
    public static readonly float[] GuidedMissileDamage = [120f, 150f, 200f];

    /// <summary>Top speed in m/s; the heavier machines are slower.</summary>
    public static readonly float[] TopSpeed = [30f, 34f, 27f];

    /// <summary>How far the nose follows the virtual device's tilt, in degrees either side of level.</summary>
    public const float NosePitchRange = 12f;
    /// <summary>Device tilt (degrees) that holds the nose level: the resting pose of the virtual device.</summary>
    public const float LevelDeviceTilt = 30f;
    /// <summary>Device tilts beyond this many degrees either side of level pitch the nose no further.</summary>
    public const float DeviceTiltSpan = 24f;
}
