namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The tags the weapons look up or compare, spelled once. Scene content must use the same strings.
/// </summary>
public static class WeaponTags
{
    public const string Gamemanager = "Gamemanager";
    public const string MissileShootingPoint = "Missile Shooting Point";
    public const string MissilePools = "Missile Pools";
    public const string GunMuzzle = "Gun Muzzle";
    public const string Bullet = "Bullet";
    public const string SmallMissile = "Small Missile";
    public const string Enemy = "Enemy";
    public const string Helicopter = "Helicopter";
    public const string Water = "Water";
}
