using System.Numerics;
using Rotorhawk.Content.Effects;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Navigation;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// Makes an enemy unit of a model: the unit's behaviour under its group's coordinator, its box
/// tagged "Enemy", a detection volume, the health bar, its entry in the crosshair's registry, the
/// radar blip, its gun and the loose parts that fall when it is destroyed.
/// <para>The unit's first child is its sight point, up where it looks out from: the unit's own
/// sight lines start there, and it is also the part the crosshair registers and aims at, drawn
/// with what stays standing of the unit. The unit's own object draws only its footings, which
/// turn black with the wreck.</para>
/// </summary>
public static class EnemyUnit
{
    public const string SightName = "Sight";
    public const string VolumeName = "Detection Volume";
    public const string ExplosionName = "Explosion";
    public const string MuzzleSightName = "Muzzle Sight";
    public const string ExplosionClip = SoundClips.Explosion;
    public static readonly string[] BulletImpactClips = [SoundClips.Hit];
    /// <summary>How far over the top of its box a missile unit's missiles leave from, metres.</summary>
    public const float MissileClearance = 1.5f;

    /// <summary>The pieces of a unit that its behaviour is wired to.</summary>
    private sealed record Frame(
        UnitTuning Tuning, UnitRig Rig, BoxCollider Collider, MeshRenderer Standing, EnemyStacks Stack,
        ParticleSystem Explosion, GameObject Muzzle, UnitHealthBar.Parts Bar, GameObject Volume, List<(Rigidbody, Collider)> Parts);

    /// <param name="unit">A fresh object below the group's root, placed where the unit stands.</param>
    /// <param name="route">For a unit that drives a path: its waypoints in world space, the first where it starts.</param>
    public static LocalEnemyAI Build(GameObject unit, UnitKind kind, Template? blip, Route? route = null)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var f = Assemble(unit, kind);
        var tuning = f.Tuning;
        var rig = f.Rig;
        ParticleSystem? gun = tuning.FiresGun ? f.Muzzle.AddComponent<ParticleSystem>(ParticleLooks.EnemyBullets) : null;
        var forwarder = gun is null ? null : f.Muzzle.AddComponent<CollisionMessages>();
        if (route is not null)
        {
            unit.AddComponent<PathFollower>(p =>
            {
                p.Waypoints.AddRange(route.Waypoints);
                p.Speed = route.Speed;
                p.Loop = route.PingPong ? PathLoop.PingPong : PathLoop.Loop;
                p.TurnRate = 90f;
            });
        }

        var ai = unit.AddComponent<LocalEnemyAI>(u =>
        {
            u._enemyPositioning = route is null ? LocalEnemyAI.Enemy_Position.Static : LocalEnemyAI.Enemy_Position.Moving;
            u._enemyWeaponary = tuning.Weapon;
            u._missileEveryTicks = Math.Max(1, tuning.MissileEvery);
            u._enemyNature = tuning.Explosive ? LocalEnemyAI.Explosive_Nature.Yes : LocalEnemyAI.Explosive_Nature.No;
            u._healthBarVisibility = LocalEnemyAI.Health_Bar_Visibility.Yes;
            u._lookAtPlayer = tuning.TurnsToPlayer && rig.Turret is not null ? LocalEnemyAI.Enemy_Look_At_Player.Yes : LocalEnemyAI.Enemy_Look_At_Player.No;
            u._localEnemiesMovement = route is null ? LocalEnemyAI.Enemies_Movement.No : LocalEnemyAI.Enemies_Movement.Yes;
            u._playerTag = Tags.Helicopter;
            u._shootingParticleSystem = gun;
            u._explosionParticles = f.Explosion;
            u._localShootingPosition = f.Muzzle;
            u._shootingAwakingTime = tuning.AwakeTime;
            u._shootingRate = tuning.ShootingRate;
            u._loseAttackDeathRate = tuning.StandDownTime;
            u._maxHealth = tuning.MaxHealth;
            u._enemyMinDetectionDistance = tuning.MinDetection;
            u._enemyMaxDetectionDistance = tuning.MaxDetection;
            u._bulletImpacts = [.. BulletImpactClips];
            u._healthBar = f.Bar.Fill;
            u._healthBarTransfrom = f.Bar.Face;
            u._localEnemyStack = f.Stack;
            u._explosionSound = ExplosionClip;
            u._enemyBlip = blip;
            u._mapRequied = blip is not null;
            u._healthBarContainer = f.Bar.Container;
            u._rotationalSmoothingSpeed = 3f;
            u._defaultXRotation = 0f;
            u._defaultZRotation = 0f;
            u._rotationTBABody = rig.Turret?.GameObject;
            u._dActivationTime = UnitTuning.WreckSeconds;
        });
        if (forwarder is not null)
            forwarder._enemyAI = ai;
        f.Volume.AddComponent<IndependentColliders>(c => c._localEnemyAi = ai);

        unit.AddComponent<WreckBreakup>(w =>
        {
            w.Unit = ai;
            w.UnitCollider = f.Collider;
            w.Parts = f.Parts;
            // What does not burn keeps its colours: a soldier falls, it is not scorched.
            w.Scorched = tuning.Explosive ? [f.Standing] : [];
        });

        var sight = f.Standing.Transform;
        if (kind == UnitKind.Soldier)
        {
            // The fall the coordinated unit asks its animator for in the missions that show it.
            var centre = rig.ColliderCenter;
            var size = rig.ColliderSize;
            unit.AddComponent<Animator>(a => a.AddBool(SoldierFall.DieParameter));
            unit.AddComponent<SoldierFall>(fall =>
            {
                fall.Figure = sight;
                fall.Pivot = new Vector3(centre.X, 0f, centre.Z - size.Z * 0.5f);
            });
        }
        if (kind == UnitKind.Tank && rig.Turret is not null)
        {
            // A tank's own hull and turret are the two pieces that go black where its loss shows that way.
            ai.tank = [sight.GameObject, rig.Turret.GameObject];
        }
        return ai;
    }

    /// <summary>
    /// A unit that belongs to no group and never fires: it reports to the coordinator tagged "AI
    /// Mind", raises the alarm when the player comes near or hits it, and counts towards the win when
    /// <paramref name="counted"/>.
    /// </summary>
    public static IndependentEnemyUnity BuildIndependent(GameObject unit, UnitKind kind, Template? blip, bool counted)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var f = Assemble(unit, kind);
        var independent = unit.AddComponent<IndependentEnemyUnity>(u =>
        {
            u._enemyPositioning = IndependentEnemyUnity.Enemy_Position.Static;
            u._playerTag = Tags.Helicopter;
            u._explosionParticles = f.Explosion;
            u._maxHealth = f.Tuning.MaxHealth;
            u._healthBar = f.Bar.Fill;
            u._healthBarTransfrom = f.Bar.Face;
            u._localEnemyStack = f.Stack;
            u._explosionSound = ExplosionClip;
            u._enemyBlip = blip;
            u._mapRequied = blip is not null;
            u._sendDestructionMessage = counted;
        });
        f.Volume.AddComponent<IndependentColliders>(c => c._independentUnit = independent);
        unit.AddComponent<WreckBreakup>(w =>
        {
            w.Independent = independent;
            w.UnitCollider = f.Collider;
            w.Parts = f.Parts;
            w.Scorched = [f.Standing];
        });
        return independent;
    }

    /// <summary>The model, its box, the standing mesh, the registry entry, explosion, muzzle, health bar, volume and loose parts.</summary>
    private static Frame Assemble(GameObject unit, UnitKind kind)
    {
        var tuning = UnitTuning.For(kind);
        var t = unit.Transform;
        var sight = ModelObjects.Node(t, SightName, Vector3.Zero);
        var rig = UnitModel.Build(unit, kind);
        unit.Tag = Tags.Enemy;
        unit.Layer = GameLayers.EnemyLayer;

        var size = rig.ColliderSize;
        var centre = rig.ColliderCenter;
        sight.LocalPosition = centre + new Vector3(0f, size.Y * 0.25f, 0f);
        var unitCollider = unit.AddComponent<BoxCollider>(c =>
        {
            c.Center = centre;
            c.Size = size;
        });

        // What stays standing is drawn by the sight point, so the registry sees the whole unit.
        var loose = new HashSet<Transform>(rig.FallingParts);
        var standing = StandingMesh(rig, loose, sight, unit.Name);
        var standingRenderer = sight.GameObject.AddComponent<MeshRenderer>(r => r.Mesh = standing);
        var stack = sight.GameObject.AddComponent<EnemyStacks>();
        unit.AddComponent<MeshRenderer>(r => r.Mesh = Footings(centre, size));

        var explosionPoint = ModelObjects.Node(t, ExplosionName, centre + new Vector3(0f, size.Y * 0.2f, 0f));
        var explosion = explosionPoint.GameObject.AddComponent<ParticleSystem>(ParticleLooks.Fireball);
        ModelObjects.Node(explosionPoint, "Smoke", Vector3.Zero, Rotation.Euler(-90f, 0f, 0f)).GameObject
            .AddComponent<ParticleSystem>(ParticleLooks.BurnSmoke);

        var muzzle = rig.Muzzle.GameObject;
        muzzle.Tag = SceneTags.EnemyBullet;
        if (tuning.FiresMissiles)
        {
            // A missile is a body that goes off on any enemy it touches, its own launcher too: it
            // leaves from just over the unit's box, never from inside it.
            float top = centre.Y + size.Y * 0.5f + MissileClearance;
            var local = Vector3.Transform(rig.Muzzle.Position - t.Position, Quaternion.Inverse(t.Rotation));
            rig.Muzzle.Position = t.Position + Vector3.Transform(local with { Y = MathF.Max(local.Y, top) }, t.Rotation);
        }
        ModelObjects.Node(rig.Muzzle, MuzzleSightName, new Vector3(0f, 0f, 0.3f));

        var bar = UnitHealthBar.Build(rig.HealthBarAnchor, tuning.HealthBarWidth);

        var volume = ModelObjects.Node(t, VolumeName, sight.LocalPosition).GameObject;
        volume.Layer = GameLayers.PlayerLayer;
        volume.AddComponent<SphereCollider>(c =>
        {
            c.IsTrigger = true;
            c.Radius = tuning.DetectionRadius;
        });

        var parts = new List<(Rigidbody, Collider)>();
        if (tuning.Explosive)
        {
            foreach (var part in rig.FallingParts)
                parts.Add(Loosen(part, t));
        }
        return new Frame(tuning, rig, unitCollider, standingRenderer, stack, explosion, muzzle, bar, volume, parts);
    }

    /// <summary>
    /// A loose part becomes a direct child of the unit with a kinematic body and a collider that are
    /// both there from the start, so the wreck costs little when it breaks up. Until then the body
    /// is switched off, leaving the collider a still piece of the scene that the physics steps need
    /// not look at, and the collider sits on the pass-through layer a little inside the unit's own
    /// box: rounds, aiming rays and sight lines all meet the unit's box, never a part of it.
    /// </summary>
    private static (Rigidbody, Collider) Loosen(Transform part, Transform unit)
    {
        part.SetParent(unit, keepWorld: true);
        part.GameObject.Layer = Layers.IgnoreRaycast;
        var body = part.GameObject.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.Mass = 0.5f;
        });
        body.Enabled = false;
        var renderers = ModelObjects.RenderersUnder(part);
        var box = ModelBounds.Of(part, renderers);
        var size = Vector3.Max((box.Max - box.Min) * 0.9f, new Vector3(0.2f));
        var shape = part.GameObject.AddComponent<BoxCollider>(c =>
        {
            c.Center = (box.Min + box.Max) * 0.5f;
            c.Size = size;
        });
        return (body, shape);
    }

    /// <summary>Every drawn piece that does not fall, merged into one mesh in the sight point's space; their own renderers go dark.</summary>
    private static MeshData StandingMesh(UnitRig rig, HashSet<Transform> loose, Transform sight, string name)
    {
        Matrix4x4.Invert(sight.LocalToWorld, out var toSight);
        var kit = new ShapeKit();
        foreach (var r in rig.Renderers)
        {
            if (r.Mesh is null || IsUnder(r.Transform, loose))
                continue;
            kit.Add(r.Mesh, r.Transform.LocalToWorld * toSight);
            r.Enabled = false;
        }
        return kit.Build($"{name} standing");
    }

    private static bool IsUnder(Transform t, HashSet<Transform> loose)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (loose.Contains(p))
                return true;
        }
        return false;
    }

    /// <summary>Concrete pads at the corners of the unit's footprint.</summary>
    private static MeshData Footings(Vector3 centre, Vector3 size)
    {
        var kit = new ShapeKit();
        float x = size.X * 0.4f, z = size.Z * 0.4f;
        var pad = new Vector3(MathF.Max(0.6f, size.X * 0.14f), 0.35f, MathF.Max(0.6f, size.Z * 0.14f));
        var colour = new Color(0.55f, 0.53f, 0.5f);
        foreach (var (dx, dz) in new[] { (-x, -z), (x, -z), (x, z), (-x, z) })
            kit.Box(new Vector3(centre.X + dx, 0.1f, centre.Z + dz), pad, colour);
        return kit.Build("footings");
    }
}
