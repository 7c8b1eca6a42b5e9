namespace Rotorhawk.Content.Battle;

/// <summary>What every group's coordinator is set to: the enemy's damage to the player and the rhythm of its alert (seconds).</summary>
public static class GroupTuning
{
    public const float BulletDamage = 4f;
    public const float MissileDamage = 22f;
    public const float AlertDelay = 1.5f;
    public const float AlertPeriod = 2f;
}
