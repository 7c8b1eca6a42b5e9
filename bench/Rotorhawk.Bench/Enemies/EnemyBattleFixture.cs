using System.Numerics;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Bench.Enemies;

/// <summary>
/// A battle at full pitch: 40 coordinated units in a ring round the hovering helicopter, half
/// engaged on their own cycles and half woken by their coordinator's alert loop, 30 with guns and
/// 10 with missiles that keep the 20 pooled enemy missiles in flight; every unit visible, turning to
/// the player and showing a blip on the radar. A second group of 10 units never wakes.
/// Enemy fire costs the helicopter nothing, so the battle lasts.
/// </summary>
public sealed class EnemyBattleFixture
{
    private static readonly MeshData s_cube = new("cube",
        [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    private static readonly Template s_blip = new("blip", root =>
    {
        root.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(6f, 6f));
        root.AddComponent<Blip>();
    });

    private static readonly Template s_missile = new("enemy missile", root =>
    {
        root.Tag = "Enemy Missile";
        var body = root.Host.CreateObject("body", root.Transform);
        var smoke = root.Host.CreateObject("smoke", root.Transform).AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        root.AddComponent<EnemyMissile>(m =>
        {
            m._missileVelocity = 20f;
            m._missileDActivationTime = 4f;
            m._missileObject = body;
            m._initialSmoke = smoke;
            m._missileLaunchSound = "launch";
            m._missileExplosionSound = "boom";
        });
    });

    private static readonly Template s_explosion = new("explosion", root =>
    {
        var effect = root.AddComponent<ParticleSystem>(ps => ps.EmissionRate = 0f);
        root.AddComponent<ExplosionPool>(e =>
        {
            e._particleDActivationTime = 1f;
            e._localParticleSystem = effect;
        });
    });

    public EnemyBattleFixture(int units = 40, int idleUnits = 10, int missiles = 20)
    {
        Headless = new HeadlessHost(seed: 7, audio: new SilentAudioBackend(ClipSynth.LengthOf));
        var host = Headless.Host;
        host.Construct(() =>
        {
            var manager = host.CreateObject("mission manager");
            manager.Tag = Tags.Gamemanager;
            host.CreateObject("health bar").Tag = Tags.PlayerHealth;

            Helicopter = host.CreateObject("helicopter");
            Helicopter.Tag = Tags.Helicopter;
            Helicopter.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
            host.CreateObject("hit spot", Helicopter.Transform).Tag = Tags.PlayerHitSpot;
            foreach (var offset in new[] { new Vector3(4, 0, 0), new Vector3(-4, 0, 0), new Vector3(0, 4, 0) })
            {
                var spot = host.CreateObject("shooting spot", Helicopter.Transform);
                spot.Tag = Tags.ShootingSpot;
                spot.Transform.LocalPosition = offset;
            }
            Helicopter.AddComponent<PlayerHealth>(p =>
            {
                p._playerMaxHealth = [100f];
                p._enemyArmsNames = ["Enemy Bullet", "Enemy Missile"];
                p._bulletDemage = [5f];
                p._smallMissileDemage = [60f];
                p._missileDemage = [200f];
            });

            var camera = host.CreateObject("camera");
            camera.Tag = Tags.MainCamera;
            camera.Transform.Position = new Vector3(0f, 60f, 0f);
            camera.Transform.Rotation = Rotorhawk.Engine.Core.Rotation.Euler(90f, 0f, 0f);
            camera.AddComponent<Camera>(c => c.FieldOfView = 120f);

            var map = host.CreateObject("radar");
            map.Tag = Tags.Minimap;
            map.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(200f, 200f));
            map.AddComponent<Minimap>(m =>
            {
                m._target = Helicopter;
                m._zoomLevel = 1.5f;
            });

            var pools = host.CreateObject("pools");
            pools.Tag = Tags.MissilePools;
            pools.AddComponent<ArmsPool>(p =>
            {
                p._numberOfMissileToCreate = missiles;
                p._numberOfExplosionParticles = 4;
                p._missilesPrefab = s_missile;
                p._explosionPrefab = s_explosion;
            });

            Engaged = Group("battle group", new Vector3(0, 0, 0), units, blips: true);
            Idle = Group("reserve", new Vector3(0, 0, 400), idleUnits, blips: false);
        });
        Headless.Step();

        // Half the ring engages by itself; the alert loop wakes the other half.
        int i = 0;
        foreach (var unit in Engaged.AvailableEnemyUnits.Values.ToList())
        {
            if (i++ % 2 == 0)
                unit.triggerConditions();
        }
        // Warm up: cycles armed, pools busy, particle buffers and lists at their working sizes.
        Headless.StepFrames(1200);
        DistanceTestsAtStart = Engaged.DistanceTests;
        LineTestsAtStart = Engaged.LineTests;
        FramesAtStart = Headless.Frame;
        ShotsAtStart = GunShots;
    }

    public HeadlessHost Headless { get; }
    public GameObject Helicopter { get; private set; } = null!;
    public CentralMind Engaged { get; private set; } = null!;
    public CentralMind Idle { get; private set; } = null!;
    public long DistanceTestsAtStart { get; }
    public long LineTestsAtStart { get; }
    public int FramesAtStart { get; }
    public long ShotsAtStart { get; }

    private long GunShots => _guns.Sum(g => g.TotalEmitted);

    public void Frame() => Headless.Step();

    /// <summary>What the measured frames cost in questions, and what the idle group asked in all.</summary>
    public string Report()
    {
        int frames = Headless.Frame - FramesAtStart;
        double perFrame(long n) => frames > 0 ? n / (double)frames : 0;
        return $"{frames} frames: {perFrame(Engaged.DistanceTests - DistanceTestsAtStart):0.###} distance and "
            + $"{perFrame(Engaged.LineTests - LineTestsAtStart):0.###} line tests per frame by 40 attacking units; "
            + $"{perFrame(GunShots - ShotsAtStart):0.###} gun shots per frame, "
            + $"{Headless.Host.FindGameObjectsWithTag("Enemy Missile").Count} enemy missiles in flight, "
            + $"{Headless.Host.FindWithTag(Tags.Minimap)!.Transform.ChildCount} blips; "
            + $"idle group: {Idle.DistanceTests} distance and {Idle.LineTests} line tests since the start";
    }

    private CentralMind Group(string name, Vector3 centre, int count, bool blips)
    {
        var host = Headless.Host;
        var root = host.CreateObject(name);
        root.Transform.Position = centre;
        var mind = root.AddComponent<CentralMind>(m =>
        {
            m._bulletDemageAmmount = 0f;
            m._missileDemangeAmmount = 0f;
            m._totalEnemyUnitytoKill = 1000f;
            m._aiAwakeningRate = 0.5f;
            m._aiRepeatingRate = 1f;
        });
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            float radius = 30f + (i % 3) * 10f;
            var position = centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            AddUnit(root.Transform, position, missile: i % 4 == 3, blips);
        }
        return mind;
    }

    private readonly List<ParticleSystem> _guns = new();

    private void AddUnit(Transform parent, Vector3 position, bool missile, bool blip)
    {
        var host = parent.GameObject.Host;
        var go = host.CreateObject("unit", parent);
        go.Tag = Tags.Enemy;
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = new Vector3(2f));
        go.AddComponent<MeshRenderer>(r => r.Mesh = s_cube);
        var stack = go.AddComponent<EnemyStacks>();
        host.CreateObject("sight", go.Transform);
        var muzzle = host.CreateObject("muzzle", go.Transform);
        muzzle.Tag = "Enemy Bullet";
        muzzle.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        host.CreateObject("muzzle sight", muzzle.Transform);
        var gun = muzzle.AddComponent<ParticleSystem>(ps =>
        {
            ps.EmissionRate = 0f;
            ps.StartSpeed = 150f;
            ps.StartLifetime = 0.5f;
        });
        _guns.Add(gun);
        var forwarder = muzzle.AddComponent<CollisionMessages>();
        var container = host.CreateObject("bar container", go.Transform);
        var bar = host.CreateObject("bar", container.Transform);
        var body = host.CreateObject("turret", go.Transform);
        var unit = go.AddComponent<LocalEnemyAI>(u =>
        {
            u._enemyWeaponary = missile ? LocalEnemyAI.Enemy_Waponary.Missile : LocalEnemyAI.Enemy_Waponary.Gun;
            u._lookAtPlayer = LocalEnemyAI.Enemy_Look_At_Player.Yes;
            u._playerTag = Tags.Helicopter;
            u._shootingParticleSystem = gun;
            u._localShootingPosition = muzzle;
            u._shootingAwakingTime = 0.5f;
            u._shootingRate = 0.5f;
            u._loseAttackDeathRate = 3f;
            u._maxHealth = 100f;
            u._enemyMinDetectionDistance = 5f;
            u._enemyMaxDetectionDistance = 200f;
            u._bulletImpacts = ["impact"];
            u._healthBar = bar;
            u._healthBarTransfrom = bar;
            u._localEnemyStack = stack;
            u._enemyBlip = s_blip;
            u._mapRequied = blip;
            u._healthBarContainer = container;
            u._rotationTBABody = body;
            u._rotationalSmoothingSpeed = 4f;
        });
        forwarder._enemyAI = unit;
    }
}
