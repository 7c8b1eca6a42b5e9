namespace Rotorhawk.Content.Models;

/// <summary>The kinds of enemy unit a mission can place.</summary>
public enum UnitKind
{
    WatchTower,
    Tent,
    Boat,
    Ship,
    Tank,
    Jeep,
    Soldier,
    MissileLauncher,
    /// <summary>A concrete command post; it has no weapon of its own.</summary>
    Building,
}
