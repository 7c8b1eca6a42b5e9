using Rotorhawk.Content.Missions;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The gameplay scenes of modes 2 and 3 as the game builds them: every mission is in the scene,
/// switched off, and the chosen one is switched on (the scene contract itself is checked for every
/// mission of every mode elsewhere); each group's target equals the units counted towards the win.
/// </summary>
public class ModeSceneTests
{
    public static TheoryData<int, int> Missions()
    {
        var data = new TheoryData<int, int>();
        foreach (int mode in new[] { 2, 3 })
        {
            for (int level = 1; level <= 10; level++)
                data.Add(mode, level);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Only_the_chosen_mission_is_switched_on_with_its_units_blips_and_result_markers(int mode, int level)
    {
        var run = new ModeRun(mode, level, helicopter: level % 3);
        var levels = run.Manager._levels;

        Assert.Equal(10, levels.Length);
        Assert.All(levels, l => Assert.True(l!.Serves(mode), "modes 2 and 3 keep their missions as objects of the scene"));
        for (int i = 0; i < levels.Length; i++)
            Assert.Equal(i == level - 1, levels[i]!.SceneObject!.ActiveSelf);
        Assert.Equal($"Mission {level}", run.Mission.Name);

        // Every unit in the scene is the chosen mission's, under a coordinator of that mission.
        Assert.NotEmpty(run.Units);
        Assert.All(run.Units, u => Assert.True(u.Transform.IsChildOf(run.Mission.Transform), $"{u.Name} is not in mission {level}"));
        Assert.All(run.Units, u => Assert.NotNull(u.GetComponentInParent<CentralMind>()));
        // Each unit has its radar blip under the map.
        var map = run.Host.FindWithTag(Tags.Minimap)!;
        Assert.Equal(run.Units.Count, map.GetComponentsInChildren<Blip>().Count);

        // One result marker per mission of the mode, on both dialogs.
        var complete = run.Manager._winDialog!.GetComponent<level_complete_Analytics>()!;
        var failed = run.Manager._loseDialog!.GetComponent<level_faled_analytics>()!;
        Assert.Equal(10, complete.Levelnumber.Length);
        Assert.Equal(10, failed.Levelnumber.Length);
        Assert.NotNull(BriefingLines.Line(mode, level));
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void Each_groups_target_equals_its_counted_units_and_the_counted_units_are_the_layouts(int mode, int level)
    {
        var run = new ModeRun(mode, level);
        var layout = MissionLayouts.Load(mode).For(level);

        var minds = run.Mission.GetComponentsInChildren<CentralMind>();
        Assert.Equal(layout.Groups.Count, minds.Count);
        foreach (var mind in minds)
        {
            var counted = mind.GameObject.GetComponentsInChildren<LocalEnemyAI>().Count(u => u._sendDestructionMessage);
            Assert.Equal(counted, mind._totalEnemyUnitytoKill);
            Assert.Equal(counted > 0, mind._victoryConditionOnCount);
        }
        Assert.Equal(layout.CountedUnits.Count(), run.Counted.Count);
        Assert.Equal(layout.Units.Count, run.Units.Count);
        // The mission's harder rules reach its units and its coordinators.
        var damage = layout.EnemyDamage!.Value;
        Assert.All(minds, m => Assert.Equal(damage.Bullet, m._bulletDemageAmmount));
        Assert.All(run.Units, u => Assert.True(u._maxHealth > 0f));
    }
}
