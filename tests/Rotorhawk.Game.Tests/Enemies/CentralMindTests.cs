/*
 * Checks how a group's CentralMind registers its units, moves them between idle and attacking,
 * runs the repeating alert, counts destructions and judges range and sight. A test describes its
 * scene inside Skirmish.Build, because registration happens as the group is created, and then
 * drives it with volume entries, weapon hits and stepped time. Results are read from the mind's
 * two dictionaries, its counters and pending timed calls, and from the verdicts the game received.
 * Units are normally put to sleep so that their own attack cycle cannot disturb the timings.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Enemies;

public class CentralMindTests
{
    // Units that never reach their first attack tick within a test, so only the coordinator acts.
    private static void Sleepy(LocalEnemyAI u) => u._shootingAwakingTime = 1000f;

    /// <summary>
    /// The dictionary key is the object directly under the mind, not necessarily the unit's own.
    /// The direct unit is therefore found by its own object, the jeep only by its container, and
    /// the switched-off unit not at all, which leaves two entries.
    /// </summary>
    [Fact]
    public void Registers_switched_on_children_under_their_own_object_and_a_container_under_the_container()
    {
        LocalEnemyAI direct = null!, inside = null!, off = null!;
        GameObject container = null!, offChild = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            direct = s.AddUnit(new Vector3(0, 0, 50), Sleepy);
            container = s.Host.CreateObject("jeep container", s.Mind.Transform);
            inside = s.AddUnit(new Vector3(10, 0, 50), Sleepy, container.Transform, "jeep");
            off = s.AddUnit(new Vector3(-10, 0, 50), Sleepy);
            offChild = off.GameObject;
            // Switched off inside the build callback, so the unit is already inactive when the
            // group registers its children.
            offChild.SetActive(false);
        });

        var idle = b.Mind.AvailableEnemyUnits;
        Assert.Equal(2, idle.Count);
        Assert.Same(direct, idle[direct.GameObject]);
        Assert.Same(inside, idle[container]);
        Assert.False(idle.ContainsKey(inside.GameObject));
        Assert.False(idle.ContainsKey(offChild));
    }

    /// <summary>
    /// Shows the consequence of keying by container: moving a unit to the attackers looks it up by
    /// its own object, finds nothing and leaves both dictionaries as they were. Counting a
    /// destruction needs no such entry, so the mission can still be won.
    /// </summary>
    [Fact]
    public void A_unit_inside_a_container_finds_no_entry_yet_its_destruction_still_counts()
    {
        LocalEnemyAI jeep = null!;
        GameObject container = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 1f);
            container = s.Host.CreateObject("jeep container", s.Mind.Transform);
            jeep = s.AddUnit(new Vector3(0, 0, 20), Sleepy, container.Transform, "jeep");
        });

        // The player in its volume: the move to the attackers names the jeep, which is not a key.
        b.EnterVolume(jeep.GameObject);
        Assert.True(jeep.InTriggerZone);
        Assert.Empty(b.Mind.AttackingUnits);
        Assert.True(b.Mind.AvailableEnemyUnits.ContainsKey(container));

        // A unit starts with 50 health and a bullet costs 5, so ten bullets leave exactly 0, which
        // does not yet destroy it. The eleventh takes it to -5.
        for (int i = 0; i < 11; i++)
            b.BulletHit(jeep.GameObject);
        Assert.True(jeep.IsDead);
        Assert.Equal(1f, b.Mind.LocalCount);
        Assert.True(b.Mind.AvailableEnemyUnits.ContainsKey(container));
        // The count of 1 equals the target of 1, so the win is announced although the container's
        // entry is still in the idle dictionary.
        Assert.True(b.Mind.BroadCastStatus);
    }

    /// <summary>
    /// Registration happens once, at creation. Switching the unit on later does not add it, so a
    /// sighting cannot move it to the attackers, yet its destruction raises the count. The target
    /// of 2 keeps that single destruction from winning.
    /// </summary>
    [Fact]
    public void A_unit_switched_off_when_the_group_was_created_is_never_registered_yet_counts()
    {
        LocalEnemyAI late = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 2f);
            late = s.AddUnit(new Vector3(0, 0, 20), Sleepy);
            late.GameObject.SetActive(false);
        });
        late.GameObject.SetActive(true);
        // Gives the unit one frame while active, so the empty dictionaries below also rule out
        // registration on its first update.
        b.H.Step();

        b.EnterVolume(late.GameObject);
        Assert.Empty(b.Mind.AttackingUnits);
        Assert.Empty(b.Mind.AvailableEnemyUnits);
        b.SmallMissileHit(late.GameObject);
        Assert.True(late.IsDead);
        Assert.Equal(1f, b.Mind.LocalCount);
    }

    /// <summary>
    /// With a first delay of 1 s and a period of 0.5 s, ticks fall at 1.0, 1.5 and 2.0 s after the
    /// first sighting. The second sighting at 0.3 s must neither restart the delay, which would
    /// leave no tick at 1.0, nor add a loop, which would give more than three ticks by 2.0.
    /// </summary>
    [Fact]
    public void A_second_sighting_starts_no_second_loop_and_the_first_tick_waits_the_awakening_delay()
    {
        LocalEnemyAI scout = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m =>
            {
                m._aiAwakeningRate = 1f;
                m._aiRepeatingRate = 0.5f;
            });
            scout = s.AddUnit(new Vector3(0, 0, 20), Sleepy);
            s.AddUnit(new Vector3(5, 0, 20), Sleepy);
        });
        double sighted = b.Now;
        // An attacker has to be present before the sighting, because a tick that finds none ends
        // the loop and the later ticks could not be counted.
        b.Mind.addAtackingUnits(scout.GameObject);
        b.Mind.setEnemySighted();
        b.StepSeconds(0.3);
        b.Mind.setEnemySighted();

        // Stops just short of the delay to show that the sighting itself causes no immediate tick.
        b.StepTo(sighted + 0.98);
        Assert.Equal(0, b.Mind.AlertTicks);
        b.StepTo(sighted + 1.0);
        Assert.Equal(1, b.Mind.AlertTicks);
        b.StepTo(sighted + 2.0);
        Assert.Equal(3, b.Mind.AlertTicks);
        Assert.True(b.Mind._globalEnemyDetection);
    }

    /// <summary>
    /// The sighting is raised without any attacker, so the first tick is also the last. It still
    /// does its work before ending: the idle units get the neighbour attack timer, which is a
    /// different timed call from the one a unit arms for its own attack.
    /// </summary>
    [Fact]
    public void A_tick_with_nobody_attacking_clears_the_flag_ends_the_loop_and_still_alerts_every_idle_unit_once()
    {
        var units = new List<LocalEnemyAI>();
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m =>
            {
                m._aiAwakeningRate = 0.5f;
                m._aiRepeatingRate = 0.5f;
            });
            for (int i = 0; i < 3; i++)
                units.Add(s.AddUnit(new Vector3(i * 5, 0, 20), Sleepy));
        });

        b.Mind.setEnemySighted();
        Assert.True(b.Mind._globalEnemyDetection);
        b.StepSeconds(0.5);

        Assert.Equal(1, b.Mind.AlertTicks);
        Assert.False(b.Mind._globalEnemyDetection);
        Assert.False(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
        Assert.All(units, u =>
        {
            Assert.True(u.LocalAlertStatus);
            Assert.True(u.IsInvoking(TimedCallNames.InvokeNeighbourAttack));
            Assert.False(u.IsInvoking(TimedCallNames.InvokeAttack));
        });
        // Three seconds would hold six more periods of 0.5 s, so an unchanged count proves that
        // the loop has really stopped.
        b.StepSeconds(3);
        Assert.Equal(1, b.Mind.AlertTicks);
    }

    /// <summary>
    /// The loop is not cancelled by the destruction itself; the next tick notices that no attacker
    /// is left. Ticks fall at 0.5 and 1.5 s, the attacker dies at about 1.6 s, and the tick at 2.5
    /// s clears the flag and ends the loop.
    /// </summary>
    [Fact]
    public void The_loop_ends_at_the_tick_after_the_last_attacker_is_destroyed()
    {
        LocalEnemyAI attacker = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m =>
            {
                m._aiAwakeningRate = 0.5f;
                m._aiRepeatingRate = 1f;
                // A target of 5 is out of reach for two units, so no win can interfere with the
                // loop under test.
                m._totalEnemyUnitytoKill = 5f;
            });
            attacker = s.AddUnit(new Vector3(0, 0, 20), Sleepy);
            s.AddUnit(new Vector3(5, 0, 20), Sleepy);
        });
        b.EnterVolume(attacker.GameObject);
        Assert.True(b.Mind.AttackingUnits.ContainsKey(attacker.GameObject));
        b.StepSeconds(1.6);
        Assert.Equal(2, b.Mind.AlertTicks);
        Assert.True(b.Mind._globalEnemyDetection);

        b.SmallMissileHit(attacker.GameObject);
        Assert.Empty(b.Mind.AttackingUnits);
        b.StepSeconds(1);
        Assert.Equal(3, b.Mind.AlertTicks);
        Assert.False(b.Mind._globalEnemyDetection);
        Assert.False(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
    }

    /// <summary>
    /// Because the flag is shared within a game, the second group's sighting finds it already
    /// raised and starts no loop of its own. The separately built game shows that the flag belongs
    /// to the host and is not static across hosts, which would let tests affect one another.
    /// </summary>
    [Fact]
    public void The_sighting_flag_is_shared_by_every_group_of_one_game_and_by_no_other_game()
    {
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            s.AddUnit(new Vector3(0, 0, 20), Sleepy);
            s.AddGroup(position: new Vector3(0, 0, -50));
            // The parent is passed explicitly so that this unit belongs to the second group.
            s.AddUnit(new Vector3(0, 0, -20), Sleepy, s.Minds[1].Transform);
        });
        var other = new Skirmish().Build(s =>
        {
            s.AddGroup();
            s.AddUnit(new Vector3(0, 0, 20), Sleepy);
        });

        b.Minds[0].setEnemySighted();
        b.Minds[1].setEnemySighted();
        Assert.True(b.Minds[1]._globalEnemyDetection);
        Assert.True(b.Minds[0].IsInvoking(TimedCallNames.alertOtherUnits));
        Assert.False(b.Minds[1].IsInvoking(TimedCallNames.alertOtherUnits));
        Assert.False(other.Mind._globalEnemyDetection);
    }

    /// <summary>
    /// The damage of enemy fire is held once per host, so each new group overwrites it. The values
    /// 3 and 30 of the first group are lost to the 7 and 70 of the second, which makes creation
    /// order significant.
    /// </summary>
    [Fact]
    public void The_group_created_last_decides_what_enemy_fire_costs()
    {
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m =>
            {
                m._bulletDemageAmmount = 3f;
                m._missileDemangeAmmount = 30f;
            });
            s.AddGroup(m =>
            {
                m._bulletDemageAmmount = 7f;
                m._missileDemangeAmmount = 70f;
            });
        });
        Assert.Equal(7f, CentralMind.Shared(b.Host)._enemyBulletDemage);
        Assert.Equal(70f, CentralMind.Shared(b.Host)._enemyMissileDemage);
    }

    /// <summary>
    /// The count rises in whole steps and is compared for equality. Two kills meet a target of 2;
    /// three kills pass 2.5 without ever equalling it; a target of 0 is already behind at the first
    /// kill; and two kills fall short of 3.
    /// </summary>
    public static TheoryData<float, int, bool> Targets => new()
    {
        { 2f, 2, true },
        { 2.5f, 3, false },
        { 0f, 2, false },
        { 3f, 2, false },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void Only_a_count_exactly_equal_to_the_target_wins(float target, int destroyed, bool wins)
    {
        var units = new List<LocalEnemyAI>();
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = target);
            for (int i = 0; i < destroyed; i++)
                units.Add(s.AddUnit(new Vector3(i * 5, 0, 20), Sleepy));
        });
        foreach (var u in units)
            b.SmallMissileHit(u.GameObject);
        Assert.Equal(destroyed, b.Mind.LocalCount);
        // The verdict arrives some time after the winning hit, so the wait must outlast that delay
        // before the absence of a win means anything.
        b.StepSeconds(5);
        Assert.Equal(wins ? 1 : 0, b.Verdicts.Received.Count);
    }

    /// <summary>
    /// Turning off _sendDestructionMessage affects the count only: the unit still dies and still
    /// leaves the idle dictionary. With the count at 0 and the target at 1, nothing is won.
    /// </summary>
    [Fact]
    public void A_destruction_that_does_not_count_leaves_the_count_and_wins_nothing()
    {
        LocalEnemyAI uncounted = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 1f);
            uncounted = s.AddUnit(new Vector3(5, 0, 20), u =>
            {
                Sleepy(u);
                u._sendDestructionMessage = false;
            });
        });
        b.SmallMissileHit(uncounted.GameObject);
        Assert.True(uncounted.IsDead);
        Assert.Equal(0f, b.Mind.LocalCount);
        Assert.Empty(b.Mind.AvailableEnemyUnits);
        b.StepSeconds(3);
        Assert.Empty(b.Verdicts.Received);
    }

    /// <summary>
    /// A report that does not count still compares the count with the target. The tower has already
    /// brought the count to 1, so the guard's death one second later finds 1 equal to 1 and
    /// schedules another win. Compare the previous test, where the same kind of report meets a
    /// count of 0.
    /// </summary>
    [Fact]
    public void When_the_independent_path_wins_first_a_later_non_counting_report_schedules_a_second_win()
    {
        IndependentEnemyUnity tower = null!;
        LocalEnemyAI guard = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 1f, tag: Tags.AiMind);
            guard = s.AddUnit(new Vector3(0, 0, 20), u =>
            {
                Sleepy(u);
                u._sendDestructionMessage = false;
            });
            tower = s.AddIndependent(new Vector3(30, 0, 30), t => t._sendDestructionMessage = true);
        });

        b.SmallMissileHit(tower.GameObject);
        double first = b.Now;
        b.StepSeconds(1);
        b.SmallMissileHit(guard.GameObject);
        double second = b.Now;
        b.StepSeconds(3);

        Assert.Equal(2, b.Verdicts.Received.Count);
        Assert.All(b.Verdicts.Received, v => Assert.Equal(GameStatus.Win, v.Status));
        // Each win is delivered 2 s after its own hit, so the two verdicts arrive about 2 and 3 s
        // after the tower falls.
        Assert.Equal(first + 2, b.Verdicts.Received[0].Time, 3);
        Assert.Equal(second + 2, b.Verdicts.Received[1].Time, 3);
    }

    /// <summary>
    /// The medium list is the hit spot followed by two independent draws from the miss spots, so
    /// both draws can give the same spot. The weak list involves no draw: it holds the miss spots
    /// in order with the hit spot last. Code that indexes these lists depends on those positions.
    /// </summary>
    [Fact]
    public void Each_medium_draw_picks_any_miss_spot_so_the_hit_spot_leads_and_a_spot_may_repeat()
    {
        bool repeated = false;
        // A repeat is a matter of chance in any single build, so forty fixed seeds are tried and
        // only one repeat among them is required. Fixed seeds keep the result the same from run to
        // run.
        for (int seed = 1; seed <= 40; seed++)
        {
            var b = new Skirmish(seed).Build(s => s.AddGroup());
            var medium = b.Mind.MediumShootingSpots;
            Assert.Equal(3, medium.Count);
            Assert.Same(b.HitSpot, medium[0]);
            Assert.Contains(medium[1], b.Spots);
            Assert.Contains(medium[2], b.Spots);
            repeated |= medium[1] == medium[2];

            var weak = b.Mind.WeakShootingSpots;
            Assert.Equal(b.Spots.Count + 1, weak.Count);
            Assert.True(b.Spots.SequenceEqual(weak.Take(b.Spots.Count)));
            Assert.Same(b.HitSpot, weak[^1]);
        }
        Assert.True(repeated);
    }

    /// <summary>
    /// Three cases on one line: the helicopter is met first and is seen, a wall at half the
    /// distance is met first and hides it, and finally nothing is met at all, which also counts as
    /// not seen.
    /// </summary>
    [Fact]
    public void Sight_needs_the_player_to_be_the_first_thing_on_the_line_and_a_free_line_is_no_sight()
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(0, 0, 20), Sleepy);
        });
        Assert.True(b.Mind.isTargetInSight(unit.GameObject));
        Assert.Same(b.Helicopter, b.Mind.HitInfo.GameObject);

        var wall = b.AddWall(new Vector3(0, 0, 10), new Vector3(10, 10, 1));
        Assert.False(b.Mind.isTargetInSight(unit.GameObject));
        // The wall goes before the helicopter's collider is disabled, so the last case tests an
        // empty line and not the wall again.
        wall.SetActive(false);

        b.HelicopterCollider.Enabled = false;
        Assert.False(b.Mind.isTargetInSight(unit.GameObject));
    }

    /// <summary>
    /// The limit is inclusive: 20 against 20 is in range and 20 against 19.9 is not. The line of
    /// sight is free in both rows, so canAttack follows the range result alone.
    /// </summary>
    [Theory]
    [InlineData(20f, 20f, true)]
    [InlineData(20f, 19.9f, false)]
    public void Range_is_the_straight_distance_to_the_hit_spot_with_the_limit_included(float distance, float limit, bool inRange)
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(0, 0, distance), Sleepy);
        });
        Assert.Equal(distance, b.Mind.targetDistanceCalculated(unit.GameObject, 0f), 4);
        Assert.Equal(inRange, b.Mind.targetDistance(unit.GameObject, limit));
        Assert.Equal(inRange, b.Mind.canAttack(unit.GameObject, limit));
    }

    /// <summary>
    /// LineTests counts the sight checks made. At distance 40 a limit of 30 fails on range and
    /// leaves the counter at 0, while a limit of 50 passes and costs one line test.
    /// </summary>
    [Fact]
    public void The_sight_test_of_can_attack_runs_only_when_the_range_test_passes()
    {
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(0, 0, 40), Sleepy);
        });
        Assert.False(b.Mind.canAttack(unit.GameObject, 30f));
        Assert.Equal(0, b.Mind.LineTests);
        Assert.True(b.Mind.canAttack(unit.GameObject, 50f));
        Assert.Equal(1, b.Mind.LineTests);
    }

    /// <summary>
    /// Calling targetAlertUnits directly arms the idle units' neighbour timers without going
    /// through a sighting. The tick counter stays at 0 because it counts ticks of the loop, not
    /// alerts given.
    /// </summary>
    [Fact]
    public void Waking_the_group_by_hand_alerts_every_idle_unit_and_leaves_the_flag_and_loop_alone()
    {
        var units = new List<LocalEnemyAI>();
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            for (int i = 0; i < 2; i++)
                units.Add(s.AddUnit(new Vector3(i * 5, 0, 20), Sleepy));
        });
        b.Mind.targetAlertUnits();
        Assert.All(units, u => Assert.True(u.IsInvoking(TimedCallNames.InvokeNeighbourAttack)));
        Assert.False(b.Mind._globalEnemyDetection);
        Assert.False(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
        Assert.Equal(0, b.Mind.AlertTicks);
    }
}
