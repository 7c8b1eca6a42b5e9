using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;
using Rotorhawk.Game.Tests.Menu;

namespace Rotorhawk.Game.Tests.Modes;

/// <summary>
/// The whole campaign through the game's own scenes and the real menu: from a fresh store, each
/// mission of each mode picked on the mission list, started from its briefing, won, and left
/// through "Next", which opens the mission list again.
/// </summary>
public class ProgressWalkTests
{
    [Fact]
    public void Winning_every_mission_in_order_through_next_caps_the_completions_sets_both_finished_flags_and_pays_every_reward()
    {
        var store = new MemoryStore();
        var rig = new MenuRig(store);
        var h = rig.H;
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Bottom Bar/Battle");
        rig.Click("Mode Panel/Mode 1");

        int expectedCash = 0;
        foreach (int mode in new[] { 1, 2, 3 })
        {
            var rewards = MissionTables.Load(mode).CashRewards;
            if (mode == 3)
            {
                // Nothing leads on from mode 2's last mission: the player picks mode 3 in the menu.
                Assert.Equal(2, rig.Saved.Mode);
                rig.Click("Mission Selection/Back");
                rig.Click("Hangar/Bottom Bar/Battle");
                rig.Click("Mode Panel/Mode 3");
            }
            Assert.Equal(mode, rig.Saved.Mode);
            for (int level = 1; level <= rewards.Length; level++)
            {
                // The mission list opens on what has been won so far.
                Assert.True(rig.MissionList.ActiveSelf);
                Assert.True(rig.Menu.modetwobtn[level - 1]!.Interactable, $"mode {mode} mission {level} is still locked");
                if (level < rig.Menu.modetwobtn.Length)
                    Assert.False(rig.Menu.modetwobtn[level]!.Interactable, $"mode {mode} mission {level + 1} is open too early");

                rig.Click($"Mission Selection/Mission {level}");
                rig.Click("Objectives/Start");
                h.StepUntil(() => rig.Host.Scenes.ActiveIndex == BuildIndices.ForMode(mode), 600, $"mode {mode} mission {level}");
                h.Step();
                var manager = rig.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
                Assert.False(manager.Refused);
                manager.OnStartGame();
                rig.Host.FindWithTag(Tags.Gamemanager)!.BroadcastMessage(MessageNames.GameCondition, GameStatus.Win);
                h.StepUntil(() => manager._winDialog!.ActiveSelf, 600, "win dialog");
                expectedCash += rewards[level - 1];
                Assert.Equal(expectedCash, rig.Saved.Cash);

                manager.OnNext();
                h.StepUntil(() => rig.Host.Scenes.ActiveName == SceneNames.MainMenu, 60, "menu after Next");
                h.StepFrames(2);
                CloseAdvert(rig);
            }
            if (mode == 1)
            {
                // Next after mode 1's last mission moved the player on to mode 2's list.
                Assert.Equal(2, rig.Saved.Mode);
                Assert.True(rig.Menu.modetwobtn[0]!.Interactable);
                Assert.False(rig.Menu.modetwobtn[1]!.Interactable);
                Assert.All(rig.Missions.comingsoon, m => Assert.False(m!.ActiveSelf));
            }
            else
            {
                // A finished mode: all ten open, and the coming-soon markers stand where the last five locks were.
                Assert.All(rig.Menu.modetwobtn[..10], b => Assert.True(b!.Interactable));
                Assert.All(rig.Missions.comingsoon, m => Assert.True(m!.ActiveSelf));
                Assert.All(rig.Menu.Locks[10..], l => Assert.False(l!.ActiveSelf));
            }
        }

        Assert.Equal(14, store.GetInt("levelcompleteone"));
        Assert.Equal(9, store.GetInt("levelcomplete"));
        Assert.Equal(9, store.GetInt("BG_levelcomplete"));
        Assert.Equal(1, store.GetInt("soon"));
        Assert.Equal(1, store.GetInt("soon_BG"));
        Assert.Equal(Enumerable.Range(1, 3).Sum(m => MissionTables.Load(m).CashRewards.Sum()), rig.Saved.Cash);
    }

    /// <summary>The loading screens may leave a full-screen advert up: the player closes it first.</summary>
    private static void CloseAdvert(MenuRig rig)
    {
        if (AdPlatform.Find(rig.Host) is LocalAdPlatform ads && ads.IsShown(AdSurface.Interstitial))
            rig.Click(ads.CloseButton!);
    }
}
