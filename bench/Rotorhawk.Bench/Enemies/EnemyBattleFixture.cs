using System.Numerics;
using Rotorhawk.Content.Battle;
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Fixtures;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Bench.Enemies;

/// <summary>
/// A battle at full pitch on the tests' <see cref="Skirmish"/>: 40 coordinated units in a ring
/// round the hovering helicopter, half engaged on their own cycles and half woken by their
/// coordinator's alert loop, 30 with guns and 10 with missiles that keep the scene's own munition
/// pools (here with 20 enemy missiles) busy; every unit visible, turning to the player and showing a
/// blip on the radar. A second group of 10 units never wakes. Enemy fire costs the helicopter
/// nothing, so the battle lasts.
/// </summary>
public sealed class EnemyBattleFixture
{
    private readonly List<ParticleSystem> _guns = new();

    public EnemyBattleFixture(int units = 40, int idleUnits = 10, int missiles = 20)
    {
        Field = new Skirmish(seed: 7, audio: new SilentAudioBackend(ClipSynth.LengthOf));
        Field.Build(b =>
        {
            // Seen from high above with a wide lens, so every unit is drawn.
            b.Camera.Transform.Position = new Vector3(0f, 60f, 0f);
            b.Camera.Transform.Rotation = Rotorhawk.Engine.Core.Rotation.Euler(90f, 0f, 0f);
            b.Camera.GetComponent<Camera>()!.FieldOfView = 120f;
            b.Map.GetComponent<UiRect>()!.SizeDelta = new Vector2(200f, 200f);
            b.Map._zoomLevel = 1.5f;

            var pools = MunitionPools.Build(b.Host);
            pools._numberOfMissileToCreate = missiles;

            Engaged = Group(b, "battle group", Vector3.Zero, units, blips: true);
            Idle = Group(b, "reserve", new Vector3(0f, 0f, 400f), idleUnits, blips: false);
        });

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

    public Skirmish Field { get; }
    public HeadlessHost Headless => Field.H;
    public GameObject Helicopter => Field.Helicopter;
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
            + $"{Headless.Host.FindGameObjectsWithTag(Skirmish.EnemyMissileTag).Count(m => m != Field.EnemyMissiles)} enemy missiles in flight, "
            + $"{Headless.Host.FindWithTag(Tags.Minimap)!.Transform.ChildCount} blips; "
            + $"idle group: {Idle.DistanceTests} distance and {Idle.LineTests} line tests since the start";
    }

    private CentralMind Group(Skirmish b, string name, Vector3 centre, int count, bool blips)
    {
        var mind = b.AddGroup(m =>
        {
            m._bulletDemageAmmount = 0f;
            m._missileDemangeAmmount = 0f;
            m._totalEnemyUnitytoKill = 1000f;
            m._aiAwakeningRate = 0.5f;
        }, centre);
        mind.GameObject.Name = name;
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            float radius = 30f + (i % 3) * 10f;
            var position = centre + new Vector3(MathF.Sin(angle) * radius, 0f, MathF.Cos(angle) * radius);
            bool missile = i % 4 == 3;
            b.AddUnit(position, u =>
            {
                u._enemyWeaponary = missile ? LocalEnemyAI.Enemy_Waponary.Missile : LocalEnemyAI.Enemy_Waponary.Gun;
                u._lookAtPlayer = LocalEnemyAI.Enemy_Look_At_Player.Yes;
                u._shootingAwakingTime = 0.5f;
                u._shootingRate = 0.5f;
                u._loseAttackDeathRate = 3f;
                u._maxHealth = 100f;
                u._enemyMaxDetectionDistance = 200f;
                u._rotationalSmoothingSpeed = 4f;
                u._mapRequied = blips;
                // Rounds that fly 75 m and hit nothing: the battle measures the units, not the hits.
                var gun = u._shootingParticleSystem!;
                gun.StartSpeed = 150f;
                gun.StartLifetime = 0.5f;
                gun.Collides = false;
                _guns.Add(gun);
            }, mind.Transform);
        }
        return mind;
    }
}
