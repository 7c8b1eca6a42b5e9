using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Effects;

/// <summary>
/// The particle effects of a battle, as settings applied to a fresh system: what the weapons fire,
/// what an impact throws up and how a unit burns.
/// </summary>
public static class ParticleLooks
{
    /// <summary>The flash at a gun's mouth while it fires.</summary>
    public static void MuzzleFlash(ParticleSystem ps)
    {
        ps.EmissionRate = 30f;
        ps.StartLifetime = 0.06f;
        ps.StartSpeed = 4f;
        ps.SpreadAngle = 25f;
        ps.StartSize = 0.7f;
        ps.EndSize = 0.2f;
        ps.StartColor = new Color(1f, 0.95f, 0.6f, 0.95f);
        ps.EndColor = new Color(1f, 0.55f, 0.1f, 0f);
        ps.MaxParticles = 8;
    }

    /// <summary>The helicopter's machine-gun rounds: fast tracers that report what they strike.</summary>
    public static void PlayerBullets(ParticleSystem ps)
    {
        ps.EmissionRate = 14f;
        ps.StartLifetime = 1.5f;
        ps.StartSpeed = 170f;
        ps.SpreadAngle = 0.6f;
        ps.StartSize = 0.35f;
        ps.StartColor = new Color(1f, 0.9f, 0.45f);
        ps.EndColor = new Color(1f, 0.75f, 0.3f, 0.6f);
        ps.MaxParticles = 40;
        Colliding(ps, SceneTags.PlayerFireMask);
    }

    /// <summary>A small missile: slower and brighter than a bullet, one particle per launch.</summary>
    public static void SmallMissile(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartLifetime = 2.6f;
        ps.StartSpeed = 95f;
        ps.StartSize = 0.9f;
        ps.EndSize = 0.7f;
        ps.StartColor = new Color(1f, 0.97f, 0.85f);
        ps.EndColor = new Color(1f, 0.6f, 0.2f, 0.8f);
        ps.MaxParticles = 40;
        Colliding(ps, SceneTags.PlayerFireMask);
        ps.CollisionRadius = 0.3f;
    }

    /// <summary>The puff a launcher leaves behind.</summary>
    public static void LaunchSmoke(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 2f;
        ps.StartSize = 1.2f;
        ps.EndSize = 3.2f;
        ps.StartColor = new Color(0.92f, 0.92f, 0.9f, 0.7f);
        ps.EndColor = new Color(0.75f, 0.75f, 0.75f, 0f);
        ps.MaxParticles = 30;
    }

    /// <summary>An enemy gun's round, one particle per shot, aimed by turning the muzzle.</summary>
    public static void EnemyBullets(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartLifetime = 2f;
        ps.StartSpeed = 180f;
        ps.StartSize = 0.55f;
        ps.StartColor = new Color(1f, 0.35f, 0.2f);
        ps.EndColor = new Color(1f, 0.5f, 0.2f, 0.7f);
        ps.MaxParticles = 12;
        Colliding(ps, SceneTags.EnemyFireMask);
    }

    /// <summary>Sparks off the ground where a round strikes land.</summary>
    public static void Sparks(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.45f;
        ps.StartSpeed = 9f;
        ps.StartSpeedJitter = 6f;
        ps.SpreadAngle = 70f;
        ps.GravityModifier = 1.2f;
        ps.StartSize = 0.3f;
        ps.EndSize = 0.1f;
        ps.StartColor = new Color(1f, 0.85f, 0.4f);
        ps.EndColor = new Color(1f, 0.4f, 0.1f, 0f);
    }

    /// <summary>The spray where a round strikes the sea.</summary>
    public static void Splash(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartLifetime = 0.9f;
        ps.StartSpeed = 6f;
        ps.StartSpeedJitter = 4f;
        ps.SpreadAngle = 25f;
        ps.GravityModifier = 1.3f;
        ps.StartSize = 0.8f;
        ps.EndSize = 0.3f;
        ps.StartColor = new Color(0.9f, 0.96f, 1f, 0.9f);
        ps.EndColor = new Color(0.8f, 0.9f, 1f, 0f);
    }

    /// <summary>A fireball: one short burst when played.</summary>
    public static void Fireball(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 0.35f;
        ps.EmissionRate = 140f;
        ps.StartLifetime = 1.1f;
        ps.StartSpeed = 5f;
        ps.StartSpeedJitter = 7f;
        ps.SpreadAngle = 180f;
        ps.GravityModifier = -0.15f;
        ps.Damping = 1.5f;
        ps.StartSize = 2.2f;
        ps.EndSize = 5f;
        ps.StartColor = new Color(1f, 0.78f, 0.3f);
        ps.EndColor = new Color(0.3f, 0.25f, 0.22f, 0f);
    }

    /// <summary>The dark smoke that rises after a fireball.</summary>
    public static void BurnSmoke(ParticleSystem ps)
    {
        ps.Looping = false;
        ps.Duration = 3f;
        ps.EmissionRate = 14f;
        ps.StartLifetime = 3f;
        ps.StartSpeed = 4f;
        ps.SpreadAngle = 20f;
        ps.StartSize = 3f;
        ps.EndSize = 9f;
        ps.StartColor = new Color(0.2f, 0.18f, 0.17f, 0.8f);
        ps.EndColor = new Color(0.35f, 0.35f, 0.36f, 0f);
    }

    private static void Colliding(ParticleSystem ps, int mask)
    {
        ps.Collides = true;
        ps.CollisionMask = mask;
        ps.CollisionRadius = 0.15f;
    }
}
