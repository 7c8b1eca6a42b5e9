/*
 * Sets up the enemy missiles, player missiles and explosions of a gameplay scene. Build makes one
 * tagged object and gives its ArmsPool a count and a template for each kind. Both missile kinds
 * come from the same Missile recipe and differ only in the arguments passed to it, so a change
 * inside the recipe reaches both. Explosion is a single static template that each call of Build
 * hands out again.
 */
using System.Numerics;
using Rotorhawk.Content.Effects;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// The "Missile Pools" object of a gameplay scene: the enemy missiles, the player's guided missiles
/// and the explosions, as templates its pool builds at scene start.
/// </summary>
public static class MunitionPools
{
    public const int EnemyMissiles = 8;
    public const int PlayerMissiles = 3;
    public const int Explosions = 8;
    public const string LaunchClip = SoundClips.Missile;
    public const string ExplosionClip = SoundClips.Explosion;

    public static ArmsPool Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.CreateObject("Missile Pools");
        go.Tag = Tags.MissilePools;
        return go.AddComponent<ArmsPool>(p =>
        {
            p._numberOfMissileToCreate = EnemyMissiles;
            p._numberOfPlayerMissile = PlayerMissiles;
            p._numberOfExplosionParticles = Explosions;
            p._missilesPrefab = Missile("Enemy Missile", SceneTags.EnemyMissile, 70f, 5f, Palette.EnemyRed, Layers.IgnoreRaycast);
            p._playerMissilePrefab = Missile("Player Missile", Tags.Missile, 110f, 4f, Palette.White, GameLayers.PlayerMunitionLayer);
            p._explosionPrefab = Explosion;
        });
    }

    /// <summary>
    /// Built on first use and then shared by each missile, so the hull is left white and the paint
    /// is set on the renderer instead of in the mesh. The nose cone sits at +Z and the crossed fins
    /// at z = -0.65, which makes local +Z the front.
    /// </summary>
    private static readonly Lazy<MeshData> s_missileBody = new(() => new ShapeKit()
        .Cylinder(Vector3.Zero, Vector3.UnitZ, 0.16f, 1.6f, Color.White, 8)
        .Cone(new Vector3(0f, 0f, 0.95f), Vector3.UnitZ, 0.16f, 0.35f, Palette.Gunmetal, 8)
        .Box(new Vector3(0f, 0f, -0.65f), new Vector3(0.7f, 0.05f, 0.25f), Palette.Gunmetal)
        .Box(new Vector3(0f, 0f, -0.65f), new Vector3(0.05f, 0.7f, 0.25f), Palette.Gunmetal)
        .Build("missile body"));

    /// <summary>
    /// A missile: a body that shows while it flies, a smoke trail, and a physics body that is not
    /// kinematic (so its contacts are reported) but feels no gravity, since it flies itself.
    /// </summary>
    private static Template Missile(string name, string tag, float speed, float lifetime, Color paint, int layer) => new(name, root =>
    {
        root.Tag = tag;
        root.Layer = layer;
        var body = root.Host.CreateObject("Body", root.Transform);
        body.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = s_missileBody.Value;
            r.Color = paint;
        });
        var trail = root.Host.CreateObject("Trail", root.Transform);
        // Half a turn about Y points the trail's own +Z at the missile's tail, so the smoke faces
        // backwards.
        trail.Transform.LocalRotation = Rotation.Euler(0f, 180f, 0f);
        var smoke = trail.AddComponent<ParticleSystem>(ps =>
        {
            // The common smoke look goes on first so that the values below have the last word. At
            // 40 particles a second living 0.7 seconds, about 28 are alive at once, under the cap
            // of 60.
            ParticleLooks.LaunchSmoke(ps);
            ps.EmissionRate = 40f;
            ps.Looping = false;
            ps.Duration = lifetime;
            ps.StartLifetime = 0.7f;
            ps.StartSize = 0.5f;
            ps.EndSize = 1.6f;
            ps.MaxParticles = 60;
        });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = false;
            b.UseGravity = false;
            b.Mass = 0.2f;
        });
        // Player missiles carry this component too; the root's tag and layer tell the two kinds
        // apart. It takes the body and smoke made above, so those must be created first.
        root.AddComponent<EnemyMissile>(m =>
        {
            m._missileVelocity = speed;
            m._missileDActivationTime = lifetime;
            m._missileObject = body;
            m._initialSmoke = smoke;
            m._missileLaunchSound = LaunchClip;
            m._missileExplosionSound = ExplosionClip;
        });
    });

    private static readonly Template Explosion = new("Explosion", root =>
    {
        var fire = root.AddComponent<ParticleSystem>(ps =>
        {
            ParticleLooks.Fireball(ps);
            ps.StartSize = 1.5f;
            ps.EndSize = 3.5f;
            ps.Duration = 0.25f;
        });
        root.AddComponent<ExplosionPool>(e =>
        {
            // These 2 seconds are well beyond the 0.25 second duration given to the fireball
            // above.
            e._particleDActivationTime = 2f;
            e._localParticleSystem = fire;
        });
    });
}
