namespace Rotorhawk.Desktop.Input;

/// <summary>
/// Gives back the clicks the window library's button state cannot show. It reports a button by
/// comparing its state at the start and end of a frame, so a press released again before the frame
/// ends (a fast click, a touchpad tap) leaves no trace there. Told how many presses really came,
/// the latch replays each unseen one as a press this frame and its release the next, the shape
/// every button and drag in the game expects.
/// </summary>
public sealed class ClickLatch
{
    /// <summary>Taps kept for later frames at most; a burst beyond this is one long stutter anyway.</summary>
    public const int MaxOwed = 4;

    private int _owed;
    private bool _releaseDue;

    /// <summary>Corrects this frame's mouse state in place.</summary>
    /// <param name="presses">Left-button presses the window delivered since the last frame.</param>
    public void Apply(RawInputState raw, int presses)
    {
        ArgumentNullException.ThrowIfNull(raw);
        _owed = Math.Min(MaxOwed, _owed + Math.Max(0, presses - (raw.MousePressed ? 1 : 0)));
        if (_releaseDue)
        {
            _releaseDue = false;
            if (!raw.MouseDown && !raw.MousePressed)
                raw.MouseReleased = true;
            // A tap still owed waits a frame, so its press and release stay apart.
            return;
        }
        if (raw.MouseDown || raw.MousePressed)
        {
            // The button is held now: that press is seen, and nothing older is worth replaying.
            _owed = 0;
            return;
        }
        if (_owed > 0 && !raw.MouseReleased)
        {
            _owed--;
            raw.MousePressed = true;
            raw.MouseDown = true;
            _releaseDue = true;
        }
    }
}
