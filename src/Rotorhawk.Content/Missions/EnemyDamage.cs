namespace Rotorhawk.Content.Missions;

/// <summary>How much health one enemy bullet and one enemy missile take off the player's helicopter.</summary>
public sealed record EnemyDamage(float Bullet, float Missile);
