/*
 * Checks the weapon rules where stocks run out, tables are too short or a part stops being drawn.
 * Most tests build a WeaponsScene, change one condition and step frames to see that targeting and
 * stocks settle correctly. Two stand apart: the win rule is called directly on an in-memory store,
 * and the last test loads the real gameplay scene to inspect its pools. In the scenes, ManualFire
 * switches automatic fire off so that small missiles do not interfere.
 */
using System.Numerics;
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>Weapon stocks and target lists at their edges: the last missile, a part no longer drawn, a mission past the tables.</summary>
public class WeaponEdgeTests
{
    /// <summary>
    /// The configure callback runs while Targeting is being added, before the scene steps its first
    /// frame, so it can change what the weapons read at their start. The auto_fire call then
    /// toggles automatic fire from on to off.
    /// </summary>
    private static WeaponsScene ManualFire(int guidedMissiles, Action<Targeting>? configure = null)
    {
        var s = new WeaponsScene(helicopter: 1, guidedMissiles: guidedMissiles, configure: configure);
        s.Targeting.auto_fire();
        return s;
    }

    [Fact]
    public void After_the_last_guided_missile_a_new_enemy_in_range_is_never_marked_or_locked()
    {
        var s = ManualFire(guidedMissiles: 1);
        var first = s.AddEnemy("first", new Vector3(0, 0, 40));
        s.H.StepFrames(2);
        Assert.True(s.Targeting.TargetLocked);
        s.Targeting.fireMissile();
        Assert.Equal(0, s.Targeting.GuidedMissilesLeft);

        // The first enemy keeps its place as a candidate after the last launch, so it has to leave
        // before the marker can clear.
        first.SetActive(false);
        s.H.StepFrames(2);
        Assert.False(s.Marker.ActiveSelf);

        var second = s.AddEnemy("second", new Vector3(2, 0, 30));
        s.H.StepFrames(5);
        // The second enemy passes the gun filter, which shows that it is seen and in the window;
        // only the empty stock keeps it from becoming a candidate.
        Assert.True(s.Targeting.GunTargets.ContainsKey(second));
        Assert.False(s.Targeting.MissileCandidates.ContainsKey(second));
        Assert.False(s.Targeting.TargetLocked);
        Assert.False(s.Marker.ActiveSelf);
    }

    [Fact]
    public void A_mission_whose_guided_stock_is_zero_hides_the_button_and_never_marks_a_target()
    {
        // Helicopter 1 takes its stock from the mission entry, so here the 0 comes from the table
        // and not from the helicopter.
        var s = ManualFire(guidedMissiles: 0);
        Assert.False(s.GuidedButton.ActiveSelf);
        Assert.Equal("0", s.GuidedCount.Text);
        var tank = s.AddEnemy("tank", new Vector3(0, 0, 30));
        s.H.StepFrames(5);
        Assert.True(s.Targeting.GunTargets.ContainsKey(tank));
        Assert.False(s.Marker.ActiveSelf);
        Assert.False(s.Targeting.TargetLocked);
    }

    [Fact]
    public void A_part_no_longer_drawn_leaves_the_gun_targets_and_the_missile_lock_though_its_collider_is_still_there()
    {
        var s = ManualFire(guidedMissiles: 2);
        var tank = s.AddEnemy("tank", new Vector3(0, 0, 40));
        s.H.StepFrames(2);
        Assert.True(s.Targeting.GunTargets.ContainsKey(tank));
        Assert.True(s.Targeting.TargetLocked);

        // Only the renderer goes off. A ray would still hit the collider, so the part can leave
        // the filtered maps only because it is no longer drawn.
        tank.GetComponent<MeshRenderer>()!.Enabled = false;
        s.H.StepFrames(3);

        Assert.False(tank.GetComponent<EnemyStacks>()!._visibility);
        Assert.False(s.Targeting.SightLineTargets.ContainsKey(tank));
        Assert.False(s.Targeting.GunTargets.ContainsKey(tank));
        Assert.False(s.Targeting.MissileCandidates.ContainsKey(tank));
        Assert.False(s.Targeting.TargetLocked);
        Assert.False(s.Marker.ActiveSelf);
        s.Targeting.fireMissile();
        // Without a lock the button is ignored, and the stock stays at its starting 2.
        Assert.Equal(2, s.Targeting.GuidedMissilesLeft);
    }

    [Fact]
    public void Automatic_fire_counts_the_small_missiles_down_on_screen_as_they_leave()
    {
        var s = new WeaponsScene(smallMissiles: 30);
        Assert.Equal("30", s.SmallCount.Text);
        s.AddEnemy("tank", new Vector3(0, 0, 30));
        // The number of missiles spent is left open; what matters is that some left and that the
        // text shows the same number as the stock.
        s.H.StepFrames(8);

        Assert.True(s.Fire.SmallMissilesLeft < 30);
        Assert.Equal(s.Fire.SmallMissilesLeft.ToString(System.Globalization.CultureInfo.InvariantCulture), s.SmallCount.Text);
    }

    [Fact]
    public void A_mission_past_the_ends_of_the_missile_tables_starts_with_empty_launchers_and_says_so()
    {
        // The tables are cut short after the mission manager accepted mission 1, before the weapons start.
        var s = new WeaponsScene(helicopter: 1, configure: t =>
        {
            // The scene assigns cm before it calls configure, so the manager can be reached
            // through it here.
            var manager = t.cm!.GetComponent<Gamemanager>()!;
            manager._smallMissiles = [];
            manager._bigMissiles = [];
        });
        s.Targeting.auto_fire();

        // A missing entry has to count as an empty launcher instead of failing on the array index.
        Assert.Equal(0, s.Fire.SmallMissilesLeft);
        Assert.Equal("0", s.SmallCount.Text);
        Assert.Equal(0, s.Targeting.GuidedMissilesLeft);
        Assert.False(s.GuidedButton.ActiveSelf);
        Assert.Contains(s.H.Log!.Lines, l => l.EndsWith("no small-missile stock for mission 1; the launchers stay empty", StringComparison.Ordinal));
        Assert.Contains(s.H.Log!.Lines, l => l.EndsWith("no guided-missile stock for mission 1; the launcher stays empty", StringComparison.Ordinal));

        s.AddEnemy("tank", new Vector3(0, 0, 30));
        s.H.StepFrames(3);
        // Firing by hand with nothing loaded must not push the stock below 0.
        s.Fire.OnShootMissile();
        Assert.Equal(0, s.Fire.SmallMissilesLeft);
        Assert.False(s.Marker.ActiveSelf);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(0)]
    public void A_win_of_a_mission_past_the_cash_table_pays_nothing(int level)
    {
        // The table below has 15 entries, 100 to 1500, for missions 1 to 15. Level 16 is one past
        // its end and level 0 lies before its start, so both must leave the cash at 700.
        var store = new Fixtures.MemoryStore();
        store.SetInt("Modevalue", 1);
        store.SetInt("Level", level);
        store.SetInt("Cash", 700);
        var coins = Enumerable.Range(1, 15).Select(l => l * 100).ToArray();

        ProgressRule.ApplyWin(new ProgressStore(store), coins);

        Assert.Equal(700, store.GetInt("Cash"));
    }

    [Fact]
    public void The_real_mission_pools_start_with_every_missile_and_explosion_switched_off_and_idle()
    {
        var h = new HeadlessHost();
        GameContent.Register(h.Host);
        // The mode, level and helicopter are saved before the scene is loaded, so that it finds
        // them when it starts.
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = 1;
        saved.Level = 1;
        saved.StoreBattleHelicopter(1);
        h.LoadScene(BuildIndices.GameplayMode1);
        h.StepFrames(2);

        var pool = h.Host.FindWithTag(Tags.MissilePools)!.GetComponent<ArmsPool>()!;
        Assert.NotEmpty(pool.EnemyMissiles);
        Assert.NotEmpty(pool.PlayerMissiles);
        Assert.NotEmpty(pool.Explosions);
        Assert.All(pool.EnemyMissiles, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.All(pool.PlayerMissiles, m => Assert.False(m.GameObject.ActiveSelf));
        Assert.All(pool.EnemyMissiles.Concat(pool.PlayerMissiles), m =>
        {
            Assert.True(m.MissileAvailable);
            Assert.False(m.InFlight);
        });
        Assert.All(pool.Explosions, e => Assert.False(e.GameObject.ActiveSelf));
        Assert.All(pool.Explosions, e =>
        {
            Assert.True(e.ParticleAvailable);
            // An explosion without a particle system counts as not playing.
            Assert.False(e._localParticleSystem?.IsPlaying ?? false);
        });
        // Nothing was launched or set off while the pools were filled: no launch or blast sounded.
        Assert.Empty(h.Audio!.OneShots);

        // A minute on, still nothing has left a pool by itself.
        h.Host.Time.TimeScale = 1f;
        h.StepSeconds(60f);
        Assert.All(pool.EnemyMissiles.Concat(pool.PlayerMissiles), m => Assert.False(m.GameObject.ActiveSelf));
        Assert.All(pool.Explosions, e => Assert.False(e.GameObject.ActiveSelf));
    }
}
