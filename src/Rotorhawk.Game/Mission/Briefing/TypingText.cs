using System.Collections;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Timing;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The briefing bar: types the line of the stored mode and mission into its text, character by
/// character. Every frame restarts the line with a fresh typing pass while the earlier passes go on
/// appending, so with a pause shorter than a frame the line grows by one character per frame and,
/// once typed, stays whole; a new mission shows at once as many characters of its line as passes
/// are running. It also keeps the game running (time scale 1) while it is shown.
/// </summary>
public sealed class TypingText : Component
{
    /// <summary>Pause between two typed characters, in seconds of game time; shorter than any frame by default.</summary>
    public float TimePause = 0.0001f;
    /// <summary>The text typed so far, shared by every pass.</summary>
    public string Complete_Text = "";
    /// <summary>The characters of the line being typed.</summary>
    public char[] CharText = [];
    public UiText? DlgBar_Text;

    /// <summary>Where the lines come from; the game's own table unless a test gives another.</summary>
    internal Func<int, int, string?> Lines { get; set; } = BriefingLines.Line;

    private WaitForSeconds? _pause;

    protected override void Update()
    {
        var saved = new ProgressStore(Store);
        var line = Lines(saved.Mode, saved.Level);
        if (line is not null)
            ShowDlgBar(line);
    }

    public void ShowDlgBar(string messege)
    {
        Time.TimeScale = 1f;
        CharText = messege.ToCharArray();
        Complete_Text = "";
        if (DlgBar_Text is not null)
        {
            DlgBar_Text.Text = "";
            DlgBar_Text.Enabled = true;
        }
        StartCoroutine(typeText());
    }

    public IEnumerator typeText()
    {
        Time.TimeScale = 1f;
        for (int i = 0; ; i++)
        {
            // The line may change under a running pass; it reads whatever line is current.
            if (i > CharText.Length)
                yield break;
            if (i < CharText.Length)
            {
                Complete_Text += CharText[i];
                if (DlgBar_Text is not null)
                    DlgBar_Text.Text = Complete_Text;
            }
            yield return Pause();
        }
    }

    // One wait object serves every pass: a sequence only reads its length when it yields it.
    private WaitForSeconds Pause()
    {
        if (_pause is null || _pause.Seconds != TimePause)
            _pause = new WaitForSeconds(TimePause);
        return _pause;
    }
}
