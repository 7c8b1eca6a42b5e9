using Rotorhawk.Content.Autopilot;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Mission1;

namespace Rotorhawk.Game.Tests.Campaign;

/// <summary>
/// Every mode-1 mission flown to its verdict by the autopilot with every helicopter. The cases are
/// split over a few classes so the test runner flies them side by side.
/// </summary>
public abstract class CampaignAutopilot
{
    /// <summary>Ten minutes of game time: every mission must be won well within it.</summary>
    public const double TenMinutes = 10 * 60;

    protected static TheoryData<int, int> Cases(int firstMission, int lastMission)
    {
        var data = new TheoryData<int, int>();
        for (int mission = firstMission; mission <= lastMission; mission++)
        {
            for (int helicopter = 0; helicopter < 3; helicopter++)
                data.Add(mission, helicopter);
        }
        return data;
    }

    protected static void Wins(int mission, int helicopter)
    {
        var run = new MissionOneRun(helicopter, AutopilotPlan.Attack, level: mission);

        Assert.Equal(GameStatus.Win, run.RunUntilVerdict(TenMinutes));

        Assert.False(run.Health.PlayerDeath, $"mission {mission}: the helicopter went down after the win was in");
        // Every counted unit is down; the ones to dodge were never the autopilot's business.
        Assert.All(run.Towers.Where(u => u._sendDestructionMessage), u => Assert.True(u.IsDead, $"mission {mission}: {u.Name} still stands"));
    }
}

public class CampaignAutopilotMissions1To3 : CampaignAutopilot
{
    public static TheoryData<int, int> Missions => Cases(1, 3);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_with_the_helicopter(int mission, int helicopter) => Wins(mission, helicopter);
}

public class CampaignAutopilotMissions4To6 : CampaignAutopilot
{
    public static TheoryData<int, int> Missions => Cases(4, 6);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_with_the_helicopter(int mission, int helicopter) => Wins(mission, helicopter);
}

public class CampaignAutopilotMissions7To9 : CampaignAutopilot
{
    public static TheoryData<int, int> Missions => Cases(7, 9);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_with_the_helicopter(int mission, int helicopter) => Wins(mission, helicopter);
}

public class CampaignAutopilotMissions10To12 : CampaignAutopilot
{
    public static TheoryData<int, int> Missions => Cases(10, 12);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_with_the_helicopter(int mission, int helicopter) => Wins(mission, helicopter);
}

public class CampaignAutopilotMissions13To15 : CampaignAutopilot
{
    public static TheoryData<int, int> Missions => Cases(13, 15);

    [Theory]
    [MemberData(nameof(Missions))]
    public void The_autopilot_wins_the_mission_with_the_helicopter(int mission, int helicopter) => Wins(mission, helicopter);
}

/// <summary>The enemies really fight: a helicopter that hangs in their reach without firing goes down.</summary>
public class CampaignUnderFire
{
    public static TheoryData<int> Missions()
    {
        var data = new TheoryData<int>();
        for (int mission = 1; mission <= 15; mission++)
            data.Add(mission);
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Hanging_in_the_enemys_reach_without_firing_loses_the_mission(int mission)
    {
        var run = new MissionOneRun(helicopter: 0, AutopilotPlan.HoverUnderFire, level: mission);

        Assert.Equal(GameStatus.Lose, run.RunUntilVerdict(5 * 60));

        Assert.True(run.Health.PlayerDeath);
        Assert.All(run.Towers, u => Assert.Equal(u._maxHealth, u.LocalHealth));
    }
}
