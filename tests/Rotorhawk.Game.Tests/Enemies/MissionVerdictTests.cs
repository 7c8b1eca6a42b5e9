/*
 * Plays missions from the opening dialog to the verdict and checks its timing, the saved result
 * and the win and lose dialogs. Start seeds the progress, builds the fixture scene with its real
 * manager, hangs the enemy group under the chosen mission's content and starts the game. The tests
 * then fire missiles or let the enemies shoot, and step frames until a condition holds. Deaths
 * lead to a delayed broadcast from the group or the player's health, the manager takes the
 * verdict, and its dialog follows later.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;
using Rotorhawk.Game.Tests.Weapons;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Enemies;

/// <summary>
/// Whole missions in the headless host: the real mission manager with its dialogs, the enemy
/// group as the mission's content (switched on by the manager at load), the player's helicopter
/// with its health, and fire that flies as particles and hits by the particles' sweep.
/// </summary>
public class MissionVerdictTests
{
    /// <summary>
    /// Any mode but 1 makes FixtureScene build mission contents as scene objects, which Start needs
    /// as the parent of the group.
    /// </summary>
    private const int Mode = 2;
    private const int Level = 2;

    private sealed class Mission
    {
        public Skirmish B = null!;
        public FixtureScene Scene = null!;
        public Gamemanager Manager => Scene.Manager;
        public HeadlessHost H => B.H;
        /// <summary>
        /// A new wrapper over the same host store at each read, so it shows what the manager has
        /// saved there.
        /// </summary>
        public ProgressStore Saved => new(B.Host.Store);
        public ControlManager Fire = null!;
    }

    private static Mission Start(Action<Skirmish> enemies, Action<CentralMind>? group = null)
    {
        var m = new Mission();
        // Progress is seeded in the constructor callback, before Build, because the manager picks
        // its mission from the saved mode and level.
        m.B = new Skirmish(store: h =>
        {
            var saved = new ProgressStore(h.Host.Store);
            saved.Mode = Mode;
            saved.Level = Level;
            saved.StoreBattleHelicopter(0);
        });
        m.B.Build(s =>
        {
            m.Scene = FixtureScene.Build(s.Host, Mode, localPlatform: false);
            m.Fire = m.Manager.GameObject.AddComponent<ControlManager>();
            m.Manager.GameObject.AddComponent<FireButtons>(f => f.Fire = m.Fire);
            // Missions are counted from 1 and the table from 0, so level 2 is entry 1. This
            // content starts inactive, and the group under it comes on when the manager activates
            // the mission.
            var content = m.Manager._levels[Level - 1]!.SceneObject!;
            s.AddGroup(group, parent: content.Transform);
            enemies(s);
        }, standInManager: false);
        // The clock stands still until OnStartGame, so no timed call can run down before the test
        // begins.
        Assert.Equal(0f, m.B.Host.Time.TimeScale);
        Assert.True(m.B.Mind.GameObject.ActiveInHierarchy);
        m.Manager.OnStartGame();
        return m;
    }

    // The pilot turns toward the target and presses the small-missile button for one frame.
    private static void FireSmallMissileAt(Mission m, LocalEnemyAI target)
    {
        // Aim comes before the press, since the missile leaves along the helicopter's heading in
        // the stepped frame. The press is scripted for the current frame, which Step then plays;
        // the flight itself needs further steps by the caller.
        m.B.Helicopter.Transform.LookAt(target.Transform.Position);
        m.H.Script.Press(GameButtons.SmallMissile, m.H.Frame);
        m.H.Step();
    }

    [Fact]
    public void A_small_missile_that_destroys_the_last_required_tank_wins_two_seconds_later_and_the_dialog_follows_after_three_point_one()
    {
        // Filled inside Start, which runs the enemies callback while building, so they are set
        // once Start returns.
        LocalEnemyAI first = null!, last = null!;
        var m = Start(s =>
        {
            first = s.AddUnit(new Vector3(-10, 0, 30), name: "tank 1");
            last = s.AddUnit(new Vector3(10, 0, 30), name: "tank 2");
        }, g => g._totalEnemyUnitytoKill = 2f);
        var b = m.B;

        FireSmallMissileAt(m, first);
        m.H.StepUntil(() => first.IsDead, 60, "first tank destroyed");
        Assert.Equal(1f, b.Mind.LocalCount);
        // One of the two required kills is not enough for a verdict.
        Assert.Null(m.Manager.Verdict);
        Assert.Equal(9, m.Fire.SmallMissilesLeft);

        FireSmallMissileAt(m, last);
        m.H.StepUntil(() => last.IsDead, 60, "last tank destroyed");
        double destroyed = b.Now;
        // The missile takes more than the health that was left and the value is not held at zero,
        // but the bar must still be drawn empty, with an x scale of 0.
        Assert.True(last.LocalHealth < 0f);
        Assert.Equal(new Vector3(0, 1, 1), last._healthBar!.Transform.LocalScale);
        Assert.Equal(2f, b.Mind.LocalCount);
        Assert.True(b.Mind.IsInvoking(TimedCallNames.globalBroadCast));
        Assert.False(last.IsInvoking(TimedCallNames.InvokeAttack));
        Assert.True(last.IsInvoking(TimedCallNames.localDisableObject));

        m.H.StepUntil(() => m.Manager.Verdict is not null, 600, "verdict");
        Assert.Equal(GameStatus.Win, m.Manager.Verdict);
        Assert.Equal(2.0, b.Now - destroyed, 3);
        Assert.True(m.Scene.WinPanel.ActiveSelf);
        Assert.True(last.LocalBlip!.IsDestroyed);

        double verdict = b.Now;
        m.H.StepUntil(() => m.Scene.WinDialog.ActiveSelf, 600, "win dialog");
        // The tolerance is one decimal here, against three for the verdict delay above.
        Assert.Equal(3.1, b.Now - verdict, 1);
        Assert.Equal(0f, b.Host.Time.TimeScale);
        // Coins(2) is 200, paid once into a store that began without cash.
        Assert.Equal(FixtureScene.Coins(Level), m.Saved.Cash);
        Assert.Equal(Level, m.Saved.Completion(Mode));
        Assert.False(last.GameObject.ActiveSelf);
    }

    [Fact]
    public void Scripted_fire_destroys_a_group_that_shoots_back_and_wins_the_mission()
    {
        var units = new List<LocalEnemyAI>();
        var m = Start(s =>
        {
            for (int i = 0; i < 3; i++)
            {
                var u = s.AddUnit(new Vector3(-12 + 12 * i, 0, 35), u =>
                {
                    u._maxHealth = 100f;
                    u._shootingAwakingTime = 0.5f;
                    u._shootingRate = 0.5f;
                }, name: $"tank {i}");
                units.Add(u);
            }
            // Added after the unit's other parts, so the volume is its last child; the test finds
            // it by ChildCount - 1.
            s.AddVolume(units[1], 80f);
        }, g =>
        {
            g._totalEnemyUnitytoKill = 3f;
            // Weak bullets keep the helicopter alive through the whole fight, which the
            // PlayerDeath check below relies on.
            g._bulletDemageAmmount = 2f;
            g._aiAwakeningRate = 0.5f;
            g._aiRepeatingRate = 0.5f;
        });
        var b = m.B;

        // The helicopter comes into the middle tank's volume; the group engages and shoots back.
        b.EnterVolume(units[1].GameObject.Transform.GetChild(units[1].Transform.ChildCount - 1).GameObject);
        b.StepSeconds(2);
        Assert.All(units, u => Assert.True(u.LocalAlertStatus));
        Assert.True(b.Health!.LocalHealth < 100f);

        // One small missile every quarter second at the first unit still standing.
        int fired = 0;
        // The condition also acts: on its firing frames it steps the host once itself, through
        // FireSmallMissileAt, before StepUntil goes on.
        m.H.StepUntil(() =>
        {
            // Fifteen frames at 60 a second make the quarter second. A missile must land within
            // that time, or another would be spent on a unit already doomed.
            if (b.Host.Time.FrameCount % 15 == 0)
            {
                var target = units.FirstOrDefault(u => !u.IsDead);
                if (target is not null)
                {
                    FireSmallMissileAt(m, target);
                    fired++;
                }
            }
            return units.All(u => u.IsDead);
        }, 600, "group destroyed");
        // Two missiles for each of the three units with 100 health, and 4 left of the 10 that the
        // fixture hands out.
        Assert.Equal(6, fired);
        Assert.Equal(10 - 6, m.Fire.SmallMissilesLeft);
        Assert.False(b.Health!.PlayerDeath);

        m.H.StepUntil(() => m.Manager.Verdict is not null, 600, "verdict");
        Assert.Equal(GameStatus.Win, m.Manager.Verdict);
    }

    [Fact]
    public void Hovering_under_enemy_fire_loses_the_mission_two_seconds_after_the_helicopter_goes_down()
    {
        LocalEnemyAI gunner = null!;
        var m = Start(s =>
        {
            gunner = s.AddUnit(new Vector3(0, 0, 15), u =>
            {
                u._shootingAwakingTime = 0.5f;
                u._shootingRate = 0.5f;
            });
            s.AddVolume(gunner, 40f);
        }, g => g._bulletDemageAmmount = 10f);
        var b = m.B;

        double entered = b.Now;
        b.EnterVolume(gunner.Transform.GetChild(gunner.Transform.ChildCount - 1).GameObject);
        // A ceiling of 1200 frames, or 20 seconds, well above the five seconds expected.
        m.H.StepUntil(() => b.Health!.PlayerDeath, 60 * 20, "helicopter down");
        double down = b.Now;
        // Ten strong shots, one every half second from the first at 0.5 s, each a tenth of full health.
        Assert.Equal(10, gunner._shootingParticleSystem!.TotalEmitted);
        // Shots leave at 0.5, 1.0 and so on up to 5.0 seconds; the rest of the window is for the
        // last bullet's flight.
        Assert.InRange(down - entered, 5.0, 5.2);
        // Each bullet that struck the helicopter sounded on the gunner.
        Assert.Equal(10, b.H.Audio!.OneShots.Count(o => o.Clip.StartsWith("impact", StringComparison.Ordinal)));
        Assert.Equal(new Vector3(0, 1, 1), b.HealthBar.Transform.LocalScale);

        m.H.StepUntil(() => m.Manager.Verdict is not null, 600, "verdict");
        Assert.Equal(GameStatus.Lose, m.Manager.Verdict);
        Assert.Equal(2.0, b.Now - down, 3);
        Assert.True(m.Scene.LosePanel.ActiveSelf);
        double verdict = b.Now;
        m.H.StepUntil(() => m.Scene.LoseDialog.ActiveSelf, 600, "lose dialog");
        Assert.Equal(3.1, b.Now - verdict, 1);
        Assert.Equal(0, m.Saved.Cash);
        Assert.Equal(0, m.Saved.Completion(Mode));
    }

    [Fact]
    public void A_helicopter_lost_after_the_win_still_reports_and_the_manager_keeps_the_win()
    {
        LocalEnemyAI tank = null!, gunner = null!;
        var m = Start(s =>
        {
            tank = s.AddUnit(new Vector3(-10, 0, 30), name: "tank");
            // The gunner's destruction would not count, and it is never shot at here; the tank
            // alone decides the mission.
            gunner = s.AddUnit(new Vector3(10, 0, 30), u => u._sendDestructionMessage = false, name: "gunner");
        });
        var b = m.B;
        FireSmallMissileAt(m, tank);
        m.H.StepUntil(() => tank.IsDead, 60, "tank destroyed");
        m.H.StepUntil(() => m.Manager.Verdict is not null, 600, "verdict");

        // Added after the win has been delivered, so the recorder sees nothing but what is sent
        // from here on.
        var recorder = m.Manager.GameObject.AddComponent<VerdictRecorder>();
        Contacts.ParticleHit(b.Helicopter, gunner._localShootingPosition!);
        for (int i = 0; i < 10; i++)
            Contacts.ParticleHit(b.Helicopter, gunner._localShootingPosition!);
        Assert.True(b.Health!.PlayerDeath);
        Assert.Contains(b.H.Audio!.OneShots, o => o.Clip == "helicopter explosion");
        // Long enough for the two-second broadcast, but short of the 3.1 seconds at which the win
        // dialog stops the clock and would hold the broadcast back.
        b.StepSeconds(2.1);
        Assert.Equal(GameStatus.Lose, Assert.Single(recorder.Received).Status);
        Assert.Equal(GameStatus.Win, m.Manager.Verdict);
    }
}
