using Rotorhawk.Content.Tuning;

namespace Rotorhawk.Content.Player;

/// <summary>
/// The per-helicopter tables (index = the helicopter's number), the same on every helicopter of a
/// scene, as <c>helicopters.json</c> sets them; and the fixed feel of the tilt control.
/// </summary>
public static class HelicopterTuning
{
    public static float[] MaxHealth => [.. HelicopterTables.Shipped.MaxHealth];
    public static float[] BulletDamage => [.. HelicopterTables.Shipped.BulletDamage];
    public static float[] SmallMissileDamage => [.. HelicopterTables.Shipped.SmallMissileDamage];
    public static float[] GuidedMissileDamage => [.. HelicopterTables.Shipped.GuidedMissileDamage];

    /// <summary>Top speed in m/s; the heavier machines are slower.</summary>
    public static float[] TopSpeed => [.. HelicopterTables.Shipped.TopSpeed];

    /// <summary>How far the nose follows the virtual device's tilt, in degrees either side of level.</summary>
    public const float NosePitchRange = 12f;
    /// <summary>Device tilt (degrees) that holds the nose level: the resting pose of the virtual device.</summary>
    public const float LevelDeviceTilt = 30f;
    /// <summary>Device tilts beyond this many degrees either side of level pitch the nose no further.</summary>
    public const float DeviceTiltSpan = 24f;
}
