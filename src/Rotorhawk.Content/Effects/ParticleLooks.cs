using Rotorhawk.Content.Tuning;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Content.Effects;

/// <summary>
/// The particle effects of a battle, as settings applied to a fresh system: what the weapons fire,
/// what an impact throws up and how a unit burns. The settings live in <c>particles.json</c>.
/// </summary>
public static class ParticleLooks
{
    /// <summary>The flash at a gun's mouth while it fires.</summary>
    public static void MuzzleFlash(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(MuzzleFlash), ps);

    /// <summary>The helicopter's machine-gun rounds: fast tracers that report what they strike.</summary>
    public static void PlayerBullets(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(PlayerBullets), ps);

    /// <summary>A small missile: slower and brighter than a bullet, one particle per launch.</summary>
    public static void SmallMissile(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(SmallMissile), ps);

    /// <summary>The puff a launcher leaves behind.</summary>
    public static void LaunchSmoke(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(LaunchSmoke), ps);

    /// <summary>An enemy gun's round, one particle per shot, aimed by turning the muzzle.</summary>
    public static void EnemyBullets(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(EnemyBullets), ps);

    /// <summary>Sparks off the ground where a round strikes land.</summary>
    public static void Sparks(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(Sparks), ps);

    /// <summary>The spray where a round strikes the sea.</summary>
    public static void Splash(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(Splash), ps);

    /// <summary>A fireball: one short burst when played.</summary>
    public static void Fireball(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(Fireball), ps);

    /// <summary>The dark smoke that rises after a fireball.</summary>
    public static void BurnSmoke(ParticleSystem ps) => ParticleLookTable.Shipped.Apply(nameof(BurnSmoke), ps);
}
