using Rotorhawk.Content;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The whole campaign through the game's own scenes: from a fresh store, each mission of each mode
/// chosen in the menu, started, won, and left through "Next", which opens the menu's mission list.
/// </summary>
public class ProgressWalkTests
{
    [Fact]
    public void Winning_every_mission_in_order_through_next_caps_the_completions_sets_both_finished_flags_and_pays_every_reward()
    {
        var h = new HeadlessHost(seed: 3);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        h.LoadScene(BuildIndices.MainMenu);
        h.Step();
        var menu = h.Host.Objects.FindObjectOfType<InterimMenu>()!;
        menu.ChooseMode(0);

        int expectedCash = 0;
        foreach (int mode in new[] { 1, 2, 3 })
        {
            var rewards = MissionTables.Load(mode).CashRewards;
            if (mode == 3)
            {
                // Nothing leads on from mode 2's last mission: the player picks mode 3 in the menu.
                Assert.Equal(2, saved.Mode);
                menu.ShowMain();
                menu.ChooseMode(2);
            }
            Assert.Equal(mode, saved.Mode);
            for (int level = 1; level <= rewards.Length; level++)
            {
                // The mission list opens on what has been won so far.
                Assert.True(menu.MissionButtons[level - 1]!.Interactable, $"mode {mode} mission {level} is still locked");
                if (level < rewards.Length)
                    Assert.False(menu.MissionButtons[level]!.Interactable, $"mode {mode} mission {level + 1} is open too early");

                menu.ChooseMission(level);
                menu.StartMission();
                h.StepUntil(() => h.Host.Scenes.ActiveIndex == BuildIndices.ForMode(mode), 600, $"mode {mode} mission {level}");
                h.Step();
                var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
                manager.OnStartGame();
                h.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
                h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");
                expectedCash += rewards[level - 1];
                Assert.Equal(expectedCash, saved.Cash);

                manager.OnNext();
                h.StepUntil(() => h.Host.Scenes.ActiveName == SceneNames.MainMenu, 60, "menu after Next");
                h.Step();
                menu = h.Host.Objects.FindObjectOfType<InterimMenu>()!;
                Assert.True(menu.MissionPanel!.ActiveSelf, "Next opens the menu on its mission list");
            }
            if (mode == 1)
            {
                // Next after mode 1's last mission moved the player on to mode 2's list.
                Assert.Equal(2, saved.Mode);
                Assert.Equal("Mode 2", menu.ModeTitle!.Text);
            }
        }

        var store = h.Host.Store;
        Assert.Equal(14, store.GetInt("levelcompleteone"));
        Assert.Equal(9, store.GetInt("levelcomplete"));
        Assert.Equal(9, store.GetInt("BG_levelcomplete"));
        Assert.Equal(1, store.GetInt("soon"));
        Assert.Equal(1, store.GetInt("soon_BG"));
        Assert.Equal(expectedCash, saved.Cash);
        Assert.Equal(Enumerable.Range(1, 3).Sum(m => MissionTables.Load(m).CashRewards.Sum()), saved.Cash);
    }
}
