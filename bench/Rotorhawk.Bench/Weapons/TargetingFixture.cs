using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Bench.Weapons;

/// <summary>
/// A camera, the crosshair's registry and a field of enemy parts in view, all registered, some
/// hiding others, a few inside the sights window; the mission manager gives a guided-missile stock
/// so the lock stage runs too.
/// </summary>
public sealed class TargetingFixture
{
    private static readonly MeshData s_cube = new("cube",
        [new(-1, -1, -1), new(1, 1, 1), new(1, -1, 1)], [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY], [0, 1, 2]);

    public TargetingFixture(int targets, bool withRegistry, bool autoFire)
    {
        Headless = new HeadlessHost(seed: 1);
        var host = Headless.Host;
        host.Store.SetInt(ProgressKeys.Modevalue, 1);
        host.Store.SetInt(ProgressKeys.Level, 1);
        host.Store.SetInt(ProgressKeys.ActiveHelicopter, 1);
        host.Store.SetInt(ProgressKeys.ActivateHelicopter, 1);

        var manager = host.CreateObject("game manager");
        manager.Tag = Tags.Gamemanager;
        manager.AddComponent<Gamemanager>(g =>
        {
            g._objectives = ["destroy"];
            g._levels = [new Template("empty", _ => { })];
            g._coinsToAdd = [0];
            g._smallMissiles = [1000];
            g._bigMissiles = [5];
            g._activateHelicopter = new GameObject?[3];
        });
        var fire = manager.AddComponent<ControlManager>();

        var camera = host.CreateObject("camera");
        camera.Tag = Tags.MainCamera;
        camera.AddComponent<Camera>();

        foreach (var name in new[] { "gun turret", "missile turret" })
            host.CreateObject(name).Tag = name;

        for (int i = 0; i < targets; i++)
        {
            // Rows of ten across the view; every other row stands behind the one before it.
            int row = i / 10, col = i % 10;
            var part = host.CreateObject($"enemy {i}");
            part.Tag = Tags.Enemy;
            part.Transform.Position = new Vector3((col - 4.5f) * 4f, (row % 2) * 0.5f - 1f, 30f + row * 8f);
            part.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f));
            part.AddComponent<MeshRenderer>(r => r.Mesh = s_cube);
            part.AddComponent<EnemyStacks>();
            host.CreateObject("centre", part.Transform);
        }

        var crosshair = host.CreateObject("crosshair");
        crosshair.Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        Sights = crosshair.AddComponent<Targeting>(t =>
        {
            t._tags = ["gun turret", "missile turret"];
            t._minViewPortDistance = new Vector2(0.4f, 0.4f);
            t._maxViewPortDistance = new Vector2(0.6f, 0.6f);
            t._viewPortDistanceZ = 200f;
            t._viewPortDistanceZForMissile = 60f;
            t.cm = fire;
        });
        Sights.Enabled = withRegistry;

        Headless.Step();
        host.Time.TimeScale = 1f;
        if (!autoFire)
            Sights.auto_fire();
        // Warm up: registrations, map growth, the automatic fire's particle buffers.
        Headless.StepFrames(300);
        _targets = new Vector3[targets];
        for (int i = 0; i < targets; i++)
            _targets[i] = host.Find($"enemy {i}")!.Transform.Position;
    }

    private readonly Vector3[] _targets;

    public HeadlessHost Headless { get; }
    public Targeting Sights { get; }
    public void Frame() => Headless.Step();

    /// <summary>The line tests and the aiming ray of one step, from the camera at the origin.</summary>
    public bool Queries()
    {
        var physics = Headless.Host.Physics;
        bool any = false;
        foreach (var target in _targets)
            any |= physics.Linecast(Vector3.Zero, target, out _, GameLayers.AimMask);
        any |= physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, GameLayers.AimMask);
        return any;
    }
}
