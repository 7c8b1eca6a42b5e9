/*
 * Pins how a lone enemy, the tower, works with an enemy group without being registered as one of
 * its units. A hit on it, or the player entering its volume, alerts the guards through the group's
 * mind, and its destruction can count towards the group's kills. Build sets up a headless skirmish
 * with the group, the guards and the tower; the tests then drive it with hits, volume entries and
 * stepped time, and read the mind's AlertTicks and LocalCount beside the state of the guards and
 * the tower. Saved progress goes in through the store callback, which the Skirmish constructor
 * receives before the scene is built.
 */
using System.Numerics;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Enemies;

public class IndependentEnemyTests
{
    private sealed record Scene(Skirmish B, IndependentEnemyUnity Tower, List<LocalEnemyAI> Guards);

    private static Scene Build(Action<IndependentEnemyUnity>? tower = null, Action<HeadlessHost>? store = null, int guards = 2, bool animator = false)
    {
        IndependentEnemyUnity t = null!;
        var list = new List<LocalEnemyAI>();
        var b = new Skirmish(store: store).Build(s =>
        {
            // One kill completes this group, so the tower's destruction alone brings a verdict
            // when it is set to count.
            s.AddGroup(m => m._totalEnemyUnitytoKill = 1f, tag: Tags.AiMind);
            // An awakening time of 1000 seconds lies far beyond the few seconds stepped here, so
            // alerted guards do not open fire during a test.
            for (int i = 0; i < guards; i++)
                list.Add(s.AddUnit(new Vector3(i * 5, 0, 30), u => u._shootingAwakingTime = 1000f));
            t = s.AddIndependent(new Vector3(-30, 0, 30), u =>
            {
                // Set before the callback runs, so a test that passes its own _maxHealth overrides
                // this 100.
                u._maxHealth = 100f;
                tower?.Invoke(u);
            });
            if (animator)
                t.GameObject.AddComponent<Animator>(a => a.AddBool("die"));
        });
        return new Scene(b, t, list);
    }

    [Fact]
    public void It_reports_to_the_group_tagged_as_the_mind_and_sits_in_no_registry()
    {
        var (b, tower, guards) = Build();
        Assert.Same(b.Mind, tower.ParentAIMind);
        Assert.Equal(guards.Count, b.Mind.AvailableEnemyUnits.Count);
        Assert.DoesNotContain(tower.GameObject, b.Mind.AvailableEnemyUnits.Keys);
    }

    [Fact]
    public void A_hit_with_nobody_attacking_wakes_every_idle_unit_at_once_and_leaves_the_flag_clear()
    {
        var (b, tower, guards) = Build();
        b.BulletHit(tower.GameObject);
        // The bullet costs 5 of the 100 health given in Build.
        Assert.Equal(95f, tower.LocalHealth);
        Assert.All(guards, g => Assert.True(g.IsInvoking(TimedCallNames.InvokeNeighbourAttack)));
        Assert.False(b.Mind._globalEnemyDetection);
        // One tick with no alertOtherUnits call pending means a single pass over the guards, not a
        // repeating alert loop.
        Assert.False(b.Mind.IsInvoking(TimedCallNames.alertOtherUnits));
        Assert.Equal(1, b.Mind.AlertTicks);

        // Units that stood down meanwhile go back on their neighbour cycle at the next hit.
        foreach (var g in guards)
            g.StopNeighbourAttack();
        b.BulletHit(tower.GameObject);
        Assert.Equal(2, b.Mind.AlertTicks);
        Assert.All(guards, g => Assert.True(g.LocalAlertStatus));
    }

    [Fact]
    public void A_hit_while_some_alert_loop_runs_wakes_nobody_new()
    {
        var (b, tower, guards) = Build();
        // The guard's own alarm sets the shared detection flag; while it is set, a hit on the
        // tower adds no tick.
        b.EnterVolume(guards[0].GameObject);
        Assert.True(b.Mind._globalEnemyDetection);
        b.BulletHit(tower.GameObject);
        Assert.Equal(0, b.Mind.AlertTicks);
        Assert.False(guards[1].LocalAlertStatus);
    }

    [Fact]
    public void The_player_entering_its_volume_raises_the_alarm_and_anything_else_does_not()
    {
        var (b, tower, guards) = Build();
        var bird = b.Host.CreateObject("bird").AddComponent<SphereCollider>();
        Contacts.Enter(tower.GameObject, bird);
        Assert.Equal(0, b.Mind.AlertTicks);
        b.EnterVolume(tower.GameObject);
        Assert.Equal(1, b.Mind.AlertTicks);
        Assert.All(guards, g => Assert.True(g.LocalAlertStatus));
    }

    [Fact]
    public void The_hit_that_destroys_it_still_raises_the_alarm()
    {
        // With 10 health one small missile is enough, so the same hit both kills and alerts.
        var (b, tower, guards) = Build(t => t._maxHealth = 10f);
        b.SmallMissileHit(tower.GameObject);
        Assert.True(tower.IsDead);
        Assert.Equal(1, b.Mind.AlertTicks);
        Assert.All(guards, g => Assert.True(g.LocalAlertStatus));
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]
    public void Its_destruction_counts_once_and_only_when_it_is_meant_to(bool counts, float expected)
    {
        var (b, tower, _) = Build(t => t._sendDestructionMessage = counts);
        // Three hits go in against 100 health, yet LocalCount must end at 1 or 0, so hits beyond
        // the destruction must not count again.
        b.SmallMissileHit(tower.GameObject);
        b.SmallMissileHit(tower.GameObject);
        b.SmallMissileHit(tower.GameObject);
        Assert.Equal(expected, b.Mind.LocalCount);
        // Just past the two-second verdict delay, so a scheduled verdict has arrived by now.
        b.StepSeconds(2.1);
        Assert.Equal(counts ? 1 : 0, b.Verdicts.Received.Count);
        Assert.False(b.Mind.BroadCastStatus);
    }

    [Fact]
    public void Destruction_blackens_it_sounds_removes_its_blip_and_switches_it_off_after_three_seconds()
    {
        var (b, tower, _) = Build(t => t._maxHealth = 10f);
        // Taken before the hit, so that the test still holds the blip when it asks whether it was
        // destroyed.
        var blip = tower.LocalBlip!;
        b.SmallMissileHit(tower.GameObject);
        Assert.Equal(new Vector3(0, 1, 1), tower._healthBar!.Transform.LocalScale);
        Assert.Equal(Color.Black, tower.GetComponent<MeshRenderer>()!.Color);
        Assert.Contains(b.H.Audio!.OneShots, o => o.Clip == "tower explosion");
        Assert.True(tower._explosionParticles!.IsPlaying);
        b.H.Step();
        Assert.True(blip.IsDestroyed);
        // One frame plus 2.9 seconds stays short of three; the further 0.2 seconds passes it.
        b.StepSeconds(2.9);
        Assert.True(tower.GameObject.ActiveSelf);
        b.StepSeconds(0.2);
        Assert.False(tower.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(2, 10, false)]
    [InlineData(1, 3, false)]
    public void In_mode_two_every_mission_but_the_tenth_plays_its_death_animation(int mode, int level, bool dies)
    {
        // The mode and level are stored before the tower exists. The animation depends on them,
        // while the blackening is expected in all three cases.
        var (b, tower, _) = Build(t => t._maxHealth = 10f, h =>
        {
            h.Host.Store.SetInt(ProgressKeys.Modevalue, mode);
            h.Host.Store.SetInt(ProgressKeys.Level, level);
        }, animator: true);
        b.SmallMissileHit(tower.GameObject);
        Assert.Equal(dies, tower.GetComponent<Animator>()!.GetBool("die"));
        Assert.Equal(Color.Black, tower.GetComponent<MeshRenderer>()!.Color);
    }
}
