namespace Rotorhawk.Game.Mission;

/// <summary>Tags that scene objects carry and components look up or compare. Spelled only here.</summary>
public static class Tags
{
    /// <summary>The mission manager's object; it receives "GameCondition".</summary>
    public const string Gamemanager = "Gamemanager";
    /// <summary>The health bar; its horizontal scale shows the health fraction.</summary>
    public const string PlayerHealth = "Player Health";
    /// <summary>Where enemy fire aims when it is to hit, and where enemy sight lines end.</summary>
    public const string PlayerHitSpot = "Player Hit Spot";
    /// <summary>Points around the helicopter that enemy fire aims at when it is to miss.</summary>
    public const string ShootingSpot = "Shooting Spot";
    /// <summary>Launch point of the player's guided missiles.</summary>
    public const string MissileShootingPoint = "Missile Shooting Point";
    /// <summary>The object with the missile and explosion pools.</summary>
    public const string MissilePools = "Missile Pools";
    /// <summary>The helicopter's gun particle systems.</summary>
    public const string GunMuzzle = "Gun Muzzle";
    /// <summary>The helicopter's bullet particle systems (compared on hits, never looked up).</summary>
    public const string Bullet = "Bullet";
    /// <summary>The player's small-missile particle systems; each has its smoke as first child.</summary>
    public const string SmallMissile = "Small Missile";
    /// <summary>The player's guided missiles, compared on collisions.</summary>
    public const string Missile = "Missile";
    /// <summary>The object that carries the sideways tilt.</summary>
    public const string CustomTilt = "Custom Tilt";
    /// <summary>The gameplay camera.</summary>
    public const string MainCamera = "MainCamera";
    /// <summary>The coordinator that independent units report to.</summary>
    public const string AiMind = "AI Mind";
    /// <summary>The radar map; blips become its children.</summary>
    public const string Minimap = "Minimap";
    /// <summary>Enemy colliders that count for sight lines and missile hits.</summary>
    public const string Enemy = "Enemy";
    /// <summary>The player's helicopter, as enemy sight lines and missiles see it.</summary>
    public const string Helicopter = "Helicopter";
    /// <summary>Water surfaces: bullets splash instead of sparking.</summary>
    public const string Water = "Water";
}
