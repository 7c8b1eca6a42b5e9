namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The tags this game's gameplay scenes choose for themselves: the values configured on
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
}
