using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Fixtures;

/// <summary>
/// A small battle in the headless host: the helicopter at the origin facing +z with its hit spot
/// at its centre and three miss spots around it, its health, a camera behind it, the radar, a
/// stand-in mission manager that records verdicts, and enemy groups and units placed by the test.
/// Everything is built in one go and woken together, then one frame runs the scene-start steps.
/// </summary>
public sealed class Skirmish
{
    public const string EnemyBulletTag = "Enemy Bullet";
    public const string EnemyMissileTag = "Enemy Missile";
    public const string PlayerTag = "Helicopter";
    public const string EnemyTag = "Enemy";

    public static readonly MeshData Cube = new("cube",
        [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    public static readonly Vector3[] SpotOffsets = [new(4, 0, 0), new(-4, 0, 0), new(0, 4, 0)];

    private readonly List<Action> _afterBuild = new();

    /// <param name="audio">The sound device; by default the headless host's own, which keeps a journal of what played.</param>
    public Skirmish(int seed = 1, Action<HeadlessHost>? store = null, IAudioBackend? audio = null)
    {
        H = new HeadlessHost(seed, audio: audio);
        store?.Invoke(H);
        Host.Particles.Physics ??= new BoxSweep(Host.Physics);
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;

    public GameObject Helicopter { get; private set; } = null!;
    public BoxCollider HelicopterCollider { get; private set; } = null!;
    public GameObject HitSpot { get; private set; } = null!;
    public List<GameObject> Spots { get; } = new();
    public PlayerHealth? Health { get; private set; }
    public GameObject HealthBar { get; private set; } = null!;
    public GameObject Camera { get; private set; } = null!;
    public Minimap Map { get; private set; } = null!;
    public GameObject Manager { get; private set; } = null!;
    public VerdictRecorder Verdicts { get; private set; } = null!;
    /// <summary>The first of the two small-missile launchers.</summary>
    public ParticleSystem SmallMissiles { get; private set; } = null!;
    public ParticleSystem Bullets { get; private set; } = null!;
    public GameObject EnemyBullets { get; private set; } = null!;
    public GameObject EnemyMissiles { get; private set; } = null!;
    public List<CentralMind> Minds { get; } = new();
    public CentralMind Mind => Minds[0];

    public static readonly Template BlipTemplate = new("blip", root =>
    {
        root.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(6f, 6f));
        root.AddComponent<Blip>();
    });

    /// <summary>Builds the player's side and whatever <paramref name="scene"/> adds, then runs the first frame.</summary>
    public Skirmish Build(Action<Skirmish>? scene = null, Action<PlayerHealth>? health = null, bool withHealth = true, bool standInManager = true)
    {
        Host.Construct(() =>
        {
            if (standInManager)
            {
                Manager = Host.CreateObject("mission manager");
                Manager.Tag = Tags.Gamemanager;
                Verdicts = Manager.AddComponent<VerdictRecorder>();
            }
            BuildPlayer(withHealth, health);
            scene?.Invoke(this);
        });
        foreach (var a in _afterBuild)
            a();
        H.Step();
        return this;
    }

    private void BuildPlayer(bool withHealth, Action<PlayerHealth>? health)
    {
        HealthBar = Host.CreateObject("health bar");
        HealthBar.Tag = Tags.PlayerHealth;
        var overlay = Host.CreateObject("damage overlay").AddComponent<UiImage>();

        Helicopter = Host.CreateObject("helicopter");
        Helicopter.Tag = PlayerTag;
        HelicopterCollider = Helicopter.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
        Helicopter.AddComponent<Rigidbody>(r => r.UseGravity = false);
        HitSpot = Host.CreateObject("hit spot", Helicopter.Transform);
        HitSpot.Tag = Tags.PlayerHitSpot;
        foreach (var offset in SpotOffsets)
        {
            var spot = Host.CreateObject("shooting spot", Helicopter.Transform);
            spot.Tag = Tags.ShootingSpot;
            spot.Transform.LocalPosition = offset;
            Spots.Add(spot);
        }
        // Two launchers either side of the centre, pointing the way the helicopter does.
        foreach (float side in new[] { -0.8f, 0.8f })
        {
            var launcher = Host.CreateObject("launcher", Helicopter.Transform);
            launcher.Tag = Tags.SmallMissile;
            launcher.Transform.LocalPosition = new Vector3(side, 0f, 0f);
            var ps = launcher.AddComponent<ParticleSystem>(Projectile);
            if (side < 0f)
                SmallMissiles = ps;
            Host.CreateObject("smoke", launcher.Transform).AddComponent<ParticleSystem>(smoke => smoke.EmissionRate = 0f);
        }
        var guns = Host.CreateObject("guns", Helicopter.Transform);
        guns.Tag = Tags.Bullet;
        Bullets = guns.AddComponent<ParticleSystem>(Projectile);

        if (withHealth)
        {
            Health = Helicopter.AddComponent<PlayerHealth>(p =>
            {
                p._playerMaxHealth = [100f, 150f, 200f];
                p._enemyArmsNames = [EnemyBulletTag, EnemyMissileTag];
                p._explosionSound = "helicopter explosion";
                p._demageSprite = overlay;
                p._demageDecreaseSmoothing = 2f;
                p._bulletAlphaIncrease = 0.3f;
                p._missileAlphaIncrease = 0.8f;
                p._bulletDemage = [5f, 6f, 7f];
                p._smallMissileDemage = [60f, 70f, 80f];
                p._missileDemage = [200f, 250f, 300f];
                health?.Invoke(p);
            });
        }

        Camera = Host.CreateObject("camera");
        Camera.Tag = Tags.MainCamera;
        Camera.Transform.Position = new Vector3(0f, 3f, -10f);
        Camera.AddComponent<Camera>(c => c.FarClipPlane = 2000f);

        var map = Host.CreateObject("radar");
        map.Tag = Tags.Minimap;
        map.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(200f, 100f));
        Map = map.AddComponent<Minimap>(m =>
        {
            m._target = Helicopter;
            m._zoomLevel = 1f;
        });

        // The objects whose particles and collisions the player's health listens for.
        EnemyBullets = Host.CreateObject("enemy gun");
        EnemyBullets.Tag = EnemyBulletTag;
        EnemyMissiles = Host.CreateObject("enemy missile");
        EnemyMissiles.Tag = EnemyMissileTag;
        EnemyMissiles.Transform.Position = new Vector3(0f, -500f, 0f);
        EnemyMissiles.AddComponent<BoxCollider>(c => c.IsTrigger = true);
    }

    private static void Projectile(ParticleSystem ps)
    {
        ps.EmissionRate = 0f;
        ps.StartSpeed = 300f;
        ps.StartLifetime = 1f;
        ps.Collides = true;
    }

    /// <summary>An enemy group root with its coordinator; units added after it go below it.</summary>
    public CentralMind AddGroup(Action<CentralMind>? configure = null, Vector3? position = null, string? tag = null, Transform? parent = null)
    {
        var root = Host.CreateObject($"group {Minds.Count}", parent);
        if (tag is not null)
            root.Tag = tag;
        root.Transform.Position = position ?? new Vector3(0f, 0f, 50f);
        var mind = root.AddComponent<CentralMind>(m =>
        {
            m._bulletDemageAmmount = 10f;
            m._missileDemangeAmmount = 40f;
            m._totalEnemyUnitytoKill = 1f;
            m._aiAwakeningRate = 1f;
            m._aiRepeatingRate = 1f;
            configure?.Invoke(m);
        });
        Minds.Add(mind);
        return mind;
    }

    /// <summary>
    /// A coordinated unit: a 2 m box tagged "Enemy" with its renderer and target-registry entry,
    /// its sight origin as first child, a gun muzzle 1.5 m above its centre (outside the box) whose
    /// first child starts the neighbour sight line, an explosion, and a health bar.
    /// </summary>
    public LocalEnemyAI AddUnit(Vector3 position, Action<LocalEnemyAI>? configure = null, Transform? parent = null, string name = "unit")
    {
        var go = Host.CreateObject(name, parent ?? Mind.Transform);
        go.Tag = EnemyTag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
        go.AddComponent<MeshRenderer>(r => r.Mesh = Cube);
        var stack = go.AddComponent<EnemyStacks>();
        Host.CreateObject("sight", go.Transform);
        var muzzle = Host.CreateObject("muzzle", go.Transform);
        muzzle.Tag = EnemyBulletTag;
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        Host.CreateObject("muzzle sight", muzzle.Transform);
        var gun = muzzle.AddComponent<ParticleSystem>(Projectile);
        var forwarder = muzzle.AddComponent<CollisionMessages>();
        var explosion = Host.CreateObject("explosion", go.Transform).AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        var barContainer = Host.CreateObject("bar container", go.Transform);
        barContainer.Transform.LocalPosition = new Vector3(0f, 2.5f, 0f);
        var bar = Host.CreateObject("bar", barContainer.Transform);
        var face = Host.CreateObject("bar face", barContainer.Transform);
        var body = Host.CreateObject("turret", go.Transform);
        var unit = go.AddComponent<LocalEnemyAI>(u =>
        {
            u._playerTag = PlayerTag;
            u._shootingParticleSystem = gun;
            u._explosionParticles = explosion;
            u._localShootingPosition = muzzle;
            u._shootingAwakingTime = 1f;
            u._shootingRate = 1f;
            u._loseAttackDeathRate = 2.5f;
            u._maxHealth = 50f;
            u._enemyMinDetectionDistance = 5f;
            u._enemyMaxDetectionDistance = 100f;
            u._bulletImpacts = ["impact 1", "impact 2"];
            u._healthBar = bar;
            u._healthBarTransfrom = face;
            u._localEnemyStack = stack;
            u._explosionSound = "unit explosion";
            u._enemyBlip = BlipTemplate;
            u._mapRequied = true;
            u._healthBarContainer = barContainer;
            u._rotationTBABody = body;
            u._rotationalSmoothingSpeed = 5f;
            configure?.Invoke(u);
        });
        forwarder._enemyAI = unit;
        return unit;
    }

    /// <summary>An independent alarm unit anywhere in the scene.</summary>
    public IndependentEnemyUnity AddIndependent(Vector3 position, Action<IndependentEnemyUnity>? configure = null)
    {
        var go = Host.CreateObject("watch tower");
        go.Tag = EnemyTag;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f, 2f, 2f));
        go.AddComponent<MeshRenderer>(r => r.Mesh = Cube);
        var stack = go.AddComponent<EnemyStacks>();
        var explosion = Host.CreateObject("explosion", go.Transform).AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        var bar = Host.CreateObject("bar", go.Transform);
        return go.AddComponent<IndependentEnemyUnity>(u =>
        {
            u._playerTag = PlayerTag;
            u._explosionParticles = explosion;
            u._maxHealth = 20f;
            u._healthBar = bar;
            u._healthBarTransfrom = bar;
            u._localEnemyStack = stack;
            u._explosionSound = "tower explosion";
            u._enemyBlip = BlipTemplate;
            u._mapRequied = true;
            configure?.Invoke(u);
        });
    }

    /// <summary>A trigger volume around <paramref name="unit"/> that hands its contacts to the unit.</summary>
    public GameObject AddVolume(LocalEnemyAI unit, float size)
    {
        var volume = Host.CreateObject("detection volume", unit.Transform);
        volume.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(size);
        });
        volume.AddComponent<IndependentColliders>(c => c._localEnemyAi = unit);
        return volume;
    }

    /// <summary>A solid box between two points of the scene, to block sight lines.</summary>
    public GameObject AddWall(Vector3 position, Vector3 size)
    {
        var wall = Host.CreateObject("wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(c => c.Size = size);
        return wall;
    }

    /// <summary>Runs once the scene is built and awake, before its first frame.</summary>
    public void AfterBuild(Action action) => _afterBuild.Add(action);

    public double Now => Host.Time.Time;

    /// <summary>Steps until the game clock reads <paramref name="time"/>.</summary>
    public void StepTo(double time) => H.StepUntil(() => Host.Time.Time >= time - 1e-6, 1_000_000, $"game time {time}");

    public void StepSeconds(double seconds) => StepTo(Now + seconds);

    /// <summary>One hit by a particle of the player's bullets on <paramref name="target"/>.</summary>
    public void BulletHit(GameObject target) => Contacts.ParticleHit(target, Bullets.GameObject);

    public void SmallMissileHit(GameObject target) => Contacts.ParticleHit(target, SmallMissiles.GameObject);

    /// <summary>The player's helicopter enters <paramref name="volume"/>.</summary>
    public void EnterVolume(GameObject volume) => Contacts.Enter(volume, HelicopterCollider);

    public void LeaveVolume(GameObject volume) => Contacts.Exit(volume, HelicopterCollider);
}
