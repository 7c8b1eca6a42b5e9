namespace Rotorhawk.Content.Battle;

/// <summary>What a group's coordinator is set to: the enemy's damage to the player and the rhythm of its alert (seconds).</summary>
public sealed record GroupTuning(float BulletDamage, float MissileDamage, float AlertDelay, float AlertPeriod)
{
    /// <summary>The defaults of <c>units.json</c>.</summary>
    public static GroupTuning Shipped => Tuning.UnitKinds.Shipped.Groups;
}
