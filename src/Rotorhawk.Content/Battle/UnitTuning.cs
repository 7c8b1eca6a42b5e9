using Rotorhawk.Content.Models;
using Rotorhawk.Content.Tuning;
using Rotorhawk.Game.Enemies;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// How one kind of enemy unit fights: its health, how near the player must come before it fires
/// its best-aimed shots, how far it fires at all, the reach of its detection volume and the
/// rhythm of its attack ticks (seconds). The values live in <c>units.json</c>.
/// </summary>
public sealed record UnitTuning(
    float MaxHealth,
    float MinDetection,
    float MaxDetection,
    float DetectionRadius,
    float AwakeTime,
    float ShootingRate,
    float StandDownTime,
    LocalEnemyAI.Enemy_Waponary Weapon,
    bool Explosive,
    bool TurnsToPlayer,
    float HealthBarWidth)
{
    /// <summary>Seconds from destruction until the wreck leaves the scene: long enough to watch it burn.</summary>
    public const float WreckSeconds = 6f;

    /// <summary>False for a kind with no weapon at all: it can only stand as an independent unit.</summary>
    public bool Armed { get; init; } = true;

    /// <summary>For a kind with both weapons: one attack tick in this many also sends a missile; 0 otherwise.</summary>
    public int MissileEvery { get; init; }

    /// <summary>Whether the kind's shots include gun rounds.</summary>
    public bool FiresGun => Armed && Weapon != LocalEnemyAI.Enemy_Waponary.Missile;

    /// <summary>Whether the kind's shots include missiles.</summary>
    public bool FiresMissiles => Armed && Weapon != LocalEnemyAI.Enemy_Waponary.Gun;

    public static UnitTuning For(UnitKind kind) => UnitKinds.Shipped.For(kind);
}
