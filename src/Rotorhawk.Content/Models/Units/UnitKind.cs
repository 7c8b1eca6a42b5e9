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
}
