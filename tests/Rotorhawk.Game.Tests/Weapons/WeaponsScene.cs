/*
 * Builds the small world that the weapon tests run in and hands out its objects as properties. The
 * constructor works in dependency order: saved progress first, then the mission manager with the
 * fire control, the camera, the pools and the tagged launchers, guns and turrets, and last the
 * crosshair with Targeting, which refers to many of them. One frame is then stepped so that the
 * components start, and time is set running. Tests add enemies and walls only after that, and step
 * frames through H.
 */
using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>
/// A gameplay scene cut down to the weapons: the mission manager with the fire control, a camera at
/// the origin looking along +z, the crosshair in the middle of the screen, the pools, two launchers,
/// two guns, a gun turret and a missile turret. Enemies and walls are added by the tests.
/// </summary>
internal sealed class WeaponsScene
{
    public const string GunTurretTag = "Gun Turret";
    public const string MissileTurretTag = "Missile Turret";

    /// <summary>A mesh whose bounds are the unit cube's (what visibility looks at).</summary>
    public static readonly MeshData Cube = new("cube",
        [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    /// <summary>
    /// The stocks given here are written into the mission tables, not into the weapons, so tests
    /// cover the path from table to launcher. A test that needs odd tables changes them in
    /// configure.
    /// </summary>
    public WeaponsScene(int helicopter = 1, int level = 1, int smallMissiles = 20, int guidedMissiles = 2,
        int playerMissiles = 2, Action<Targeting>? configure = null, bool solidMissiles = false)
    {
        H = new HeadlessHost();
        var store = H.Host.Store;
        // The store is filled before any component exists, so that the manager and the weapons
        // find the mission and helicopter when they start.
        store.SetInt(ProgressKeys.Modevalue, 1);
        store.SetInt(ProgressKeys.Level, level);
        store.SetInt(ProgressKeys.ActiveHelicopter, helicopter);
        store.SetInt(ProgressKeys.ActivateHelicopter, helicopter);
        var host = H.Host;

        var manager = host.CreateObject("game manager");
        manager.Tag = Tags.Gamemanager;
        // Level 3 gives tables of three equal entries, so the chosen mission has an entry with the
        // requested stock. Level 0 still gets one entry, which keeps the tables from being empty.
        int missions = Math.Max(level, 1);
        manager.AddComponent<Gamemanager>(g =>
        {
            g._objectives = Enumerable.Repeat("destroy", missions).ToArray();
            // The mission content builds nothing, so the only enemies and walls are those a test
            // adds.
            g._levels = Enumerable.Range(0, missions).Select(_ => (LevelContent?)new Template("empty", _ => { })).ToArray();
            g._coinsToAdd = new int[missions];
            g._smallMissiles = Enumerable.Repeat(smallMissiles, missions).ToArray();
            g._bigMissiles = Enumerable.Repeat(guidedMissiles, missions).ToArray();
            // Three empty slots cover helicopters 0 to 2 without needing any models.
            g._activateHelicopter = new GameObject?[3];
        });
        SmallCount = Text("small missiles");
        GunSound = Sound(manager, "gun");
        ButtonSound = Sound(manager, "small missile");
        AutoSound = Sound(manager, "auto missile");
        // The fire control sits on the same object as Gamemanager, so either can be reached from
        // the other with GetComponent.
        Fire = manager.AddComponent<ControlManager>(c =>
        {
            c._shootingClip = GunSound;
            c._smallFireSoundClip = ButtonSound;
            c.newsnd = AutoSound;
            c._smallMissileCountUI = SmallCount;
        });

        var camera = host.CreateObject("camera");
        camera.Tag = Tags.MainCamera;
        Camera = camera.AddComponent<Camera>();

        Pools = new PoolFixture(enemyMissiles: 2, playerMissiles: playerMissiles, explosions: 2, host: H, solidMissiles: solidMissiles);

        ShootingPoint = host.CreateObject("missile shooting point");
        ShootingPoint.Tag = Tags.MissileShootingPoint;
        // The point lies off the camera's axis, so a missile's direction from here differs from
        // the camera's line to the same target.
        ShootingPoint.Transform.Position = new Vector3(0, -1, 1);

        Launchers = [Launcher("launcher L", -1f), Launcher("launcher R", 1f)];
        Guns = [Gun("gun L", -0.5f), Gun("gun R", 0.5f)];
        // Both turrets stay at the origin with no rotation, facing +z, until targeting turns them
        // or a test moves them.
        GunTurret = host.CreateObject("gun turret");
        GunTurret.Tag = GunTurretTag;
        MissileTurret = host.CreateObject("missile turret");
        MissileTurret.Tag = MissileTurretTag;

        Marker = host.CreateObject("lock marker");
        // The marker starts hidden, so finding it active later means that targeting has shown it.
        Marker.SetActive(false);
        GuidedButton = host.CreateObject("guided missile button");
        Tick = host.CreateObject("tick").AddComponent<UiImage>();
        NoTargetText = Text("no target");
        TargetText = Text("target");
        GuidedCount = Text("guided missiles");
        MissileSound = Sound(manager, "lock");

        var crosshair = host.CreateObject("crosshair");
        // The crosshair has no UiRect, so its position is read as a viewport point, and 0.5, 0.5
        // is the middle of the screen.
        crosshair.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        Crosshair = crosshair.AddComponent<UiImage>();
        Targeting = crosshair.AddComponent<Targeting>(t =>
        {
            t._tags = [GunTurretTag, MissileTurretTag];
            // Targets count as in the window from 0.3 to 0.7 in x and y and up to depth 200, while
            // a missile lock needs depth 100 or less. Several tests use depth 150, which lies
            // between the two limits.
            t._minViewPortDistance = new Vector2(0.3f, 0.3f);
            t._maxViewPortDistance = new Vector2(0.7f, 0.7f);
            t._viewPortDistanceZ = 200f;
            t._viewPortDistanceZForMissile = 100f;
            t.misslesound = MissileSound;
            t._guidedMissiles = Marker;
            t._availableMissileUIText = GuidedCount;
            t._bigMissileButton = GuidedButton;
            t.cm = Fire;
            t.tick = Tick;
            t.fire_text = [NoTargetText, TargetText];
            // Runs last, so a test can override the values set above.
            configure?.Invoke(t);
        });

        // This first frame starts the components with no enemy present. Stocks, texts and the
        // guided button are settled when the constructor returns.
        H.Step();
        // The mission manager holds the game behind its objective dialog; start playing.
        host.Time.TimeScale = 1f;
    }

    public HeadlessHost H { get; }
    public GameHost Host => H.Host;
    public ControlManager Fire { get; }
    public Targeting Targeting { get; }
    public Camera Camera { get; }
    public PoolFixture Pools { get; }
    public ArmsPool Pool => Pools.Pool;
    public GameObject ShootingPoint { get; }
    public ParticleSystem[] Launchers { get; }
    public ParticleSystem[] Guns { get; }
    public GameObject GunTurret { get; }
    public GameObject MissileTurret { get; }
    public GameObject Marker { get; }
    public GameObject GuidedButton { get; }
    public UiImage Tick { get; }
    public UiImage Crosshair { get; }
    public UiText SmallCount { get; }
    public UiText GuidedCount { get; }
    public UiText NoTargetText { get; }
    public UiText TargetText { get; }
    public AudioSource GunSound { get; }
    public AudioSource ButtonSound { get; }
    public AudioSource AutoSound { get; }
    public AudioSource MissileSound { get; }
    public HeadlessAudio Audio => H.Audio!;

    /// <summary>An enemy part tagged "Enemy" with its own collider and renderer and an aim point as first child.</summary>
    public GameObject AddEnemy(string name, Vector3 position, float size = 2f)
    {
        var root = Host.CreateObject(name);
        root.Tag = Tags.Enemy;
        root.Transform.Position = position;
        // The scale is half the size because the box and the mesh are both 2 wide: size 2 gives
        // scale 1, and size 4 gives scale 2 and a box 4 wide.
        root.Transform.LocalScale = new Vector3(size * 0.5f);
        root.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f));
        root.AddComponent<MeshRenderer>(r => r.Mesh = Cube);
        root.AddComponent<EnemyStacks>();
        // Targeting measures and aims at the first child, so this must remain child 0. It sits at
        // the root's centre unless a test moves it.
        Host.CreateObject("centre", root.Transform);
        return root;
    }

    /// <summary>A solid untagged block (terrain, a building).</summary>
    public GameObject AddWall(Vector3 position, Vector3 size)
    {
        var wall = Host.CreateObject("wall");
        wall.Transform.Position = position;
        wall.AddComponent<BoxCollider>(b => b.Size = size);
        return wall;
    }

    /// <summary>How many times a source was started.</summary>
    public int Plays(AudioSource source) =>
        Audio.Voices.Values.Where(v => v.Clip == source.Clip).Sum(v => v.PlayCount);

    /// <summary>
    /// An emission rate of 0 keeps the launcher and its smoke from releasing particles by
    /// themselves; what appears was emitted by the fire control.
    /// </summary>
    private ParticleSystem Launcher(string name, float x)
    {
        var go = Host.CreateObject(name);
        go.Tag = Tags.SmallMissile;
        go.Transform.Position = new Vector3(x, -1, 0);
        var ps = go.AddComponent<ParticleSystem>(p => { p.EmissionRate = 0f; p.StartLifetime = 10f; });
        Host.CreateObject("smoke", go.Transform).AddComponent<ParticleSystem>(p => { p.EmissionRate = 0f; p.StartLifetime = 10f; });
        return ps;
    }

    /// <summary>
    /// The muzzle itself emits nothing, while its child, found by the bullet tag, releases 30
    /// bullets a second whenever it plays.
    /// </summary>
    private ParticleSystem Gun(string name, float x)
    {
        var go = Host.CreateObject(name);
        go.Tag = Tags.GunMuzzle;
        go.Transform.Position = new Vector3(x, -1, 0);
        var ps = go.AddComponent<ParticleSystem>(p => { p.EmissionRate = 0f; p.StartLifetime = 10f; });
        var bullets = Host.CreateObject("bullets", go.Transform);
        bullets.Tag = Tags.Bullet;
        bullets.AddComponent<ParticleSystem>(p => { p.EmissionRate = 30f; p.StartLifetime = 10f; p.StartSpeed = 100f; });
        return ps;
    }

    private UiText Text(string name) => Host.CreateObject(name).AddComponent<UiText>();

    /// <summary>
    /// PlayOnAwake is off so that the play counts include only starts made by code. Plays matches
    /// voices by clip name, so each source needs a name of its own.
    /// </summary>
    private static AudioSource Sound(GameObject on, string clip) =>
        on.Host.CreateObject(clip, on.Transform).AddComponent<AudioSource>(a => { a.Clip = clip; a.PlayOnAwake = false; });
}
