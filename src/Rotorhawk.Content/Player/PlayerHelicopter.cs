using System.Numerics;
using Rotorhawk.Content.Effects;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Content.Player;

/// <summary>
/// Turns a helicopter model into the player's aircraft: flight, lean, bounds, rotors, guns and
/// launchers on turrets the crosshair aims, the box that takes the hits, the flight sound and the
/// camera riding behind and above. Every helicopter of every mission is built by this one recipe.
/// </summary>
public static class PlayerHelicopter
{
    public const string FlightClip = SoundClips.Rotor;
    public const string ExplosionClip = SoundClips.Explosion;
    public const string GunTurretName = "Gun Turret";
    public const string BulletsName = "Bullets";
    public const string SmokeName = "Launch Smoke";

    /// <summary>Degrees the body leans for a full deflection of each input.</summary>
    private const float TiltLean = 5f;
    private const float TurnBank = 12f;
    private const float StickPitch = 9f;
    private const float StickBank = 8f;

    /// <param name="root">The helicopter's slot in the scene, a top-level object.</param>
    /// <param name="index">Which helicopter (0, 1 or 2).</param>
    /// <param name="damageOverlay">The HUD's full-screen flash that hits raise.</param>
    /// <param name="boxMin">Per mission of the scene's mode, the lowest corner of its flight box.</param>
    /// <param name="boxMax">Per mission, the highest corner.</param>
    public static HelicopterRig Build(GameObject root, int index, UiImage? damageOverlay, Vector3[] boxMin, Vector3[] boxMax)
    {
        ArgumentNullException.ThrowIfNull(root);
        var rig = HelicopterModel.Build(root, index);
        root.Tag = Tags.Helicopter;
        root.Layer = GameLayers.PlayerLayer;

        root.AddComponent<BoxCollider>(c =>
        {
            c.Center = rig.ColliderCenter;
            c.Size = rig.ColliderSize;
        });
        root.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        root.AddComponent<AudioSource>(a =>
        {
            a.Clip = FlightClip;
            a.Loop = true;
            a.OutputGroup = AudioMixer.Engine;
            a.Volume = 0.55f;
            a.Pitch = 0.85f;
        });
        root.AddComponent<PlayerHealth>(p =>
        {
            p._playerMaxHealth = HelicopterTuning.MaxHealth;
            p._enemyArmsNames = [SceneTags.EnemyBullet, SceneTags.EnemyMissile];
            p._explosionSound = ExplosionClip;
            p._demageSprite = damageOverlay;
            p._demageDecreaseSmoothing = 2.5f;
            p._bulletAlphaIncrease = 0.35f;
            p._missileAlphaIncrease = 0.9f;
            p._bulletDemage = HelicopterTuning.BulletDamage;
            p._smallMissileDemage = HelicopterTuning.SmallMissileDamage;
            p._missileDemage = HelicopterTuning.GuidedMissileDamage;
        });
        root.AddComponent<Controller>(c =>
        {
            c._minCameraYRoation = -360f;
            c._maxCameraYRoation = 360f;
            c._mainCameraRotationSmoothing = 5f;
            c._xInputSpeed = 1.5f;
            c._minMovementSpeed = 0f;
            c._maxMovementSpeed = HelicopterTuning.TopSpeed[index];
            c._movementSmoothingIncrease = 1.1f;
            c._movementSmoothingDecrease = 1.4f;
            c._audioMinPitch = 0.85f;
            c._audioMaxPitch = 1.2f;
            c._pitchSmoothing = 2f;
        });
        root.AddComponent<Hashes>(h =>
        {
            h._parentContainerTag = SceneTags.BodyPitch;
            h._childContainerTag = SceneTags.BodyRoll;
            h._thirdContainertag = SceneTags.BodyStick;
            h._minMotionFiledValue = -1f;
            h._maxMotionFieldValue = 1f;
            h._centralValue = 0f;
            h._smoothingIncrease = 3f;
            h._smoothingDecrease = 3f;
            h._neutralValue = 0f;
            h._minJValue = -1f;
            h._maxJValue = 1f;
            h._jSmoothingIncrease = 3f;
            h._jSmoothingDecrease = 2.5f;
        });
        var health = root.GetComponent<PlayerHealth>();
        root.AddComponent<HelicopterCrash>(c =>
        {
            c.Health = health;
            c.BoxCenter = rig.ColliderCenter;
            c.BoxSize = rig.ColliderSize;
        });
        root.AddComponent<PlayerBounds>(b =>
        {
            b._localMinClamping = boxMin;
            b._localMaxClamping = boxMax;
            b._player = root.Transform;
        });
        root.AddComponent<TerrainFloor>();

        Lean(rig.ParentContainer, SceneTags.BodyPitch, ["X-Motion"], "X-Motion", TiltLean, "", 0f);
        // A right turn banks the right side down.
        Lean(rig.ChildContainer, SceneTags.BodyRoll, ["Y-Motion"], "", 0f, "Y-Motion", -TurnBank);
        Lean(rig.ThirdContainer, SceneTags.BodyStick, ["JX-Motion", "JY-Motion"], "JY-Motion", StickPitch, "JX-Motion", -StickBank);

        rig.MainRotor.GameObject.AddComponent<Rorate1>();
        rig.TailRotor.GameObject.AddComponent<Rorate2>();

        var bulletImpacts = Impacts(root, $"{root.Name} Bullet Impacts");
        var missileImpacts = Impacts(root, $"{root.Name} Missile Impacts");

        // The guns ride a chin turret that the crosshair's aim turns.
        var gunTurret = ModelObjects.Node(rig.Body, GunTurretName, Centre(rig.GunMuzzles), tag: SceneTags.GunTurret);
        foreach (var muzzle in rig.GunMuzzles)
        {
            muzzle.SetParent(gunTurret, keepWorld: true);
            muzzle.GameObject.AddComponent<ParticleSystem>(ParticleLooks.MuzzleFlash);
            var bullets = ModelObjects.Node(muzzle, BulletsName, Vector3.Zero, tag: Tags.Bullet);
            var ps = bullets.GameObject.AddComponent<ParticleSystem>(ParticleLooks.PlayerBullets);
            Hits(ps, bulletImpacts, null);
        }

        // Each launcher sits on a turret of its own under its pod.
        foreach (var launcher in rig.SmallMissileLaunchers)
        {
            var turret = ModelObjects.Node(rig.Body, $"{SceneTags.MissileTurret} {launcher.GameObject.Name}", launcher.LocalPosition,
                tag: SceneTags.MissileTurret);
            launcher.SetParent(turret, keepWorld: true);
            var ps = launcher.GameObject.AddComponent<ParticleSystem>(ParticleLooks.SmallMissile);
            // The smoke must be the launcher's first child.
            ModelObjects.Node(launcher, SmokeName, Vector3.Zero).GameObject.AddComponent<ParticleSystem>(ParticleLooks.LaunchSmoke);
            Hits(ps, missileImpacts, ExplosionClip);
        }

        var camera = rig.CameraMount.GameObject;
        camera.Tag = Tags.MainCamera;
        FlightCamera(camera);
        camera.AddComponent<AudioListener>();
        return rig;
    }

    /// <summary>A camera that keeps watching after the helicopter, and its camera, are gone.</summary>
    public static GameObject CrashView(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var go = host.CreateObject("Crash Camera");
        FlightCamera(go);
        go.AddComponent<CrashCamera>();
        return go;
    }

    /// <summary>The camera of a flight, the helicopter's own or the one watching its crash: both see as far, at the player's field of view.</summary>
    private static void FlightCamera(GameObject go)
    {
        go.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 2200f;
        });
        go.AddComponent<FieldOfViewSetting>();
    }

    private static void Lean(Transform container, string tag, string[] parameters, string pitch, float pitchDegrees, string roll, float rollDegrees)
    {
        var go = container.GameObject;
        go.Tag = tag;
        var animator = go.AddComponent<Animator>();
        foreach (var p in parameters)
            animator.AddFloat(p);
        go.AddComponent<BodyLean>(l =>
        {
            l.PitchParameter = pitch;
            l.PitchDegrees = pitchDegrees;
            l.RollParameter = roll;
            l.RollDegrees = rollDegrees;
        });
    }

    private static Vector3 Centre(IReadOnlyList<Transform> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points)
            sum += p.LocalPosition;
        return points.Count == 0 ? Vector3.Zero : sum / points.Count;
    }

    /// <summary>The splash and the sparks a weapon's rounds throw up, outside the helicopter so they outlive it.</summary>
    private static (ParticleSystem Splash, ParticleSystem Sparks) Impacts(GameObject root, string name)
    {
        var holder = root.Host.CreateObject(name);
        var splash = root.Host.CreateObject("Splash", holder.Transform).AddComponent<ParticleSystem>(ParticleLooks.Splash);
        var sparks = root.Host.CreateObject("Sparks", holder.Transform).AddComponent<ParticleSystem>(ParticleLooks.Sparks);
        return (splash, sparks);
    }

    private static void Hits(ParticleSystem weapon, (ParticleSystem Splash, ParticleSystem Sparks) impacts, string? sound)
    {
        weapon.CollisionSubEmitters.Add((impacts.Splash, 8));
        weapon.CollisionSubEmitters.Add((impacts.Sparks, 10));
        weapon.GameObject.AddComponent<ParticleCollisionHandler>(h =>
        {
            h._waterSplash = impacts.Splash;
            h._groundSparks = impacts.Sparks;
            h._groundExplosionSound = sound;
        });
    }
}
