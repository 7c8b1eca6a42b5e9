/*
 * Drives pausing through scripted input rather than by calling the manager's pause methods, then
 * reads the dialogs' active state and the time scale, where 0 means held and 1 means running. Each
 * test builds a fresh run and takes it to one stage: play, briefing, or the wait between verdict
 * and result dialog.
 */
using Rotorhawk.Engine.Input;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>The pause keys against mission 1's real dialogs: they act only where the pause button can be reached.</summary>
public class PauseFlowTests
{
    /// <summary>
    /// The press is booked for the current frame, so it takes effect only through the steps that
    /// follow. Calling this again while paused acts as a resume.
    /// </summary>
    private static void PressPause(MissionOneRun run)
    {
        run.H.Script.Press(GameButtons.Pause, run.H.Frame);
        run.H.StepFrames(2);
    }

    [Fact]
    public void Escape_pauses_play_and_resumes_it_from_the_pause_dialog()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();

        PressPause(run);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);

        // Resuming goes through the script's Back input here, not the Pause button that opened the
        // dialog.
        run.H.Script.Back(run.H.Frame);
        run.H.StepFrames(2);
        Assert.False(run.Manager._pauseDialog.ActiveSelf);
        Assert.Equal(1f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_behind_the_briefing_neither_pauses_nor_starts_the_game()
    {
        var run = new MissionOneRun();
        double before = run.GameTime;

        PressPause(run);
        PressPause(run);
        run.H.StepFrames(30);

        Assert.True(run.Manager._objectiveDialog!.ActiveSelf);
        Assert.False(run.Manager._pauseDialog!.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // Exact equality holds because a time scale of 0 adds nothing to game time.
        Assert.Equal(before, run.GameTime);
    }

    [Theory]
    [InlineData(GameStatus.Win)]
    [InlineData(GameStatus.Lose)]
    public void A_pause_in_the_result_lead_in_stretches_it_and_nothing_resumes_play_behind_the_result_dialog(GameStatus verdict)
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.Step();
        run.Manager.GameCondition(verdict);
        // One game second leaves the verdict given but the result dialog still to come, which is
        // where the pause must land.
        run.H.StepGameSeconds(1f);

        PressPause(run);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        // Paused for longer than the whole lead-in: the result dialog waits.
        run.H.StepFrames(5 * 60);
        // The wait above is counted in frames because game time stands still during a pause.
        Assert.False(run.Manager.ResultDialogUp);

        PressPause(run);
        Assert.False(run.Manager._pauseDialog.ActiveSelf);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        run.H.StepUntil(() => run.Manager.ResultDialogUp, 4 * 60, "the result dialog");
        Assert.Equal(0f, run.Host.Time.TimeScale);

        // Two presses cover both directions: neither may leave the pause dialog open or set time
        // running behind the result.
        PressPause(run);
        PressPause(run);
        Assert.False(run.Manager._pauseDialog.ActiveSelf);
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }
}
