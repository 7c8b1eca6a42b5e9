/*
 * Plays through the life of a mission scene: loading frozen behind the objective dialog, start,
 * pause, restart, and leaving for the menu. GameplayFixture loads the scene for a mode, level and
 * helicopter, and the tests call the manager's button handlers on it. Scene changes take effect
 * only when a frame is stepped, so checks before and after that step see different states. Several
 * tests rest on the time scale, which is 0 behind a dialog and 1 in play.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Mission;

public class MissionLoadTests
{
    [Fact]
    public void The_game_stands_still_behind_the_objective_dialog_until_start_and_runs_after()
    {
        var f = new GameplayFixture(mode: 1, level: 2);
        // The probe fires on game time, so it shows whether timers run while the dialog is open.
        var probe = f.Host.CreateObject("probe").AddComponent<TimedProbe>();

        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Scene.ObjectiveDialog.ActiveSelf);
        // Three seconds' worth of frames pass, yet game time must remain exactly 0.
        f.H.StepSeconds(3f);
        Assert.False(probe.Fired);
        Assert.Equal(0.0, f.Host.Time.Time);

        f.Manager.OnStartGame();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Scene.ObjectiveDialog.ActiveSelf);
        f.H.StepSeconds(0.6f);
        Assert.True(probe.Fired);
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(1, 15, 2)]
    [InlineData(2, 10, 1)]
    [InlineData(3, 4, 2)]
    public void Load_shows_the_missions_objective_and_target_and_puts_its_content_and_the_chosen_helicopter_into_the_scene(int mode, int level, int helicopter)
    {
        var f = new GameplayFixture(mode, level, helicopter);

        Assert.Equal($"Objective {level}", f.Manager._gameObjectives!.Text);
        // Missions count from 1 and pictures from 0, so mission 15 shows picture 14 and no other;
        // the helicopter index is used as it is.
        Assert.Equal([level - 1], f.Scene.TargetPictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i));
        Assert.Equal([helicopter], f.Scene.Helicopters.Select((h, i) => (h, i)).Where(x => x.h.ActiveSelf).Select(x => x.i));
        var content = f.Manager.MissionContent!;
        Assert.Equal($"Mission {level}", content.Name);
        Assert.True(content.ActiveInHierarchy);
        Assert.Equal(level, f.Host.Globals<GamemanagerShared>().level_number);
        Assert.Equal(1, f.LogCount($"mode ki value{mode}"));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void The_hint_shows_only_in_mission_1_and_leaves_4_s_of_game_time_after_start(int level, bool hinted)
    {
        var f = new GameplayFixture(mode: 1, level);
        // Waiting behind the dialog must not use up the hint's 4 s, which begin at the start of
        // play.
        f.H.StepSeconds(5f);
        Assert.False(f.Scene.Hint.ActiveSelf);
        f.Manager.OnStartGame();
        Assert.Equal(hinted, f.Scene.Hint.ActiveSelf);
        // 3.9 s and then 0.15 s more step across the 4 s mark from both sides.
        f.H.StepGameSeconds(3.9f);
        Assert.Equal(hinted, f.Scene.Hint.ActiveSelf);
        f.H.StepGameSeconds(0.15f);
        Assert.False(f.Scene.Hint.ActiveSelf);
        // The count also catches a hint that showed and vanished between two checks, which would
        // be wrong in mission 2.
        Assert.Equal(hinted ? 1 : 0, FixtureScene.ShownCount(f.Scene.Hint));
    }

    [Fact]
    public void Pause_freezes_and_resume_restores_play()
    {
        var f = new GameplayFixture(mode: 1, level: 2);
        f.Manager.OnStartGame();
        f.Manager.OnPause();
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Scene.PauseDialog.ActiveSelf);
        Assert.Equal("Dialog", f.Host.Mixer.CurrentSnapshot);
        f.Manager.OnResume();
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Scene.PauseDialog.ActiveSelf);
        Assert.Equal("Gameplay", f.Host.Mixer.CurrentSnapshot);
    }

    [Fact]
    public void Restart_reloads_the_same_mission_frozen_behind_its_objective_dialog_again()
    {
        var f = new GameplayFixture(mode: 3, level: 5, helicopter: 1);
        f.Manager.OnStartGame();
        var first = f.Manager;
        f.Manager.OnRestart();
        // Restart sets the scale to 1 at once, while the old scene is still there; the step then
        // loads the new one, which freezes itself again.
        Assert.Equal(1f, f.TimeScale);
        f.H.Step();

        // f.Manager now has to be the reloaded scene's manager, not the one kept above.
        Assert.NotSame(first, f.Manager);
        Assert.Equal(BuildIndices.GameplayMode3, f.Host.Scenes.ActiveIndex);
        Assert.Equal(0f, f.TimeScale);
        Assert.True(f.Scene.ObjectiveDialog.ActiveSelf);
        Assert.Equal("Mission 5", f.Manager.MissionContent!.Name);
        Assert.True(f.Scene.Helicopters[1].ActiveSelf);
    }

    /// <summary>
    /// Only mission 15 of mode 1 moves the stored mode on. Mission 10 of mode 2 stays in mode 2,
    /// and the stored level is left as it was in each row.
    /// </summary>
    [Theory]
    [InlineData(1, 15, 2)]
    [InlineData(1, 14, 1)]
    [InlineData(2, 10, 2)]
    [InlineData(3, 10, 3)]
    public void Next_opens_the_menu_on_the_mission_list_and_after_mode_1_mission_15_on_mode_2(int mode, int level, int modeAfter)
    {
        var f = new GameplayFixture(mode, level);
        f.Manager.OnStartGame();
        f.SendVerdict(GameStatus.Win);
        // The win dialog does not come with the verdict itself, so the test waits for it, up to
        // 600 frames.
        f.H.StepUntil(() => f.Scene.WinDialog.ActiveSelf, 600, "win dialog");
        Assert.True(f.Scene.WinDialog.ActiveSelf);

        f.Manager.OnNext();
        // The flag is set before the scene changes and must outlive the load, since it is what
        // makes the menu open on the mission list.
        Assert.True(f.Host.Globals<GamemanagerShared>().afterWin);
        f.H.Step();

        Assert.Equal(BuildIndices.MainMenu, f.Host.Scenes.ActiveIndex);
        Assert.Equal(modeAfter, f.Saved.Mode);
        Assert.Equal(level, f.Saved.Level);
        Assert.True(f.Host.Globals<GamemanagerShared>().afterWin);

        // The next gameplay scene clears it again.
        var saved = f.Saved;
        saved.Level = 1;
        f.Host.Scenes.Load(BuildIndices.ForMode(modeAfter));
        f.H.Step();
        Assert.False(f.Host.Globals<GamemanagerShared>().afterWin);
    }

    [Fact]
    public void Main_menu_from_a_dialog_loads_the_menu_by_name_with_the_game_running()
    {
        var f = new GameplayFixture(mode: 2, level: 1);
        // Called without OnStartGame, so the scale is still 0 from loading and leaving has to set
        // it back to 1. The afterWin flag stays false, unlike after Next.
        f.Manager.OnMainMenu();
        f.H.Step();
        Assert.Equal(SceneNames.MainMenu, f.Host.Scenes.ActiveName);
        Assert.Equal(1f, f.TimeScale);
        Assert.False(f.Host.Globals<GamemanagerShared>().afterWin);
    }
}
