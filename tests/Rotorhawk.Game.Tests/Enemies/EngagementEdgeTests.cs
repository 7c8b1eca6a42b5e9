/*
 * Checks the moments when a unit's engagement changes: coming within minimum distance, standing
 * down, leaving a volume, and damage to an alarm tower that wakes its group. Tests build a battle
 * with Unit or AlarmTower, move the helicopter or deliver contacts directly, then compare the
 * unit's flags with the coordinator's AttackingUnits and AvailableEnemyUnits. Those two
 * collections and the shared _globalEnemyDetection flag must change together with the unit,
 * because the flag decides whether a further tower hit raises the alarm.
 */
using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Enemies;

/// <summary>
/// When a unit engages again, stands down, or is hit by a guided missile: the moments a player meets
/// when flying close, flying off, or finishing off an alarm tower.
/// </summary>
public class EngagementEdgeTests
{
    // The helicopter's hit spot is at its centre; the unit's minimum detection distance is 5 m.
    private static (Skirmish B, LocalEnemyAI Unit) Unit(Vector3 position, float maxDistance = 100f)
    {
        // The default limit of 100 keeps a unit at z = 30 from standing down unless the player is
        // sent far away. The coordinator's 100 s rate keeps its alert loop from ticking during the
        // short steps.
        LocalEnemyAI unit = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._aiAwakeningRate = 100f);
            unit = s.AddUnit(position, u =>
            {
                u._enemyMinDetectionDistance = 5f;
                u._enemyMaxDetectionDistance = maxDistance;
            });
        });
        return (b, unit);
    }

    private static void PlayerAt(Skirmish b, Vector3 position) => b.Helicopter.Transform.Position = position;

    [Theory]
    // how the unit was woken, the player's distance at its next tick → engaged
    [InlineData("own contact", 5f, true)]
    [InlineData("own contact", 5.01f, false)]
    [InlineData("neighbour alert", 5f, true)]
    [InlineData("neighbour alert", 5.01f, false)]
    public void A_woken_unit_engages_again_when_the_player_comes_within_its_minimum_distance_limit_included(string woken, float distance, bool engaged)
    {
        var (b, unit) = Unit(new Vector3(0, 0, 30));
        if (woken == "own contact")
        {
            // Entering and leaving at once wakes the unit's own cycle but takes it out of the
            // zone, so both ways of waking reach the same starting point: alerted, not engaged.
            b.EnterVolume(unit.GameObject);
            b.LeaveVolume(unit.GameObject);
        }
        else
        {
            unit.shootingStatus();
        }
        Assert.False(unit.InTriggerZone);
        Assert.Empty(b.Mind.AttackingUnits);

        // Only the distance along z varies: 25 puts the player exactly at the limit of 5, and
        // 24.99 puts it just outside.
        PlayerAt(b, new Vector3(0, 0, 30f - distance));
        b.StepSeconds(1.05);

        Assert.Equal(engaged, unit.InTriggerZone);
        Assert.Equal(engaged, b.Mind.AttackingUnits.ContainsKey(unit.GameObject));
        // A unit is in one collection or the other, so engaging has to move it, not merely add it
        // to the attackers.
        Assert.Equal(!engaged, b.Mind.AvailableEnemyUnits.ContainsKey(unit.GameObject));
    }

    [Theory]
    [InlineData("own contact")]
    [InlineData("neighbour alert")]
    public void A_unit_that_stands_down_no_longer_counts_as_attacking_and_the_alarm_dies_out(string woken)
    {
        var (b, unit) = Unit(new Vector3(0, 0, 30));
        if (woken == "own contact")
        {
            b.EnterVolume(unit.GameObject);
        }
        else
        {
            // Woken by its coordinator with the player right by it: it engages at its first tick.
            PlayerAt(b, new Vector3(0, 0, 25.5f));
            unit.shootingStatus();
            b.StepSeconds(1.05);
        }
        Assert.True(b.Mind.AttackingUnits.ContainsKey(unit.GameObject));
        Assert.True(b.Mind._globalEnemyDetection);

        // The player flies far out of range, still in plain sight.
        PlayerAt(b, new Vector3(0, 0, -200));
        // The own cycle needs the longest: its first tick at 1 s arms a stand-down for 3.5 s. The
        // neighbour cycle stands down at its next tick, about 1 s away.
        b.StepSeconds(4.1);

        Assert.False(unit.LocalAlertStatus);
        Assert.False(b.Mind.AttackingUnits.ContainsKey(unit.GameObject));
        Assert.True(b.Mind.AvailableEnemyUnits.ContainsKey(unit.GameObject));

        // With nobody attacking, the coordinator's next alert tick ends the alarm.
        b.StepSeconds(100);
        Assert.False(b.Mind._globalEnemyDetection);
        Assert.False(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
    }

    [Fact]
    public void Leaving_a_forwarded_detection_volume_takes_the_unit_off_the_attackers_but_its_own_cycle_runs_on()
    {
        LocalEnemyAI unit = null!;
        Rotorhawk.Engine.Objects.GameObject volume = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup();
            unit = s.AddUnit(new Vector3(0, 0, 30));
            volume = s.AddVolume(unit, 40f);
        });

        // The contact goes to the separate volume object, so the unit learns of it only through
        // forwarding.
        Contacts.Enter(volume, b.HelicopterCollider);
        Assert.True(unit.InTriggerZone);
        Assert.True(b.Mind.AttackingUnits.ContainsKey(unit.GameObject));

        Contacts.Exit(volume, b.HelicopterCollider);
        Assert.False(unit.InTriggerZone);
        Assert.False(b.Mind.AttackingUnits.ContainsKey(unit.GameObject));
        Assert.True(unit.LocalAlertStatus);
        Assert.True(unit.IsInvoking(TimedCallNames.InvokeAttack));
    }

    private sealed record Tower(Skirmish B, IndependentEnemyUnity Unit, LocalEnemyAI Guard, Collider Missile);

    /// <summary>
    /// Builds a tower that reports its destruction, a guard that wakes but does not fire, and a
    /// group whose goal is a single kill. The missile is parked at y = -300 so that it touches
    /// nothing by itself and hits only when a test delivers the contact.
    /// </summary>
    private static Tower AlarmTower(float health)
    {
        IndependentEnemyUnity tower = null!;
        LocalEnemyAI guard = null!;
        Collider missile = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._totalEnemyUnitytoKill = 1f, tag: Tags.AiMind);
            guard = s.AddUnit(new Vector3(5, 0, 30), u => u._shootingAwakingTime = 1000f);
            tower = s.AddIndependent(new Vector3(-30, 0, 30), u =>
            {
                u._maxHealth = health;
                u._sendDestructionMessage = true;
            });
            var body = s.Host.CreateObject("guided missile");
            body.Tag = Tags.Missile;
            body.Transform.Position = new Vector3(0, -300, 0);
            missile = body.AddComponent<BoxCollider>();
        });
        return new Tower(b, tower, guard, missile);
    }

    [Fact]
    public void A_guided_missile_hit_costs_an_alarm_tower_the_missile_damage_and_raises_the_alarm()
    {
        var (b, tower, guard, missile) = AlarmTower(health: 1000f);
        float damage = Rotorhawk.Game.Mission.PlayerHealth.Shared(b.Host)._playerMissileDemage;
        // Pins the damage at 200, because the health sums in the following tests are built on that
        // number.
        Assert.Equal(200f, damage);

        Contacts.Collide(tower.GameObject, missile);

        Assert.Equal(1000f - damage, tower.LocalHealth);
        Assert.False(tower.IsDead);
        Assert.Equal(1, b.Mind.AlertTicks);
        Assert.True(guard.LocalAlertStatus);
    }

    [Fact]
    public void While_an_alert_loop_runs_missile_hits_on_the_tower_raise_no_further_alarm()
    {
        var (b, tower, guard, missile) = AlarmTower(health: 1000f);
        // The guard's entry sets the shared flag before the first hit. No time is stepped, so
        // AlertTicks stays at 0 unless a hit raises the alarm.
        b.EnterVolume(guard.GameObject);
        Assert.True(b.Mind._globalEnemyDetection);

        Contacts.Collide(tower.GameObject, missile);
        Contacts.Collide(tower.GameObject, missile);
        b.SmallMissileHit(tower.GameObject);

        Assert.Equal(0, b.Mind.AlertTicks);
        // Two guided missiles cost 200 each and the small one 60, leaving 540: hits still do
        // damage while the alarm is held back.
        Assert.Equal(1000f - 400f - 60f, tower.LocalHealth);
    }

    [Fact]
    public void A_tower_destroyed_by_a_guided_missile_counts_once_and_later_hits_of_any_weapon_change_nothing()
    {
        // With 300 health the first hit leaves 100 and the second destroys the tower.
        var (b, tower, _, missile) = AlarmTower(health: 300f);
        Contacts.Collide(tower.GameObject, missile);
        Contacts.Collide(tower.GameObject, missile);
        Assert.True(tower.IsDead);
        Assert.Equal(1f, b.Mind.LocalCount);
        // Baselines are taken after the destruction, so the checks below catch any effect of a hit
        // on a dead tower.
        long ticks = b.Mind.AlertTicks;
        float health = tower.LocalHealth;

        Contacts.Collide(tower.GameObject, missile);
        b.SmallMissileHit(tower.GameObject);
        b.BulletHit(tower.GameObject);

        Assert.Equal(health, tower.LocalHealth);
        Assert.Equal(ticks, b.Mind.AlertTicks);
        Assert.Equal(1f, b.Mind.LocalCount);

        // The destruction itself, run again (as a message by its name would), reports nothing more.
        tower.healthManager(-50f);
        tower.enemyDeath();
        Assert.Equal(1f, b.Mind.LocalCount);
        // The verdict has arrived by 2.1 s; the further 5 s would reveal a second one from the
        // repeated death calls.
        b.StepSeconds(2.1);
        Assert.Single(b.Verdicts.Received);
        b.StepSeconds(5);
        Assert.Single(b.Verdicts.Received);
    }

    [Fact]
    public void With_the_alarm_clear_but_a_guard_still_attacking_one_tower_hit_raises_the_alarm_and_later_hits_do_not()
    {
        IndependentEnemyUnity tower = null!;
        LocalEnemyAI guard = null!;
        CentralMind other = null!;
        var b = new Skirmish().Build(s =>
        {
            s.AddGroup(m => m._aiAwakeningRate = 100f, tag: Tags.AiMind);
            guard = s.AddUnit(new Vector3(5, 0, 30), u => u._shootingAwakingTime = 1000f);
            other = s.AddGroup(position: new Vector3(200, 0, 0));
            s.AddUnit(new Vector3(200, 0, 0), u => u._shootingAwakingTime = 1000f, parent: other.Transform);
            tower = s.AddIndependent(new Vector3(-30, 0, 30), u => u._maxHealth = 1000f);
        });
        // The guard attacks; the other group's tick, with none of its own attacking, clears the shared flag.
        b.EnterVolume(guard.GameObject);
        // Called directly to reach a state where the flag is clear although the first group still
        // has an attacker.
        other.alertOtherUnits();
        Assert.False(b.Mind._globalEnemyDetection);
        Assert.True(b.Mind.AttackingUnits.ContainsKey(guard.GameObject));
        long ticks = b.Mind.AlertTicks;

        // The first hit raises the alarm and sets the flag again, and the set flag then silences
        // the next two. The attacking guard does not silence it, so the flag alone is the gate.
        b.BulletHit(tower.GameObject);
        Assert.Equal(ticks + 1, b.Mind.AlertTicks);
        Assert.True(b.Mind._globalEnemyDetection);

        b.BulletHit(tower.GameObject);
        b.SmallMissileHit(tower.GameObject);
        Assert.Equal(ticks + 1, b.Mind.AlertTicks);
    }
}
