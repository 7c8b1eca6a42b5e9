/*
 * Builds an ArmsPool with small, configurable sets for the weapon tests. The constructor creates
 * the pool object, fills in counts and templates while adding the component, and then steps the
 * host once so that the sets exist. The templates describe how a missile or explosion is put
 * together, wiring child objects into the component's fields. When a host is passed in, that step
 * is left to the caller.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>A "Missile Pools" object with small sets of missiles and explosions, started.</summary>
internal sealed class PoolFixture
{
    /// <summary>
    /// A count of zero gives an empty set. Without a host the fixture makes its own; with one, the
    /// sets must not be read until the caller has stepped it.
    /// </summary>
    public PoolFixture(int enemyMissiles = 2, int playerMissiles = 2, int explosions = 2,
        float missileLifetime = 5f, float explosionLifetime = 1f, float speed = 10f, HeadlessHost? host = null,
        bool solidMissiles = false)
    {
        H = host ?? new HeadlessHost();
        Root = H.Host.CreateObject("pools");
        Root.Tag = Tags.MissilePools;
        // Kept away from the world origin so that tests can tell a parked instance from one
        // sitting at zero.
        Root.Transform.Position = new Vector3(100, 0, 0);
        Pool = Root.AddComponent<ArmsPool>(p =>
        {
            p._numberOfMissileToCreate = enemyMissiles;
            p._numberOfPlayerMissile = playerMissiles;
            p._numberOfExplosionParticles = explosions;
            p._missilesPrefab = MissileTemplate("enemy missile", "Enemy Missile", missileLifetime, speed, solidMissiles);
            // Both sets use the same component and settings; the tag is what tells a player
            // missile from an enemy one when it strikes something.
            p._playerMissilePrefab = MissileTemplate("player missile", "Missile", missileLifetime, speed, solidMissiles);
            p._explosionPrefab = new Template("explosion", root =>
            {
                // A zero emission rate keeps the effect empty while its playing state can still be
                // checked.
                var effect = root.AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
                root.AddComponent<ExplosionPool>(e =>
                {
                    e._particleDActivationTime = explosionLifetime;
                    e._localParticleSystem = effect;
                });
            });
        });
        // Inside a larger fixture, that fixture starts the scene.
        if (host is null)
            H.Step();
    }

    public HeadlessHost H { get; }
    public GameObject Root { get; }
    public ArmsPool Pool { get; }

    private static Template MissileTemplate(string name, string tag, float lifetime, float speed, bool solid) => new(name, root =>
    {
        root.Tag = tag;
        if (solid)
        {
            // Contacts are reported only where one side is a free body; this one floats where it is put.
            root.AddComponent<SphereCollider>(c => c.Radius = 0.3f);
            root.AddComponent<Rigidbody>(b => { b.IsKinematic = false; b.UseGravity = false; });
        }
        // The body is a child of its own, so a hit can hide it while the root stays active, flies
        // on and holds its slot.
        var body = root.Host.CreateObject("body", root.Transform);
        var smoke = root.Host.CreateObject("smoke", root.Transform).AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        root.AddComponent<EnemyMissile>(m =>
        {
            m._missileVelocity = speed;
            m._missileDActivationTime = lifetime;
            m._missileObject = body;
            m._initialSmoke = smoke;
            m._missileLaunchSound = "launch";
            m._missileExplosionSound = "boom";
        });
    });
}
