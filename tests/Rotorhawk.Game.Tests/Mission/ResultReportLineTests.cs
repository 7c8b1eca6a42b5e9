/*
 * Checks the report lines logged when a result dialog comes on. The first test plays a verdict
 * through a mode's real scene and counts the lines in the log. The second builds the report and
 * the marker by hand on inactive objects, changes their data after set-up, and then activates them
 * to see which values are logged.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Modes;

namespace Rotorhawk.Game.Tests.Mission;

/// <summary>
/// The result dialogs' report lines are written out when the scene is made, ahead of the verdict;
/// through the real scenes they must still name the mission played and the verdict it got, once.
/// </summary>
public class ResultReportLineTests
{
    [Theory]
    [InlineData(1, 1, GameStatus.Win)]
    [InlineData(1, 12, GameStatus.Lose)]
    [InlineData(2, 7, GameStatus.Win)]
    [InlineData(3, 4, GameStatus.Lose)]
    public void The_dialog_that_comes_up_reports_the_mission_played_and_its_verdict_once(int mode, int level, GameStatus verdict)
    {
        var run = new ModeRun(mode, level);
        run.Start();
        run.Manager.GameCondition(verdict);
        run.H.StepUntil(() => run.Manager.ResultDialogUp, 600, "the result dialog");
        // A few more frames after the dialog appears give a repeated report the chance to show up
        // in the counts.
        run.H.StepFrames(3);

        var lines = run.H.Log!.Lines;
        string kind = verdict == GameStatus.Win ? "level_complete" : "level_failed";
        Assert.Equal(1, lines.Count(l => l == $"report {kind} level={level}"));
        // Rules out a report with the other verdict or another level, such as one written ahead of
        // the verdict and never corrected.
        Assert.DoesNotContain(lines, l => l.StartsWith("report ", StringComparison.Ordinal) && l != $"report {kind} level={level}");
        // This line belongs to the win dialog's marker, so a lost mission must not log it.
        Assert.Equal(verdict == GameStatus.Win ? 1 : 0, lines.Count(l => l == $"levl ki value kia ha:{level}"));
    }

    [Fact]
    public void A_report_set_up_in_either_order_or_changed_later_logs_what_it_holds_when_it_comes_on()
    {
        var h = new Rotorhawk.Engine.Headless.HeadlessHost();
        var first = h.Host.CreateObject("first");
        first.SetActive(false);
        var report = first.AddComponent<LevelReport>(r =>
        {
            r.Level = 4;
            r.Event = "level_failed";
        });
        // Replaces the level 4 given at set-up while the object is still off; the log must show 9.
        report.Level = 9;
        first.SetActive(true);

        var marked = h.Host.CreateObject("marked");
        marked.SetActive(false);
        var entries = Enumerable.Range(0, 3).Select(i => h.Host.CreateObject($"entry {i}")).ToArray();
        foreach (var e in entries)
            e.SetActive(false);
        var marker = marked.AddComponent<level_complete_Analytics>(a => a.Levelnumber = entries);
        var store = new Rotorhawk.Game.Progress.ProgressStore(h.Host.Store);
        store.Level = 2;
        h.Host.Globals<GamemanagerShared>().level_number = 1;
        // Writes the line ahead while the mission number is 1. After the change to 2, activation
        // must log 2 and switch on entry 2 - 1 = 1.
        marker.PrepareLine();
        // The mission's number changed after the line was written ahead: the line follows it.
        h.Host.Globals<GamemanagerShared>().level_number = 2;
        marked.SetActive(true);

        Assert.Equal(["report level_failed level=9", "levl ki value kia ha:2"], h.Log!.Lines.Where(l => l.StartsWith("report", StringComparison.Ordinal) || l.StartsWith("levl", StringComparison.Ordinal)));
        Assert.True(entries[1].ActiveSelf);
    }
}
