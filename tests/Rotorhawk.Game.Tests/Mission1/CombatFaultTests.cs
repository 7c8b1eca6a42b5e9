/*
 * Reproduces combat situations in the real mission 1 scene: guided missiles, sight lines, the
 * alert loop after a restart, automatic fire, destroyed towers, the lock marker and the crash.
 * Most tests start the game, step a frame so that the scene settles, and place the helicopter with
 * HoverFacing rather than flying it there. Many first check that the situation is really set up,
 * so that a pass cannot come from a scene where nothing could have happened. After a restart,
 * objects must be fetched again, since the old ones went with their scene.
 */
using System.Numerics;
using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Player;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;
using Xunit.Abstractions;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>Faults a player met in mission 1's combat, pinned on the real scene.</summary>
public class CombatFaultTests
{
    private readonly ITestOutputHelper _out;

    public CombatFaultTests(ITestOutputHelper output) => _out = output;

    /// <summary>Puts the helicopter <paramref name="distance"/> metres from the tower, level with its top plus a margin, facing it.</summary>
    internal static void HoverFacing(MissionOneRun run, LocalEnemyAI tower, float distance, float height = 12f)
    {
        // The tower's first child is its aim point; the sight line and explosion checks below
        // measure from it too.
        var target = tower.Transform.GetChild(0).Position;
        // Despite its name this points from the helicopter towards the tower, with height left
        // out. The helicopter must not be straight above or below the aim point, or normalising a
        // zero vector gives NaN.
        var away = Vector3.Normalize(new Vector3(target.X, 0f, target.Z) - new Vector3(run.Helicopter.Transform.Position.X, 0f, run.Helicopter.Transform.Position.Z));
        // Steps back along that direction, so the helicopter keeps to the side it came from. A
        // distance of 80 and a height of 12 put it 80 m short of the tower and 12 m above the aim
        // point.
        var at = target - away * distance + new Vector3(0f, height, 0f);
        run.Helicopter.Transform.Position = at;
        // Looks at a point at the helicopter's own height, which keeps the nose level.
        run.Helicopter.Transform.LookAt(new Vector3(target.X, at.Y, target.Z), Vector3.UnitY);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_guided_missile_passes_through_its_own_helicopter_and_explodes_at_the_locked_tower(int helicopter)
    {
        var run = new MissionOneRun(helicopter);
        run.Manager.OnStartGame();
        run.H.Step();
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        var tower = run.Towers[0];
        HoverFacing(run, tower, 80f);
        run.H.StepUntil(() => sights.TargetLocked, 120, "a lock on the tower");
        var pools = run.Host.FindWithTag(Tags.MissilePools)!;
        // The pools are searched with inactive objects included, as a waiting missile may be
        // switched off; the tag then keeps the missiles to be watched.
        var missiles = pools.GetComponentsInChildren<EnemyMissile>(includeInactive: true).Where(m => m.CompareTag(Tags.Missile)).ToList();
        var explosions = pools.GetComponentsInChildren<ExplosionPool>(includeInactive: true);
        var launchPoint = run.Host.FindWithTag(Tags.MissileShootingPoint)!.Transform.Position;

        // The lock may fall on a tower other than the one faced, so the checks below follow the
        // tower that owns the locked part. It is read before firing, while the lock is sure to
        // exist.
        var locked = sights.MissileTarget!.GameObject.GetComponentInParent<LocalEnemyAI>()!;
        sights.fireMissile();
        var flying = Assert.Single(missiles, m => m.InFlight);
        var seen = new List<Vector3>();
        // Remembers each explosion's state from the frame before, so that only a change from off
        // to on counts as a new one.
        var wasActive = explosions.ToDictionary(e => e, e => e.GameObject.ActiveSelf);
        bool bodyShownUntilHit = true;
        // At most 240 frames; the loop ends sooner when the missile is no longer in flight.
        for (int frame = 0; frame < 4 * 60 && flying.InFlight; frame++)
        {
            run.H.Step();
            foreach (var e in explosions)
            {
                if (e.GameObject.ActiveSelf && !wasActive[e])
                    seen.Add(e.Transform.Position);
                wasActive[e] = e.GameObject.ActiveSelf;
            }
            // The body has to stay visible while the missile flies and nothing has exploded yet.
            if (seen.Count == 0 && flying.InFlight && !flying._missileObject!.ActiveSelf)
                bodyShownUntilHit = false;
        }

        _out.WriteLine($"aimed at {tower.Name}, locked on {locked.Name}; explosions at {string.Join(", ", seen)}");
        var aim = locked.Transform.GetChild(0).Position;
        var first = Assert.Single(seen);
        // The shot starts about 80 m from the tower. A missile that blew up on its own helicopter
        // would be near 0 m here, and one that hit its target is far beyond 40 m.
        Assert.True(Vector3.Distance(first, launchPoint) > 40f, $"the missile exploded {Vector3.Distance(first, launchPoint):F1} m from its launch point");
        Assert.True(Vector3.Distance(first, aim) < 8f, $"the explosion was {Vector3.Distance(first, aim):F1} m from the tower");
        Assert.True(bodyShownUntilHit, "the missile's body vanished before it struck anything");
        Assert.True(locked.LocalHealth < locked._maxHealth);
    }

    [Theory]
    // The two towers with open ground between them; the third stands behind a hill from both.
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Another_units_detection_volume_on_the_sight_line_does_not_hide_the_helicopter(int watcher, int between)
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        var towers = run.Towers;
        var from = towers[watcher].Transform.GetChild(0).Position;
        // The sphere with which the other tower detects the helicopter; it lies across the line
        // but is no solid obstacle.
        var volume = towers[between].Transform.Find(EnemyUnit.VolumeName)!.GameObject.GetComponent<SphereCollider>()!;
        var centre = volume.Transform.Position;
        // A line through the upper half of the other unit's sphere, well above its tower.
        var through = centre + new Vector3(0f, volume.Radius * 0.7f, 0f);
        var direction = Vector3.Normalize(through - from);
        var hitSpot = run.Host.FindWithTag(Tags.PlayerHitSpot)!.Transform;
        // The line enters at 0.7 of the radius above the centre, so when nearly level it leaves
        // the sphere about 0.71 radii further on. A full radius plus 15 m is therefore beyond the
        // far side.
        var wanted = through + direction * (volume.Radius + 15f);
        // Moves the helicopter by the gap between its hit spot and the wanted point, because the
        // sight line ends at the hit spot and not at the helicopter's origin.
        run.Helicopter.Transform.Position += wanted - hitSpot.Position;

        // The scene as the player meets it: the line does meet that volume first.
        Assert.True(run.Host.Physics.Linecast(from, hitSpot.Position, out var first));
        // A precondition: without the volume as the first thing hit, the sight test below would
        // prove nothing.
        Assert.Same(volume, first.Collider);
        var mind = towers[watcher].ParentAIMind!;
        Assert.True(mind.isTargetInSight(towers[watcher].GameObject), $"the line stopped at {mind.HitInfo.GameObject.Name}");
        Assert.True(mind.HitInfo.GameObject.CompareTag(Tags.Helicopter));
    }

    /// <summary>Loses the mission and presses Restart on the lose dialog; returns the new scene's manager.</summary>
    private static void LoseAndRestart(MissionOneRun run)
    {
        // A damage of -1 destroys the helicopter at one blow, whatever health it has.
        run.Health.playHealthManager(-1f);
        // Five seconds is enough for the verdict, which follows the loss after two.
        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(5));
        run.H.StepUntil(() => run.Manager.ResultDialogUp, 5 * 60, "the lose dialog");
        run.Manager.OnRestart();
        // The restart needs a frame before the new scene's manager can start the game.
        run.H.Step();
        run.Manager.OnStartGame();
        run.H.Step();
    }

    [Fact]
    public void After_a_lost_mission_the_restart_runs_the_alert_loop_again_on_the_first_sighting()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        run.Towers[0].triggerConditions();
        var shared = CentralMind.Shared(run.Host);
        // Detection is raised before the loss, so a value carried over into the new mission would
        // show in the checks after the restart.
        Assert.True(shared._globalEnemyDetection);
        run.Towers[1].triggerConditions();
        LoseAndRestart(run);
        Assert.True(run.Manager.Verdict is null, "a fresh mission");

        // Read again after the restart, as the towers used above belonged to the lost scene.
        var tower = run.Towers[0];
        var mind = tower.ParentAIMind!;
        tower.triggerConditions();
        // Covers the loop's first delay, one repeat and half a second to spare, so at least one
        // tick must have run.
        run.H.StepGameSeconds(mind._aiAwakeningRate + mind._aiRepeatingRate + 0.5f);

        Assert.True(mind.AlertTicks > 0, "the alert loop never ran");
        Assert.All(run.Towers.Where(t => t != tower), t => Assert.True(t.LocalAlertStatus, $"{t.Name} was not woken"));
    }

    private static Targeting SightsOnTower(MissionOneRun run)
    {
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        // Guards the tests that rely on automatic fire, which would otherwise see no shots.
        Assert.False(sights.AutoFireOff, "automatic fire is on from the start");
        HoverFacing(run, run.Towers[1], 70f, height: 4f);
        run.H.StepUntil(() => sights.GunTargets.Count > 0, 120, "a tower in the sights");
        return sights;
    }

    [Fact]
    public void Pausing_with_automatic_fire_on_and_a_tower_in_the_sights_spends_no_small_missiles()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        var fire = run.Manager.GetComponent<ControlManager>()!;
        var sights = SightsOnTower(run);
        // Shows that the gun really was spending missiles, so a steady count during the pause is
        // due to the pause.
        Assert.True(fire.SmallMissilesLeft < run.Manager._smallMissiles[0], "automatic fire shoots in play");

        run.Manager.OnPause();
        int left = fire.SmallMissilesLeft;
        // Frames keep running while the game is paused; only game time stands still.
        run.H.StepFrames(120);

        // Rules out the other explanation for the silence, that the target was lost.
        Assert.True(sights.GunTargets.Count > 0, "the tower stays in the sights");
        Assert.Equal(left, fire.SmallMissilesLeft);
    }

    [Fact]
    public void A_restart_inside_the_launch_sounds_quiet_period_leaves_the_automatic_fire_sound_working()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        SightsOnTower(run);
        var fire = run.Manager.GetComponent<ControlManager>()!;
        // The flag is true while the launch sound is held back; the restart must come before it
        // clears.
        Assert.True(fire.soundki, "automatic fire is in its quiet period");

        // Lose and restart at once, inside the quiet period: its timed end dies with the scene.
        run.Manager.GameCondition(GameStatus.Lose);
        run.Manager.OnRestart();
        run.H.Step();
        // Fetches the new scene's component; the old reference would still show the old flag.
        fire = run.Manager.GetComponent<ControlManager>()!;
        Assert.False(fire.soundki);

        run.Manager.OnStartGame();
        run.H.Step();
        // Sampled before a tower comes into the sights, so the sound heard afterwards must come
        // from the new firing.
        int before = fire.newsnd!.IsPlaying ? 1 : 0;
        SightsOnTower(run);
        Assert.True(fire.newsnd.IsPlaying, "the automatic-fire launch sound plays in the new scene");
        Assert.Equal(0, before);
    }

    [Theory]
    [InlineData("the coordinator's alert")]
    [InlineData("the helicopter entering its volume")]
    [InlineData("a trigger of its own cycle")]
    public void A_destroyed_tower_is_never_armed_again_and_never_fires(string how)
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        var tower = run.Towers[0];
        var gun = tower._shootingParticleSystem!;
        // In its reach and sight, where a live tower would fire.
        HoverFacing(run, tower, 60f, height: 6f);
        run.H.Step();
        // Shows that range and sight allow an attack, so the silence that follows can only come
        // from the tower being destroyed.
        Assert.True(tower.ParentAIMind!.canAttack(tower.GameObject, tower._enemyMaxDetectionDistance));
        // Destroyed at one blow (a guided missile's worth), so it was never armed before.
        tower.healthManager(-1f);
        Assert.True(tower.IsDead);
        // The baseline for the whole test: the gun's running total must not grow by a single shot.
        long emitted = gun.TotalEmitted;

        // Within its last seconds on the battlefield, and after it has been taken out of the scene.
        for (int round = 0; round < 2; round++)
        {
            // Each case calls one route that could arm a tower, directly on the destroyed one. The
            // call is repeated in the second round, when the tower is already switched off.
            switch (how)
            {
                case "the coordinator's alert":
                    tower.shootingStatus();
                    tower.ParentAIMind!.targetAlertUnits();
                    break;
                case "the helicopter entering its volume":
                    tower.independentTriggerEnter(run.Helicopter.GetComponent<BoxCollider>()!);
                    break;
                default:
                    tower.triggerConditions();
                    break;
            }
            // Long enough for the tower to be taken out of the scene, for a gun to wake and for
            // three shots to follow, so a wrongly armed tower would be caught.
            run.H.StepGameSeconds(tower._dActivationTime + tower._shootingAwakingTime + 3f * tower._shootingRate);
        }

        Assert.Equal(emitted, gun.TotalEmitted);
        Assert.False(tower.GameObject.ActiveSelf);
        Assert.False(tower.LocalAlertStatus);
    }

    private static Targeting LockOffCentre(MissionOneRun run)
    {
        run.Manager.OnStartGame();
        run.H.Step();
        var sights = run.Host.Objects.FindObjectOfType<Targeting>()!;
        // The call is a toggle. Automatic fire is on at the start, so one call turns it off; a
        // second would turn it on again.
        sights.auto_fire(); // automatic small-missile fire off: only the guided missile is in play
        HoverFacing(run, run.Towers[0], 90f);
        // Turn away a little so the tower stands off to the side of the screen.
        run.Helicopter.Transform.Rotation *= Rotation.Euler(0f, 18f, 0f);
        run.H.StepUntil(() => sights.TargetLocked, 120, "a lock");
        run.H.StepFrames(10);
        // Checks that the lock outlasted the ten extra frames, since callers go on to use its
        // target.
        Assert.True(sights.TargetLocked);
        return sights;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void The_lock_marker_sits_on_the_locked_tower_wherever_it_is_on_screen(int helicopter)
    {
        var run = new MissionOneRun(helicopter);
        var sights = LockOffCentre(run);
        var marker = run.Host.Objects.Find("Lock Marker")!;
        var rect = marker.GetComponent<UiRect>()!;
        var canvas = rect.Canvas!;
        // Viewport coordinates run from 0 to 1 with the centre at 0.5, while the canvas is
        // measured from its centre. On a canvas 1000 wide, a viewport X of 0.75 gives (0.75 - 0.5)
        // * 1000 = 250.
        var v = run.Host.Rendering.MainCamera!.WorldToViewportPoint(sights.MissileTarget!.Position);
        var expected = new Vector2((v.X - 0.5f) * canvas.Size.X, (v.Y - 0.5f) * canvas.Size.Y);

        // With the tower near the centre, a marker stuck in the middle of the screen would pass as
        // well.
        Assert.True(MathF.Abs(v.X - 0.5f) > 0.1f, $"the tower should stand off the centre (viewport {v})");
        Assert.True(marker.ActiveSelf);
        Assert.True(Vector2.Distance(expected, rect.CanvasRect.Center) < 2f, $"marker at {rect.CanvasRect.Center}, tower at {expected}");
    }

    [Fact]
    public void A_lock_on_a_part_that_left_the_registry_since_the_last_frame_fires_nothing()
    {
        var run = new MissionOneRun(helicopter: 1);
        var sights = LockOffCentre(run);
        int stock = sights.GuidedMissilesLeft;
        var part = sights.MissileTarget!;

        // The part stops being drawn between frames (it goes behind the camera, or is switched off).
        run.Host.Globals<TargetingShared>()._globalRemoveRenderedTargetScheme!(part.GameObject, part);
        // Fired without stepping a frame after the removal, so the sights still hold the lock
        // found in the last frame and have to notice for themselves that its part is gone.
        sights.fireMissile();

        Assert.Equal(stock, sights.GuidedMissilesLeft);
        Assert.False(sights.TargetLocked);
        // A marker that cannot be found counts as hidden.
        Assert.False(run.Host.Objects.Find("Lock Marker")?.ActiveSelf ?? false);
        var pools = run.Host.FindWithTag(Tags.MissilePools)!;
        // The stock alone is not enough: a missile could be launched without being counted.
        Assert.DoesNotContain(pools.GetComponentsInChildren<EnemyMissile>(includeInactive: true), m => m.InFlight);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void The_helicopters_loss_shows_a_fireball_and_a_smoking_wreck_falling_from_where_it_was(int helicopter)
    {
        var run = new MissionOneRun(helicopter);
        run.Manager.OnStartGame();
        run.H.StepFrames(5);
        var crash = run.Helicopter.GetComponent<HelicopterCrash>()!;
        // Kept from before the loss, as both the start of the wreck and its fall are measured
        // against it.
        var where = run.Helicopter.Transform.Position;
        // The wreck exists from the start but stays switched off until the helicopter is lost.
        Assert.False(crash.Wreck!.ActiveSelf);

        run.Health.playHealthManager(-1f);
        run.H.Step();
        Assert.True(crash.Wreck.ActiveSelf);
        Assert.True(Vector3.Distance(where, crash.Wreck.Transform.Position) < 1f);
        Assert.True(crash.Fire!.TotalEmitted > 0);
        Assert.True(crash.Smoke!.IsPlaying);
        Assert.NotEmpty(crash.Wreck.GetComponentsInChildren<MeshRenderer>());

        double died = run.GameTime;
        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(5));
        // The loss itself is as it was: the verdict two seconds later, the helicopter's parts off.
        Assert.InRange(run.GameTime - died, 1.9, 2.2);
        Assert.All(run.Helicopter.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));
        // Measured when the verdict arrives, about two seconds after the loss, so the wreck has
        // had time to drop.
        Assert.True(crash.Wreck.Transform.Position.Y < where.Y - 5f, "the wreck falls");
    }
}
