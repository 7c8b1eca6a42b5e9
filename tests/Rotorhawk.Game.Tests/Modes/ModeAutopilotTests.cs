using Rotorhawk.Content.Autopilot;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// Every mission of modes 2 and 3 flown headless by the autopilot through the controls alone:
/// attacking wins it, hanging in a target's reach without firing loses it. One class per
/// helicopter, so the three run side by side.
/// </summary>
public abstract class ModeAutopilotTests(int helicopter)
{
    private const double TenMinutes = 10 * 60;
    /// <summary>How long the guns of a mission's nearest target may take to bring down an idle helicopter.</summary>
    private const double IdleLossBound = 90;

    public static TheoryData<int, int> Missions() => ModeSceneTests.Missions();

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_within_ten_minutes_of_game_time(int mode, int level)
    {
        var run = new ModeRun(mode, level, helicopter, AutopilotPlan.Attack);

        Assert.Equal(GameStatus.Win, run.RunUntilVerdict(TenMinutes));

        Assert.All(run.Counted, u => Assert.True(u.IsDead, $"{u.Name} still stands"));
        Assert.False(run.Health.PlayerDeath);
        run.H.StepUntil(() => run.Manager._winDialog!.ActiveSelf, 600, "win dialog");
        Assert.Equal(run.Manager._coinsToAdd[level - 1], new ProgressStore(run.Host.Store).Cash);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Hovering_idle_in_a_targets_reach_loses_the_mission(int mode, int level)
    {
        var run = new ModeRun(mode, level, helicopter, AutopilotPlan.HoverUnderFire);

        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(IdleLossBound));

        Assert.True(run.Health.PlayerDeath);
        Assert.All(run.Counted, u => Assert.Equal(u._maxHealth, u.LocalHealth));
        Assert.Equal(0, new ProgressStore(run.Host.Store).Cash);
    }
}

public sealed class ModeAutopilotHelicopter0Tests() : ModeAutopilotTests(0);

public sealed class ModeAutopilotHelicopter1Tests() : ModeAutopilotTests(1);

public sealed class ModeAutopilotHelicopter2Tests() : ModeAutopilotTests(2);
