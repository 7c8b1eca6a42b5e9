/*
 * Plays campaign missions in a headless host and checks how their boats, ships, tents, tanks and
 * wrecks behave as simulated time passes. The unit tests take a run from Started, cause an event
 * through the autopilot's plan, a staged contact or healthManager, and then step the clock before
 * they assert, because movement, damage and wrecks unfold over frames. The flow test builds its
 * own host and carries one save from a win in mission 1 through the menu to a win in mission 2.
 * There the order matters: the save is filled before the scene loads, and objects are looked up
 * again after a scene change.
 */
using System.Numerics;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Content.Battle;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Navigation;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Enemies;
using Rotorhawk.Game.Tests.Mission1;

namespace Rotorhawk.Game.Tests.Campaign;

/// <summary>The moving, independent and wrecked units of the campaign, in the missions that hold them.</summary>
public class CampaignUnitTests
{
    /// <summary>
    /// Calls OnStartGame only when no plan is given; a run with an autopilot plan comes back
    /// without that call, and the caller goes straight on to stepping it.
    /// </summary>
    private static MissionOneRun Started(int mission, AutopilotPlan? plan = null)
    {
        var run = new MissionOneRun(plan: plan, level: mission);
        if (plan is null)
            run.Manager.OnStartGame();
        return run;
    }

    [Fact]
    public void Boats_patrol_their_course_and_hold_still_while_they_fight_the_helicopter()
    {
        var run = Started(3, AutopilotPlan.HoverUnderFire);
        var boats = run.Towers;
        var start = boats.Select(b => b.Transform.Position).ToArray();
        run.H.StepSeconds(3);
        // Three seconds of sailing must put a boat more than two seconds' worth of its speed from
        // its start. At speed 5 that is over 10 units out of a possible 15, which leaves room for
        // a bend, where the straight distance is shorter than the course sailed.
        for (int i = 0; i < boats.Count; i++)
        {
            var follower = boats[i].GetComponent<PathFollower>()!;
            Assert.True(Vector3.Distance(start[i], boats[i].Transform.Position) > follower.Speed * 2f, $"{boats[i].Name} did not move");
        }

        // The helicopter hangs by the nearest boat: it turns on it, stops and fights.
        LocalEnemyAI? engaged = null;
        // The condition also stores the boat it finds, so the checks below look at the same boat
        // that ended the wait.
        run.H.StepUntil(() => (engaged = boats.FirstOrDefault(b => b.MovementStop)) is not null, 60 * 120, "a boat stopping to fight");
        var held = engaged!.Transform.Position;
        run.H.StepSeconds(2);
        Assert.True(engaged.MovementStop);
        Assert.True(Vector3.Distance(held, engaged.Transform.Position) < 0.01f, "the fighting boat kept sailing");
        Assert.True(engaged.GetComponent<PathFollower>()!.IsPaused);
    }

    [Fact]
    public void A_boss_ship_hits_the_helicopter_with_its_guns_and_its_missiles()
    {
        // Mission 14 holds only boss ships, so every hit the helicopter takes is one of theirs.
        var run = Started(14, AutopilotPlan.HoverUnderFire);
        var ships = run.Towers;
        Assert.All(ships, s => Assert.Equal(LocalEnemyAI.Enemy_Waponary.Both, s._enemyWeaponary));
        Assert.All(ships, s => Assert.NotNull(s._shootingParticleSystem));
        var shared = CentralMind.Shared(run.Host);
        float bullet = shared._enemyBulletDemage, missile = shared._enemyMissileDemage;
        // The hits below are told apart only by the health they cost, so equal damages would make
        // the counts meaningless.
        Assert.NotEqual(bullet, missile);

        int bulletHits = 0, missileHits = 0;
        float before = run.Health.LocalHealth;
        // Compares the health lost in one step with the damage of a round, a missile, or both
        // together. If a round cost 2 and a missile 10, a loss of 12 would count one of each,
        // while a loss of 4 from two rounds would count as neither. The helicopter's death also
        // ends the wait, and the counts are then judged as they stand.
        run.H.StepUntil(() =>
        {
            float taken = before - run.Health.LocalHealth;
            before = run.Health.LocalHealth;
            if (MathF.Abs(taken - bullet) < 0.01f || MathF.Abs(taken - bullet - missile) < 0.01f)
                bulletHits++;
            if (MathF.Abs(taken - missile) < 0.01f || MathF.Abs(taken - bullet - missile) < 0.01f)
                missileHits++;
            return (bulletHits >= 3 && missileHits >= 1) || run.Health.PlayerDeath;
        }, 60 * 120, "the helicopter taking both rounds and a missile from the ships");

        Assert.True(bulletHits >= 3, $"{bulletHits} rounds hit");
        Assert.True(missileHits >= 1, $"{missileHits} missiles hit");
        Assert.Contains(ships, s => s._shootingParticleSystem!.TotalEmitted > 0);
    }

    [Fact]
    public void Hitting_an_independent_tent_wakes_the_tanks_and_destroying_both_tents_wins()
    {
        var run = Started(4);
        var tents = run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>();
        Assert.Equal(2, tents.Count);
        var tanks = run.Towers;
        // A particle contact needs the object that owns the particles, so this picks the
        // helicopter's own system tagged as bullets.
        var bullets = run.Helicopter.GetComponentsInChildren<Rotorhawk.Engine.Particles.ParticleSystem>().First(p => p.CompareTag(Tags.Bullet)).GameObject;

        // One round on one tent has to alarm the whole garrison. No time is stepped in between, so
        // the check on the tanks sees the timed call still pending and not yet its effect.
        Contacts.ParticleHit(tents[0].GameObject, bullets);
        Assert.True(tents[0].LocalHealth < tents[0]._maxHealth);
        Assert.All(tanks, t => Assert.True(t.IsInvoking(TimedCallNames.InvokeNeighbourAttack), $"{t.Name} slept through the alarm"));

        // The search includes inactive objects because a pooled missile that is not in flight may
        // be switched off.
        var missile = run.Host.FindWithTag(Tags.MissilePools)!.GetComponentsInChildren<Rotorhawk.Game.Weapons.EnemyMissile>(includeInactive: true)
            .First(m => m.CompareTag(Tags.Missile)).GetComponent<Collider>()!;
        // Repeats the contact until the tent reports itself dead, so the test does not depend on
        // how many missiles a tent can take. The first tent starts with the bullet's damage
        // already on it.
        foreach (var tent in tents)
        {
            while (!tent.IsDead)
                Contacts.Collide(tent.GameObject, missile);
        }
        var mind = run.Host.FindWithTag(Tags.AiMind)!.GetComponent<CentralMind>()!;
        Assert.Equal(2f, mind.LocalCount);
        // The verdict is read only after the game clock has run on. The tanks are still alive at
        // that point, so the tents alone decide the win.
        run.H.StepGameSeconds(2.5f);
        Assert.Equal(GameStatus.Win, run.Manager.Verdict);
        Assert.All(tanks, t => Assert.False(t.IsDead));
    }

    [Theory]
    [InlineData(4)]
    [InlineData(9)]
    public void A_destroyed_independent_unit_breaks_up_blackened_and_leaves(int mission)
    {
        var run = Started(mission);
        var unit = run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>()[0];
        var wreck = unit.GetComponent<WreckBreakup>()!;
        // A health of -1 kills the unit in one call, without weapons or contacts; the frames that
        // follow let the wreck break up.
        unit.healthManager(-1f);
        run.H.StepFrames(2);

        Assert.True(wreck.Broken);
        Assert.All(wreck.Scorched, r => Assert.True(r.Color.R < 0.2f && r.Color.G < 0.2f));
        Assert.NotEmpty(wreck.Parts);
        Assert.All(wreck.Parts, p => Assert.True(p.Body.Enabled, $"{p.Body.Name} did not come loose"));
        // A unit without a radar blip passes too; only a blip that outlives its unit fails.
        Assert.True(unit.LocalBlip is null || unit.LocalBlip.IsDestroyed, "the radar still shows the wreck");
        run.H.StepGameSeconds(3.2f);
        Assert.False(unit.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_broken_up_units_parts_take_the_players_fire_as_soon_as_they_come_loose()
    {
        var run = Started(4);
        var unit = run.Host.Objects.FindObjectsOfType<IndependentEnemyUnity>()[0];
        var wreck = unit.GetComponent<WreckBreakup>()!;
        // The colliders are collected while the unit still stands, so the same set serves for the
        // check before the break-up and the one after it.
        var parts = wreck.Parts.Select(p => p.Shape).ToHashSet();
        Assert.NotEmpty(parts);
        // Standing, the parts are on the pass-through layer: the player's fire from above never meets them.
        Assert.All(parts, part => Assert.False(Struck(run, part) is { } hit && parts.Contains(hit), $"{part.Name} took fire before it came loose"));

        unit.healthManager(-1f);
        run.H.StepFrames(1);

        Assert.True(wreck.Broken);
        // One struck part is enough, and it need not be the one aimed at: a ray may meet another
        // loose part first, which still counts because it is in the set.
        Assert.Contains(parts, part => Struck(run, part) is { } hit && parts.Contains(hit));
    }

    /// <summary>What a bullet fired straight down onto the part meets first.</summary>
    private static Collider? Struck(MissionOneRun run, Collider part)
    {
        // The ray starts 30 above the part and is 60 long, so it reaches 30 below it. It uses the
        // mask of the player's fire and skips triggers; null means that it met nothing.
        var above = part.Transform.Position + new Vector3(0f, 30f, 0f);
        return run.Host.Physics.Raycast(above, -Vector3.UnitY, out var hit, 60f, GameLayers.PlayerFireMask, Rotorhawk.Engine.Physics.QueryTriggers.Ignore)
            ? hit.Collider
            : null;
    }

    [Fact]
    public void A_moving_units_wreck_takes_its_container_along()
    {
        var run = Started(8);
        var jeep = run.Towers.First(j => j._enemyPositioning == LocalEnemyAI.Enemy_Position.Moving);
        // The container is fetched before the kill, while the jeep is known to hang under it.
        var container = jeep.Transform.Parent!.GameObject;
        jeep.healthManager(-1f);
        run.H.StepGameSeconds(UnitTuning.WreckSeconds + 0.2f);
        Assert.False(container.ActiveSelf);
        // ActiveSelf is the jeep's own flag and ignores its parents, so it stays true although the
        // switched-off container hides the jeep.
        Assert.True(jeep.GameObject.ActiveSelf, "the container goes, not the unit on its own");
    }
}

/// <summary>From a won first mission through "Next" and the menu into the second, which plays and is won.</summary>
public class CampaignFlowTests
{
    [Fact]
    public void A_won_mission_one_leads_through_next_to_mission_two_which_the_autopilot_wins()
    {
        var h = new Rotorhawk.Engine.Headless.HeadlessHost(3);
        Rotorhawk.Content.GameContent.Register(h.Host);
        var pilot = new MissionAutopilot(h.Host);
        // The pilot is hooked up before the scene loads, so it steers from the first step.
        h.Script.Driver = pilot.Steer;
        // Wraps the host's own store, so what is set here is what the game reads, and what the
        // game saves can be read back through it.
        var saved = new Rotorhawk.Game.Progress.ProgressStore(h.Host.Store);
        saved.Mode = 1;
        saved.Level = 1;
        h.LoadScene(BuildIndices.GameplayMode1);
        h.Step();

        // Looks the manager up on every call, because the trip through the menu replaces the one
        // from mission 1.
        Gamemanager Manager() => h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        h.StepUntil(() => Manager()._winDialog!.ActiveSelf, 60 * 600, "mission 1 won");
        // The argument is the mode, not the mission: the same call gives 1 here and 2 after the
        // second win.
        Assert.Equal(1, saved.Completion(1));

        Manager().OnNext();
        h.StepUntil(() => h.Host.Scenes.ActiveName == Rotorhawk.Game.Mission.SceneNames.MainMenu, 300, "the menu");
        // One more step after the scene's name has changed, before its objects are looked up and
        // used.
        h.Step();
        var menu = h.Host.Objects.FindObjectOfType<Rotorhawk.Game.Menu.MainMenuManager>()!;
        menu.OnLevelSelection(2);
        menu.Start_BtnClick();
        h.StepUntil(() => h.Host.Scenes.ActiveName == Rotorhawk.Game.Mission.SceneNames.Gameplay, 300, "mission 2");
        h.Step();

        Assert.Equal(2, saved.Level);
        // The units that report their own destruction are picked out here; mission 2 has three of
        // them.
        var tents = h.Host.Objects.FindObjectsOfType<LocalEnemyAI>().Where(u => u._sendDestructionMessage).ToList();
        Assert.Equal(3, tents.Count);
        h.StepUntil(() => Manager().Verdict is not null, 60 * 600, "mission 2's verdict");
        Assert.Equal(GameStatus.Win, Manager().Verdict);
        // The verdict comes before the dialog, so the saved completion is read only once the
        // dialog is up.
        h.StepUntil(() => Manager()._winDialog!.ActiveSelf, 600, "win dialog");
        Assert.Equal(2, saved.Completion(1));
    }
}
