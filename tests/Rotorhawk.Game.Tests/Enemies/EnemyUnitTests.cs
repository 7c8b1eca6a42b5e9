/*
 * Checks how a single enemy unit wakes, ticks, picks a target spot, fires, stands down and turns,
 * by stepping a small simulated battle and reading the unit's state at chosen moments. OneUnit and
 * Turner build the battle, a stimulus then wakes the unit, and stepping the clock lets its ticks
 * run. A hit or a volume entry starts the unit's own cycle (InvokeAttack), while shootingStatus
 * starts the neighbour cycle (InvokeNeighbourAttack), and the two react differently to a lost
 * player. Stopping times sit just before or after a tick, so changing a rate or delay shifts the
 * expected counts.
 */
using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Navigation;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Weapons;

namespace Rotorhawk.Game.Tests.Enemies;

public class EnemyUnitTests
{
    /// <summary>
    /// The detection limit of 20 is set before configure runs, so a test can still override it.
    /// Tests built on this helper use z = 10 for a player within range and z = 30 for one beyond
    /// it.
    /// </summary>
    private static (Skirmish B, LocalEnemyAI Unit) OneUnit(Vector3 position, Action<LocalEnemyAI>? configure = null,
        Action<CentralMind>? mind = null, int seed = 1)
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish(seed).Build(s =>
        {
            s.AddGroup(mind);
            unit = s.AddUnit(position, u =>
            {
                u._enemyMaxDetectionDistance = 20f;
                configure?.Invoke(u);
            });
        });
        return (b, unit);
    }

    /// <summary>
    /// Reads the gun's emission counter, so launched missiles are not included. The counter only
    /// grows, which is why tests compare it with an earlier reading.
    /// </summary>
    private static long Shots(LocalEnemyAI unit) => unit._shootingParticleSystem!.TotalEmitted;

    /// <summary>Steps <paramref name="seconds"/> and returns the point each shot of the unit was aimed along, per shot.</summary>
    private static List<Vector3> AimsOver(Skirmish b, LocalEnemyAI unit, double seconds)
    {
        // Shots fired before the call are left out because counting starts from the current total.
        // Two shots within one frame would yield a single entry, so the rate under test has to
        // stay slower than the frame step.
        var aims = new List<Vector3>();
        long seen = Shots(unit);
        double until = b.Now + seconds;
        // The small slack keeps rounding in the summed frame times from adding one extra frame at
        // the end.
        while (b.Now < until - 1e-6)
        {
            b.H.Step();
            if (Shots(unit) != seen)
            {
                seen = Shots(unit);
                // The muzzle is read straight after the frame that fired, before a later tick can
                // turn it towards another spot.
                aims.Add(unit._localShootingPosition!.Transform.Forward);
            }
        }
        return aims;
    }

    /// <summary>
    /// The cosine limit of 0.9999 allows about 0.8 degrees of error, roughly 0.4 units sideways at
    /// a distance of 30. The direction must have unit length, or the dot product no longer measures
    /// an angle.
    /// </summary>
    private static bool Along(Vector3 from, Vector3 direction, Vector3 point) =>
        Vector3.Dot(Vector3.Normalize(point - from), direction) > 0.9999f;

    [Fact]
    public void An_idle_unit_asks_no_range_or_sight_question_however_long_it_waits()
    {
        var (b, _) = OneUnit(new Vector3(0, 0, 10));
        b.StepSeconds(30);
        Assert.Equal(0, b.Mind.DistanceTests);
        Assert.Equal(0, b.Mind.LineTests);
    }

    [Fact]
    public void An_armed_unit_asks_only_at_its_ticks_never_per_frame()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        b.BulletHit(unit.GameObject);
        // The hit starts ticks at 1, 2 and 3 s, and 3.5 s stops short of the fourth. One sight
        // test and two distance tests per tick give the 3 and 6 below; per-frame polling would
        // give far more.
        b.StepSeconds(3.5);
        Assert.Equal(3, b.Mind.LineTests);
        Assert.Equal(6, b.Mind.DistanceTests);
    }

    [Fact]
    public void Inside_its_volume_and_in_sight_every_tick_fires_one_shot_at_the_hit_spot_and_hits()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 30));
        double entered = b.Now;
        b.EnterVolume(unit.GameObject);
        Assert.True(unit.InTriggerZone);
        Assert.Contains(unit.GameObject, b.Mind.AttackingUnits.Keys);
        Assert.True(b.Mind._globalEnemyDetection);

        // Stops just short of the first tick at 1 s, which shows that entering the volume does not
        // fire at once.
        b.StepTo(entered + 0.98);
        Assert.Equal(0, Shots(unit));
        var muzzle = unit._localShootingPosition!.Transform.Position;
        // The window runs to 4.08 s yet holds three shots, at 1, 2 and 3 s. At 30 units the player
        // is beyond the limit of 20, so the first tick arms a stand-down that ends the cycle at
        // 3.5 s, before a fourth tick.
        var aims = AimsOver(b, unit, 3.1);
        Assert.Equal(3, aims.Count);
        Assert.All(aims, a => Assert.True(Along(muzzle, a, b.HitSpot.Transform.Position)));
        // Gives the last shot time to travel to the player before health is read.
        b.StepSeconds(0.3);
        Assert.Equal(100f - 3 * 10f, b.Health!.LocalHealth);
    }

    /// <summary>
    /// Columns are the expected tier, whether the player enters the volume, and the unit's
    /// distance. The strong row uses 30, beyond the limit of 20, to show that being in the volume
    /// outweighs distance; the other two rows differ in distance alone.
    /// </summary>
    public static TheoryData<string, bool, float> Tiers => new()
    {
        { "strong", true, 30f },
        { "medium", false, 10f },
        { "weak", false, 30f },
    };

    [Theory]
    [MemberData(nameof(Tiers))]
    public void The_tier_follows_the_volume_first_then_the_extreme_zone(string tier, bool inVolume, float distance)
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, distance), u =>
        {
            // Sixty-one shots have to fit in one run. The quick rate keeps it short, the long
            // stand-down delay stops the rows at distance 30 from ending early, and zero bullet
            // damage keeps the player from being worn down.
            u._shootingRate = 0.25f;
            u._loseAttackDeathRate = 1000f;
        }, m => m._bulletDemageAmmount = 0f, seed: 3);
        if (inVolume)
            b.EnterVolume(unit.GameObject);
        else
            b.BulletHit(unit.GameObject);
        var muzzle = unit._localShootingPosition!.Transform.Position;
        // The first tick comes at 1 s and 60 more follow at 0.25 s, so 16 s hold 61 shots; the
        // extra 0.1 s covers the last one and ends before the next.
        var aims = AimsOver(b, unit, 1 + 60 * 0.25 + 0.1);
        Assert.Equal(61, aims.Count);

        var hit = b.HitSpot.Transform.Position;
        var set = tier switch
        {
            "strong" => [b.HitSpot],
            "medium" => b.Mind.MediumShootingSpots.Select(s => s!).ToList(),
            _ => b.Mind.WeakShootingSpots.Select(s => s!).ToList(),
        };
        Assert.All(aims, a => Assert.Contains(set, s => Along(muzzle, a, s.Transform.Position)));
        // Every entry of the tier's set is drawn in the long run.
        Assert.All(set, s => Assert.Contains(aims, a => Along(muzzle, a, s.Transform.Position)));
    }

    [Fact]
    public void A_missile_unit_launches_a_pooled_missile_from_its_muzzle_and_fires_nothing_when_the_pool_is_empty()
    {
        var withPool = new Skirmish();
        // The pool shares the skirmish's host, and its single missile makes the second tick meet
        // an empty pool.
        var pools = new PoolFixture(enemyMissiles: 1, host: withPool.H);
        LocalEnemyAI launcher = null!;
        withPool.Build(s =>
        {
            s.AddGroup();
            launcher = s.AddUnit(new Vector3(0, 0, 30), u => u._enemyWeaponary = LocalEnemyAI.Enemy_Waponary.Missile);
        });
        withPool.EnterVolume(launcher.GameObject);
        // Stopping 0.01 s after the first tick leaves the missile almost no time to fly, so its
        // position and heading still show where it was launched.
        withPool.StepSeconds(1.01);

        var missile = pools.Pool.EnemyMissiles[0];
        Assert.True(missile.GameObject.ActiveSelf);
        Assert.Equal(0, Shots(launcher));
        var start = launcher._localShootingPosition!.Transform.Position;
        Assert.True(Vector3.Distance(start, missile.Transform.Position) < 2f);
        Assert.True(Along(start, missile.Transform.Forward, withPool.HitSpot.Transform.Position));

        // The only missile is still flying: the next tick is refused quietly.
        withPool.StepSeconds(1);
        Assert.True(launcher.LocalAlertStatus);
    }

    /// <summary>
    /// The tick count starts with a launch, then repeats at the interval: every 3 over 7 ticks
    /// launches on ticks 1, 4 and 7, every 1 over 4 launches on all four, and every 5 over 4
    /// launches on tick 1 alone.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 3)]
    [InlineData(1, 4, 4)]
    [InlineData(5, 4, 1)]
    public void A_unit_with_both_weapons_fires_its_gun_every_tick_and_a_missile_on_the_first_and_every_nth(int every, int ticks, int missiles)
    {
        var b = new Skirmish();
        // Launches are counted as active missiles at the end, so the pool of 10 must exceed the
        // largest expected count and the 60 s lifetime must outlast the longest run, 7 s.
        var pools = new PoolFixture(enemyMissiles: 10, missileLifetime: 60f, host: b.H);
        LocalEnemyAI ship = null!;
        b.Build(s =>
        {
            s.AddGroup();
            // This unit does not get the 20-unit limit from OneUnit, so at distance 30 it goes on
            // firing through the seventh tick instead of standing down at 3.5 s.
            ship = s.AddUnit(new Vector3(0, 0, 30), u =>
            {
                u._enemyWeaponary = LocalEnemyAI.Enemy_Waponary.Both;
                u._missileEveryTicks = every;
            });
        });
        b.EnterVolume(ship.GameObject);
        b.StepSeconds(ticks + 0.01);

        Assert.Equal(ticks, Shots(ship));
        Assert.Equal(missiles, pools.Pool.EnemyMissiles.Count(m => m.GameObject.ActiveSelf));
    }

    /// <summary>
    /// Ticks at 1 and 2 s find the player out of range and arm stand-downs for 3.5 and 4.5 s.
    /// Coming into range does not cancel them, so without the wall the cycle ends at 3.5 s and no
    /// later shot follows. A tick that finds the player hidden does clear them, so with the wall up
    /// at 3 s the unit survives and fires at 4, 5 and 6 s.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 3)]
    public void Each_tick_out_of_range_adds_a_stand_down_and_the_first_ends_the_cycle_unless_the_player_hid_between(bool hideAtThirdTick, int expectedLaterShots)
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 30));
        double woke = b.Now;
        b.BulletHit(unit.GameObject);
        b.StepTo(woke + 2.1);
        Assert.Equal(2, Shots(unit));

        // The player comes within range, yet the stand-down armed at the first tick still stands.
        unit.Transform.Position = new Vector3(0, 0, 10);
        GameObject? wall = null;
        if (hideAtThirdTick)
            wall = b.AddWall(new Vector3(0, 0, 5), new Vector3(20, 20, 1));
        b.StepTo(woke + 3.1);
        // The wall has to stand only during the tick at 3 s; taking it away afterwards lets the
        // surviving cycle fire again.
        wall?.SetActive(false);
        b.StepTo(woke + 3.6);
        Assert.Equal(hideAtThirdTick, unit.LocalAlertStatus);
        Assert.Equal(hideAtThirdTick, unit.IsInvoking(TimedCallNames.InvokeAttack));

        long before = Shots(unit);
        b.StepTo(woke + 6.6);
        Assert.Equal(expectedLaterShots, Shots(unit) - before);
    }

    [Fact]
    public void On_its_own_cycle_a_hidden_player_draws_no_shot_and_the_unit_stays_alerted()
    {
        // The unit is also out of range here, yet it remains alerted past 3.5 s, so a hidden
        // player arms no stand-down on this cycle. The five sight tests show that it keeps looking
        // on each tick.
        var (b, unit) = OneUnit(new Vector3(0, 0, 30));
        b.AddWall(new Vector3(0, 0, 15), new Vector3(20, 20, 1));
        b.EnterVolume(unit.GameObject);
        b.StepSeconds(5.1);
        Assert.Equal(0, Shots(unit));
        Assert.True(unit.LocalAlertStatus);
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeAttack));
        Assert.Equal(5, b.Mind.LineTests);
    }

    [Theory]
    [InlineData("out of sight")]
    [InlineData("out of range")]
    public void On_the_neighbour_cycle_one_tick_without_the_player_stands_the_unit_down_and_the_next_alert_rearms_it(string why)
    {
        // Each case breaks one condition only: at 30 the view is open but the range is exceeded,
        // and at 10 the range is fine but the wall blocks the view.
        var (b, unit) = OneUnit(new Vector3(0, 0, why == "out of range" ? 30 : 10));
        if (why == "out of sight")
            b.AddWall(new Vector3(0, 0, 5), new Vector3(20, 20, 1));
        unit.shootingStatus();
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
        // One tick at 1 s is enough. Unlike the own cycle, this one stands down within the tick,
        // with no delay of 2.5 s.
        b.StepSeconds(1.05);
        Assert.False(unit.LocalAlertStatus);
        Assert.False(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
        Assert.Equal(0, Shots(unit));

        unit.shootingStatus();
        Assert.True(unit.LocalAlertStatus);
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
    }

    [Fact]
    public void On_the_neighbour_cycle_the_sight_line_starts_at_the_muzzle()
    {
        // A low wall hides the unit's body but not its muzzle, 1.5 m higher.
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        b.AddWall(new Vector3(0, -0.4f, 5), new Vector3(20, 1, 1));
        // The coordinator's sight test on the unit's body is blocked, so the shot asserted below
        // can only come from a tick that looks from somewhere else.
        Assert.False(b.Mind.isTargetInSight(unit.GameObject));
        unit.shootingStatus();
        b.StepSeconds(1.05);
        Assert.Equal(1, Shots(unit));
        Assert.True(unit.LocalAlertStatus);
    }

    [Fact]
    public void A_neighbour_cycle_unit_with_the_player_within_its_minimum_distance_engages_and_fires_strong_shots()
    {
        // The coordinator's rate of 100 s keeps its repeating alert from ticking during the test,
        // so what changes comes from the unit's own ticks.
        var (b, unit) = OneUnit(new Vector3(0, 0, 4), mind: m => m._aiAwakeningRate = 100f);
        unit.shootingStatus();
        var muzzle = unit._localShootingPosition!.Transform.Position;
        // The first of the three shots must already be a strong one, so the unit has to engage
        // before it chooses its target within that same tick.
        var aims = AimsOver(b, unit, 3.05);
        Assert.True(unit.InTriggerZone);
        Assert.Contains(unit.GameObject, b.Mind.AttackingUnits.Keys);
        Assert.True(b.Mind._globalEnemyDetection);
        Assert.True(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
        // Still the neighbour cycle: engaging does not change the kind of cycle.
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
        Assert.False(unit.IsInvoking(TimedCallNames.InvokeAttack));
        Assert.Equal(3, aims.Count);
        Assert.All(aims, a => Assert.True(Along(muzzle, a, b.HitSpot.Transform.Position)));
    }

    [Fact]
    public void An_alerted_unit_ignores_the_player_entering_but_the_player_leaving_still_clears_the_zone()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        unit.shootingStatus();
        // The unit is already alerted, so the entry is dropped whole: no zone flag, no place among
        // the attackers and no shared alarm.
        b.EnterVolume(unit.GameObject);
        Assert.False(unit.InTriggerZone);
        Assert.Empty(b.Mind.AttackingUnits);
        Assert.False(b.Mind._globalEnemyDetection);

        // A fresh unit is needed because only one that was not alerted accepts the entry. Leaving
        // then undoes the zone and the attacker entry but not the running cycle.
        var (b2, unit2) = OneUnit(new Vector3(0, 0, 10));
        b2.EnterVolume(unit2.GameObject);
        Assert.True(unit2.InTriggerZone);
        b2.LeaveVolume(unit2.GameObject);
        Assert.False(unit2.InTriggerZone);
        Assert.Empty(b2.Mind.AttackingUnits);
        Assert.True(unit2.LocalAlertStatus);
        Assert.True(unit2.IsInvoking(TimedCallNames.InvokeAttack));
    }

    [Fact]
    public void Something_other_than_the_player_in_the_volume_changes_nothing()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        var stranger = b.Host.CreateObject("bird").AddComponent<Rotorhawk.Engine.Collisions.SphereCollider>();
        // The contact is delivered directly, so the result rests on who the collider belongs to
        // and not on where it is.
        Contacts.Enter(unit.GameObject, stranger);
        Assert.False(unit.InTriggerZone);
        Assert.False(unit.LocalAlertStatus);
    }

    /// <summary>
    /// Stand-downs are separate pending calls, and the one that ends the own cycle at 3.5 s leaves
    /// those for 4.5 and 5.5 s in place. When they fire they clear the alert flag but do not stop
    /// the neighbour cycle, so flag and cycle can disagree, and a new alert can then start a second
    /// cycle beside the first.
    /// </summary>
    [Fact]
    public void A_stand_down_left_from_the_own_cycle_clears_the_flag_of_a_rearmed_neighbour_cycle_which_keeps_ticking()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 30));
        double t0 = b.Now;
        b.BulletHit(unit.GameObject);
        // Own ticks at 1, 2, 3 out of range arm stand-downs at 3.5, 4.5 and 5.5.
        b.StepTo(t0 + 3.6);
        Assert.Equal(3, Shots(unit));
        Assert.False(unit.LocalAlertStatus);

        unit.Transform.Position = new Vector3(0, 0, 10);
        unit.shootingStatus(); // neighbour ticks from 4.6
        b.StepTo(t0 + 4.55);
        Assert.False(unit.LocalAlertStatus);
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));

        b.StepTo(t0 + 4.7);
        Assert.Equal(4, Shots(unit));
        unit.shootingStatus(); // the flag is clear, so a second neighbour cycle joins, ticking from 5.7
        // Two more shots fall in this span: the first cycle's at 5.6 s and the second cycle's at
        // 5.7 s.
        b.StepTo(t0 + 5.8);
        Assert.Equal(6, Shots(unit));

        // Out of range: the next tick's stand-down cancels both cycles.
        unit.Transform.Position = new Vector3(0, 0, 30);
        // This moment lies between the first cycle's tick at 6.6 s and the second's at 6.7 s, so
        // the single stand-down is shown to have removed both before the second could tick.
        b.StepTo(t0 + 6.65);
        Assert.False(unit.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
        b.StepTo(t0 + 9);
        Assert.Equal(6, Shots(unit));
    }

    [Fact]
    public void A_hit_arms_the_own_cycle_but_a_unit_on_its_neighbour_cycle_keeps_it()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        b.BulletHit(unit.GameObject);
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeAttack));
        Assert.False(unit.InTriggerZone);

        var (b2, unit2) = OneUnit(new Vector3(0, 0, 10));
        // The alert comes first, so the later hit finds the unit already alerted and must not add
        // an own cycle beside the neighbour one.
        unit2.shootingStatus();
        b2.BulletHit(unit2.GameObject);
        Assert.True(unit2.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
        Assert.False(unit2.IsInvoking(TimedCallNames.InvokeAttack));
    }

    [Fact]
    public void A_gun_particle_on_the_player_plays_one_drawn_impact_sound_and_on_anything_else_none()
    {
        var (b, unit) = OneUnit(new Vector3(0, 0, 10));
        unit.getLocalCollisionMessages("Water");
        Assert.Empty(b.H.Audio!.OneShots);
        // The clip is drawn at random, so 30 messages make it very unlikely that either one is
        // missing from the set compared below.
        for (int i = 0; i < 30; i++)
            unit.getLocalCollisionMessages(Skirmish.PlayerTag);
        var clips = b.H.Audio.OneShots.Select(o => o.Clip).ToList();
        Assert.Equal(30, clips.Count);
        Assert.Equal(new[] { "impact 1", "impact 2" }, clips.Distinct().Order());
    }

    // --- Per frame: health bar, turning and the path --------------------------------------------------

    private static (Skirmish B, LocalEnemyAI Unit, PathFollower Path) Turner(Action<LocalEnemyAI>? configure = null)
    {
        // Builds a unit off to the side, so that facing the camera requires a real turn. The
        // awakening time of 1000 s keeps ticks from firing in tests about movement, and configure
        // runs last so that a test can override this.
        PathFollower path = null!;
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(10, 0, 20), u =>
            {
                u._shootingAwakingTime = 1000f;
                u._lookAtPlayer = LocalEnemyAI.Enemy_Look_At_Player.Yes;
                u._localEnemiesMovement = LocalEnemyAI.Enemies_Movement.Yes;
                u._defaultXRotation = 5f;
                u._defaultZRotation = 0f;
                configure?.Invoke(u);
            });
            path = unit.GameObject.AddComponent<PathFollower>(p =>
            {
                p.Waypoints.AddRange([new Vector3(10, 0, 20), new Vector3(10, 0, 40)]);
                p.Speed = 1f;
                // With facing switched off in the path follower, a change of heading can only come
                // from the unit's own turning.
                p.FaceDirection = false;
            });
        });
        // One frame lets the per-frame state, such as visibility, be worked out before a test
        // reads it.
        b.H.Step();
        return (b, unit, path);
    }

    [Fact]
    public void A_visible_engaged_unit_turns_its_body_about_the_vertical_only_and_holds_its_path()
    {
        var (b, unit, path) = Turner();
        Assert.True(unit._localEnemyStack!._visibility);
        unit.shootingStatus();
        b.StepSeconds(3);

        Assert.True(unit.MovementStop);
        Assert.True(path.IsPaused);
        var body = unit._rotationTBABody!.Transform;
        Assert.Equal(5f, body.EulerAngles.X, 2);
        // DeltaAngle treats 359.99 and -0.01 degrees alike, so a roll that wraps round zero still
        // compares as zero.
        Assert.Equal(0f, Mathf.DeltaAngle(0f, body.EulerAngles.Z), 2);
        var toCamera = b.Camera.Transform.Position - body.Position;
        // Both vectors are flattened because the body keeps its fixed pitch of 5 degrees and so
        // does not point at the camera in height.
        var flatForward = Vector3.Normalize(body.Forward with { Y = 0 });
        Assert.True(Vector3.Dot(flatForward, Vector3.Normalize(toCamera with { Y = 0 })) > 0.999f);

        var stillAt = unit.Transform.Position;
        b.StepSeconds(2);
        Assert.Equal(stillAt, unit.Transform.Position);
    }

    [Fact]
    public void An_unseen_unit_does_not_turn_and_its_path_resumes_even_while_alerted()
    {
        var (b, unit, path) = Turner();
        unit.shootingStatus();
        b.StepSeconds(0.5);
        Assert.True(path.IsPaused);

        // Switching the camera off makes the unit unseen without moving anything, so the alert
        // state remains as it was.
        b.Camera.GetComponent<Camera>()!.Enabled = false;
        b.H.StepFrames(2);
        Assert.False(unit._localEnemyStack!._visibility);
        Assert.False(unit.MovementStop);
        Assert.False(path.IsPaused);
        var body = unit._rotationTBABody!.Transform;
        var facing = body.Rotation;
        var at = unit.Transform.Position;
        b.StepSeconds(1);
        Assert.Equal(facing, body.Rotation);
        Assert.NotEqual(at, unit.Transform.Position);
    }

    [Fact]
    public void A_unit_that_does_not_look_at_the_player_never_turns_or_pauses_but_still_fires()
    {
        var (b, unit, path) = Turner(u =>
        {
            // Shorter awakening time and longer range than Turner's defaults let ticks fire within
            // the 2 s run, which proves that firing does not depend on turning.
            u._lookAtPlayer = LocalEnemyAI.Enemy_Look_At_Player.No;
            u._shootingAwakingTime = 0.5f;
            u._enemyMaxDetectionDistance = 100f;
        });
        var facing = unit._rotationTBABody!.Transform.Rotation;
        unit.shootingStatus();
        b.StepSeconds(2);
        Assert.False(path.IsPaused);
        Assert.Equal(facing, unit._rotationTBABody.Transform.Rotation);
        Assert.True(Shots(unit) > 0);
    }

    [Theory]
    [InlineData(LocalEnemyAI.Health_Bar_Visibility.Yes)]
    [InlineData(LocalEnemyAI.Health_Bar_Visibility.No)]
    public void The_health_bar_shows_and_faces_the_camera_only_when_the_unit_shows_it(LocalEnemyAI.Health_Bar_Visibility shown)
    {
        var (b, unit, _) = Turner(u => u._healthBarVisibility = shown);
        Assert.Equal(shown == LocalEnemyAI.Health_Bar_Visibility.Yes, unit._healthBarContainer!.ActiveSelf);
        var face = unit._healthBarTransfrom!.Transform;
        bool faces = Vector3.Dot(face.Forward, Vector3.Normalize(b.Camera.Transform.Position - face.Position)) > 0.999f;
        Assert.Equal(shown == LocalEnemyAI.Health_Bar_Visibility.Yes, faces);
    }

    [Fact]
    public void A_unit_without_a_coordinator_still_arms_on_entry_and_its_forwarded_exit_swallows_the_failure()
    {
        var b = new Skirmish();
        LocalEnemyAI lone = null!;
        GameObject volume = null!;
        b.Build(s =>
        {
            s.AddGroup();
            lone = s.AddUnit(new Vector3(0, 0, 10), u => u._shootingAwakingTime = 1000f);
            // Detaching the unit from its group leaves it without a coordinator; keepWorld holds
            // it at the same place.
            lone.Transform.SetParent(null, keepWorld: true);
            volume = s.Host.CreateObject("volume", lone.Transform);
            volume.AddComponent<IndependentColliders>(c => c._localEnemyAi = lone);
        });
        Assert.Null(lone.ParentAIMind);

        // Drops lines logged during the build, since the checks below expect an exact list.
        b.H.Log!.Clear();
        Contacts.Enter(volume, b.HelicopterCollider);
        Assert.True(lone.InTriggerZone);
        Assert.True(lone.IsInvoking(TimedCallNames.InvokeAttack));
        // The two coordinator requests fail and say so, once each, naming the unit.
        Assert.Collection(b.H.Log.Lines,
            l => Assert.StartsWith($"{lone}: joining the attackers failed: InvalidOperationException", l),
            l => Assert.StartsWith($"{lone}: raising the alert failed: InvalidOperationException", l));

        b.H.Log.Clear();
        Contacts.Exit(volume, b.HelicopterCollider);
        Assert.False(lone.InTriggerZone);
        Assert.Single(b.H.Log.Lines, l => l.StartsWith($"{lone}: leaving the attackers failed", StringComparison.Ordinal));
        // Reaching the unit directly, the same exit lets the exception through: it is the
        // forwarding collider that catches and logs it.
        Assert.Throws<InvalidOperationException>(() => b.LeaveVolume(lone.GameObject));
    }
}
