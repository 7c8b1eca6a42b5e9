/*
 * Plays whole missions with the autopilot and judges them by the verdict, the towers and the
 * player's health. One plan attacks and must win, another hovers without firing and must lose, and
 * two runs with one seed must end identically. The time limit is in game time, so it does not
 * depend on how fast the machine runs the test.
 */
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>Mission 1 flown headless by the autopilot, through the controls alone.</summary>
public class AutopilotTests
{
    /// <summary>
    /// Seconds of game time, the limit handed to RunUntilVerdict.
    /// </summary>
    private const double FiveMinutes = 5 * 60;

    [Fact]
    public void The_autopilot_wins_mission_one_with_helicopter_0_within_five_minutes_of_game_time()
    {
        var run = new MissionOneRun(helicopter: 0, plan: AutopilotPlan.Attack);

        Assert.Equal(GameStatus.Win, run.RunUntilVerdict(FiveMinutes));

        Assert.All(run.Towers, t => Assert.True(t.IsDead, $"{t.Name} still stands"));
        Assert.False(run.Health.PlayerDeath);
        // The win pays: the result dialog comes up and the mission's cash is in the store.
        run.H.StepUntil(() => run.Manager._winDialog!.ActiveSelf, 600, "win dialog");
        // Index 0 holds the pay for mission 1. The store must equal it exactly, so the win is paid
        // once.
        Assert.Equal(run.Manager._coinsToAdd[0], new ProgressStore(run.Host.Store).Cash);
    }

    [Fact]
    public void Hanging_in_a_towers_reach_without_firing_loses_the_mission_to_its_guns()
    {
        var run = new MissionOneRun(helicopter: 0, plan: AutopilotPlan.HoverUnderFire);

        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(FiveMinutes));

        Assert.True(run.Health.PlayerDeath);
        var fire = run.Manager.GetComponent<ControlManager>()!;
        // This and the next two checks show that the helicopter did not fight back: its missile
        // stock is untouched, the towers have full health, and automatic fire, which is on at the
        // start of a mission, was switched off.
        Assert.Equal(run.Manager._smallMissiles[0], fire.SmallMissilesLeft);
        Assert.All(run.Towers, t => Assert.Equal(t._maxHealth, t.LocalHealth));
        Assert.True(run.Host.Objects.FindObjectOfType<Targeting>()!.AutoFireOff);
    }

    [Fact]
    public void The_same_seed_flies_the_same_mission_frame_for_frame()
    {
        var first = new MissionOneRun(plan: AutopilotPlan.Attack, seed: 7);
        var second = new MissionOneRun(plan: AutopilotPlan.Attack, seed: 7);

        Assert.Equal(GameStatus.Win, first.RunUntilVerdict(FiveMinutes));
        Assert.Equal(GameStatus.Win, second.RunUntilVerdict(FiveMinutes));

        Assert.Equal(first.H.Frame, second.H.Frame);
        // Positions and health are compared without tolerance, because a replay with the same seed
        // must not drift at all.
        Assert.Equal(first.Helicopter.Transform.Position, second.Helicopter.Transform.Position);
        Assert.Equal(first.Health.LocalHealth, second.Health.LocalHealth);
    }
}
