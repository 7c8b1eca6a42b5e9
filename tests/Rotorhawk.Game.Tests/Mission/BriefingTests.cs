/*
 * Types mission briefings onto a text bar and shows the matching objective picture, on a bare
 * headless host without the menu. Each test stores a mode and level through Choose and then steps
 * frames, in which TypingText and objectives pick the stored values up. Typing runs in passes, one
 * started per frame while a line is unfinished, and these passes explain the expected text when
 * the mission changes halfway.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission;

public class BriefingTests
{
    private readonly HeadlessHost _h = new();
    private readonly UiText _bar;
    private readonly TypingText _typing;
    private readonly GameObject[] _pictures;

    public BriefingTests()
    {
        _bar = _h.Host.CreateObject("Briefing").AddComponent<UiText>();
        // The typing component sits on the bar's own object, and its text field is set in the
        // configuring callback.
        _typing = _bar.GameObject.AddComponent<TypingText>(t => t.DlgBar_Text = _bar);
        _pictures = Enumerable.Range(1, 15).Select(i => _h.Host.CreateObject($"Objective {i}")).ToArray();
        _h.Host.CreateObject("Objectives").AddComponent<objectives>(o => o.Objctive = _pictures);
    }

    /// <summary>
    /// Writes to the host's own store, which the components read. Nothing changes on the bar or the
    /// pictures until a frame is stepped.
    /// </summary>
    private void Choose(int mode, int level)
    {
        var saved = new ProgressStore(_h.Host.Store);
        saved.Mode = mode;
        saved.Level = level;
    }

    private const string Fifty = "Fifty characters exactly, each typed in one frame.";

    // The lines as written, spacing and punctuation included: the bar must type exactly these.
    [Theory]
    [InlineData(0, 0, Fifty)]
    [InlineData(1, 6, "Destroy the three military boats.")]
    [InlineData(1, 3, "Welcome Captain!Destroy the two military boats.")]
    [InlineData(3, 1, "Welcome Captain Varno! Destroy The Three Soldiers at the Front Side of the Army Compact Area")]
    public void A_line_grows_one_character_per_frame_and_is_complete_from_the_frame_of_its_length_on(int mode, int level, string line)
    {
        // Mode 0 marks the row with the made-up line: the line source is replaced, so the stored
        // pair no longer matters.
        if (mode == 0)
            _typing.Lines = (_, _) => Fifty;
        Choose(mode, level);
        // Typing has to go on while game time stands still, and the scale must be back at 1 by the
        // end.
        _h.Host.Time.TimeScale = 0f;

        // Frame n shows the first n characters; the ten frames beyond the end prove that nothing
        // is appended to a finished line.
        for (int frame = 1; frame <= line.Length + 10; frame++)
        {
            _h.Step();
            Assert.Equal(line[..Math.Min(frame, line.Length)], _bar.Text);
        }
        Assert.Equal(1f, _h.Host.Time.TimeScale);
        Assert.Equal(50, Fifty.Length);
    }

    [Theory]
    [InlineData(10, 11)]
    [InlineData(60, 35)]
    public void A_new_mission_shows_at_once_as_many_characters_as_there_are_typing_passes_then_grows_by_one(int framesOnFirst, int shownAtSwitch)
    {
        // The first line has 33 characters. After 10 frames it is still being typed and the switch
        // shows 11 characters; after 60 it is long complete, and the number has stopped at 35
        // instead of reaching 61.
        Choose(1, 6);
        _h.StepFrames(framesOnFirst);
        var second = BriefingLines.Line(1, 3)!;

        Choose(1, 3);
        _h.Step();
        Assert.Equal(second[..shownAtSwitch], _bar.Text);
        // Mission 3 has picture 2 and mission 6 had picture 5, so the switch must also hide the
        // old one.
        Assert.True(_pictures[2].ActiveSelf);
        Assert.False(_pictures[5].ActiveSelf);
        _h.Step();
        Assert.Equal(second[..(shownAtSwitch + 1)], _bar.Text);
    }

    [Fact]
    public void A_pair_without_a_line_starts_no_pass_and_leaves_the_time_scale_but_running_passes_finish_their_line()
    {
        Choose(2, 8);
        _h.StepFrames(5);
        // Mode 2 has no line for mission 11. The time scale is changed after the five typed
        // frames, so a new pass would be noticed by its setting the scale to 1.
        Choose(2, 11);
        _h.Host.Time.TimeScale = 0.5f;
        _h.StepFrames(200);
        Assert.Equal(0.5f, _h.Host.Time.TimeScale);
        Assert.Equal(0, _h.Host.PendingTimedItems);
        // The five passes running when the line went away (at characters 0 to 4) each append
        // the rest of it: 5 + (65 + 64 + 63 + 62 + 61) characters of a 66-character line.
        var line = BriefingLines.Line(2, 8)!;
        Assert.StartsWith(line[..5], _bar.Text, StringComparison.Ordinal);
        Assert.Equal(5 * line.Length - 10, _bar.Text.Length);
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(15, 14)]
    [InlineData(0, -1)]
    [InlineData(16, -1)]
    public void Exactly_the_stored_missions_objective_picture_is_shown(int level, int shown)
    {
        // Levels outside 1 to 15 show no picture: 0 and 16 both stand for an empty result, written
        // as -1 in the rows.
        Choose(1, level);
        _h.Step();
        var visible = _pictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Equal(shown < 0 ? [] : [shown], visible);
    }

    [Fact]
    public void Mode_3_mission_1_differs_from_mode_2_mission_1_by_the_name_only()
    {
        Assert.Equal("Welcome Captain! Destroy The Three Soldiers at the Front Side of the Army Compact Area", BriefingLines.Line(2, 1));
        Assert.Equal("Welcome Captain Varno! Destroy The Three Soldiers at the Front Side of the Army Compact Area", BriefingLines.Line(3, 1));
    }
}
