namespace Rotorhawk.Game.Flight;

/// <summary>
/// The scene names the flight components look up. Kept in one place so they can move to the
/// mission's shared vocabulary without touching the components.
/// </summary>
public static class FlightNames
{
    /// <summary>Tag of the one object that carries the tilt reader.</summary>
    public const string CustomTiltTag = "Custom Tilt";

    /// <summary>Saved key holding the mission being played, counted from 1.</summary>
    public const string LevelKey = "Level";
}
