using Rotorhawk.Content.Models;
using Rotorhawk.Game.Enemies;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// How one kind of enemy unit fights: its health, how near the player must come before it fires
/// its best-aimed shots, how far it fires at all, the reach of its detection volume and the
/// rhythm of its attack ticks (seconds).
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

    public static UnitTuning For(UnitKind kind) => kind switch
    {
        UnitKind.WatchTower => new(600f, 40f, 170f, 48f, 1.2f, 0.6f, 4f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: true, TurnsToPlayer: false, 10f),
        UnitKind.Tent => new(70f, 30f, 120f, 40f, 1.5f, 1.4f, 4f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: true, TurnsToPlayer: false, 5f),
        UnitKind.Boat => new(80f, 35f, 150f, 45f, 1.2f, 1f, 4f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: true, TurnsToPlayer: true, 5f),
        UnitKind.Ship => new(260f, 50f, 220f, 60f, 1f, 1.2f, 5f, LocalEnemyAI.Enemy_Waponary.Missile, Explosive: true, TurnsToPlayer: true, 9f),
        UnitKind.Tank => new(150f, 40f, 180f, 50f, 1.2f, 1.3f, 4f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: true, TurnsToPlayer: true, 6f),
        UnitKind.Jeep => new(60f, 35f, 150f, 40f, 1f, 0.8f, 4f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: true, TurnsToPlayer: true, 4f),
        UnitKind.Soldier => new(20f, 25f, 110f, 30f, 1f, 1f, 3f, LocalEnemyAI.Enemy_Waponary.Gun, Explosive: false, TurnsToPlayer: true, 2.5f),
        UnitKind.MissileLauncher => new(120f, 50f, 240f, 60f, 2f, 3f, 6f, LocalEnemyAI.Enemy_Waponary.Missile, Explosive: true, TurnsToPlayer: true, 6f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of unit"),
    };
}
