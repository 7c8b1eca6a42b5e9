using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>
/// What mode 1 mission 1 holds beyond the scene contract every mission meets: its three counted
/// watch towers, the start inside the box, and a briefing that holds fire.
/// </summary>
public class MissionOneSceneTests
{
    [Fact]
    public void Mission_one_puts_three_counted_watch_towers_under_a_coordinator_that_wins_on_three()
    {
        var run = new MissionOneRun();
        var minds = run.Host.Objects.FindObjectsOfType<CentralMind>();
        var mind = Assert.Single(minds);
        Assert.Equal(3f, mind._totalEnemyUnitytoKill);
        Assert.Equal(3, mind.AvailableEnemyUnits.Count);
        Assert.All(run.Towers, t => Assert.True(t._sendDestructionMessage));
        Assert.All(run.Towers, t => Assert.StartsWith("WatchTower", t.Name, StringComparison.Ordinal));
        Assert.Equal(3, run.Towers.Count);
        // The towers are explosive: they break up into loose parts when destroyed.
        Assert.All(run.Towers, t => Assert.Equal(LocalEnemyAI.Explosive_Nature.Yes, t._enemyNature));

        // The helicopter starts on the mission's start point, inside the mission's box.
        var bounds = run.Helicopter.GetComponent<PlayerBounds>()!;
        var start = run.Host.Find(Rotorhawk.Content.Battle.Battlefield.StartPointName)!.Transform.Position;
        Assert.Equal(start, run.Helicopter.Transform.Position);
        Assert.InRange(start.Y, bounds._localMinClamping[0].Y, bounds._localMaxClamping[0].Y);
        Assert.Equal(15, bounds._localMinClamping.Length);
    }

    [Fact]
    public void Nothing_is_fired_while_the_briefing_holds_the_game()
    {
        var run = new MissionOneRun(plan: null);
        run.H.StepFrames(120);
        var fire = run.Manager.GetComponent<ControlManager>()!;
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.Equal(run.Manager._smallMissiles[0], fire.SmallMissilesLeft);
        Assert.All(run.Helicopter.GetComponentsInChildren<ParticleSystem>(), p => Assert.Equal(0, p.TotalEmitted));
    }
}
