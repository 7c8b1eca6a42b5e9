/*
 * Checks how the manager treats verdicts from mission coordinators: the first one decides the
 * result, payment and dialogs, and later ones are ignored. Test senders stand in for the
 * coordinators and decide at chosen game times. The second test measures the sequence after a win,
 * with the panel at 2 s and the dialog 3.1 s later, and shows that a pause stretches it in real
 * time but not in game time.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Mission;

public class VerdictTests
{
    /// <summary>
    /// Each row holds a name, the verdicts, the game second at which each is decided, and the one
    /// that must stand. In the last row the second win comes at 2.5 s, when the first has already
    /// passed its two-second delay.
    /// </summary>
    public static TheoryData<string, GameStatus[], float[], GameStatus> Races => new()
    {
        { "win then lose", [GameStatus.Win, GameStatus.Lose], [0f, 1f], GameStatus.Win },
        { "lose then win", [GameStatus.Lose, GameStatus.Win], [0f, 0.5f], GameStatus.Lose },
        { "two coordinators in one frame", [GameStatus.Win, GameStatus.Win], [0f, 0f], GameStatus.Win },
        { "two coordinators apart", [GameStatus.Win, GameStatus.Win], [0f, 2.5f], GameStatus.Win },
    };

    [Theory]
    [MemberData(nameof(Races))]
    public void Only_the_first_verdict_counts_and_a_win_pays_once(string race, GameStatus[] statuses, float[] decidedAt, GameStatus first)
    {
        var f = new GameplayFixture(mode: 1, level: 4);
        f.Manager.OnStartGame();
        var senders = statuses.Select(f.Sender).ToArray();
        double start = f.Host.Time.Time;
        var pending = Enumerable.Range(0, senders.Length).ToList();
        f.H.StepUntil(() =>
        {
            // Loops over a copy, because removing from the list while enumerating it would throw.
            foreach (int i in pending.ToArray())
            {
                // The small tolerance keeps rounding in the summed frame times from pushing a
                // decision one frame later.
                if (f.Host.Time.Time - start >= decidedAt[i] - 1e-6)
                {
                    senders[i].Decide();
                    pending.Remove(i);
                }
            }
            return pending.Count == 0;
        }, 600, race);
        // Twelve seconds covers the 5.1 s from decision to dialog, even for a sender that decides
        // 2.5 s late.
        f.H.StepSeconds(12f);

        Assert.Equal(first, f.Manager.Verdict);
        bool won = first == GameStatus.Win;
        Assert.Equal(won ? FixtureScene.Coins(4) : 0, f.Saved.Cash);
        Assert.Equal(won ? 4 : 0, f.Saved.Completion(1));
        // The counts are of showings, so a panel opened twice by a second verdict would fail here
        // even if it had closed again.
        Assert.Equal(won ? 1 : 0, FixtureScene.ShownCount(f.Scene.WinPanel));
        Assert.Equal(won ? 1 : 0, FixtureScene.ShownCount(f.Scene.WinDialog));
        Assert.Equal(won ? 0 : 1, FixtureScene.ShownCount(f.Scene.LosePanel));
        Assert.Equal(won ? 0 : 1, FixtureScene.ShownCount(f.Scene.LoseDialog));
        Assert.Equal(won ? 1 : 0, f.LogCount("mode one hain win"));
        Assert.Equal(0f, f.TimeScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void The_result_panel_shows_2_s_after_the_decisive_event_and_the_dialog_3_1_s_of_game_time_later_however_long_a_pause(float pauseSeconds)
    {
        var f = new GameplayFixture(mode: 2, level: 3);
        f.Manager.OnStartGame();
        f.Sender(GameStatus.Win).Decide();
        double decided = f.Host.Time.Time;

        f.H.StepUntil(() => f.Scene.WinPanel.ActiveSelf, 600, "win panel");
        Assert.Equal(2.0, f.Host.Time.Time - decided, 2);
        Assert.False(f.Scene.WinDialog.ActiveSelf);

        // Stops in the middle of the 3.1 s wait, with about 1.6 s left. If a pause of 4 s counted,
        // the dialog would already be up when it ended.
        f.H.StepGameSeconds(1.5f);
        if (pauseSeconds > 0f)
        {
            f.Manager.OnPause();
            Assert.Equal(0f, f.TimeScale);
            f.H.StepSeconds(pauseSeconds);
            Assert.True(f.Scene.WinPanel.ActiveSelf);
            Assert.False(f.Scene.WinDialog.ActiveSelf);
            f.Manager.OnResume();
        }

        f.H.StepUntil(() => f.Scene.WinDialog.ActiveSelf, 600, "win dialog");
        // 2 + 3.1 = 5.1 s of game time, whether or not there was a pause.
        Assert.Equal(5.1, f.Host.Time.Time - decided, 1);
        Assert.False(f.Scene.WinPanel.ActiveSelf);
        Assert.False(f.Scene.PauseDialog.ActiveSelf);
        Assert.Equal(0f, f.TimeScale);
    }
}
