namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The tags and layers this game's gameplay scenes choose for themselves: the values configured on
/// the player's health, the turrets, the animation drive and the enemy units.
/// </summary>
public static class SceneTags
{
    /// <summary>The enemy guns' particle systems; the helicopter's health listens for them.</summary>
    public const string EnemyBullet = "Enemy Bullet";
    /// <summary>The enemy missiles; the helicopter's health listens for their collisions.</summary>
    public const string EnemyMissile = "Enemy Missile";
    public const string GunTurret = "Gun Turret";
    public const string MissileTurret = "Missile Turret";
    /// <summary>The three leaning containers of the helicopter's body, outermost first.</summary>
    public const string BodyPitch = "Body Pitch";
    public const string BodyRoll = "Body Roll";
    public const string BodyStick = "Body Stick";

    /// <summary>
    /// The player's own colliders and the enemies' detection volumes. The crosshair's sight lines
    /// and aiming rays pass through this layer, and so do the player's bullets.
    /// </summary>
    public const int PlayerLayer = 9;
    /// <summary>The player's guided missiles: they never touch the player's layer, so never the helicopter that fired them.</summary>
    public const int PlayerMunitionLayer = 10;
    /// <summary>Enemy units' solid colliders: their own guns fire through them.</summary>
    public const int EnemyLayer = 8;
    /// <summary>Pass-through layer of the engine's default queries.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>What the player's bullets and small missiles can strike.</summary>
    public const int PlayerFireMask = ~((1 << IgnoreRaycastLayer) | (1 << PlayerLayer));
    /// <summary>What enemy bullets can strike.</summary>
    public const int EnemyFireMask = ~((1 << IgnoreRaycastLayer) | (1 << EnemyLayer));
}
