using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Desktop players expect Escape (or a pad's Start) to pause a mission and to resume it from the
/// pause dialog. Nothing in a mission reads the back key, so this presses the on-screen buttons
/// for them, and only when the player could press them too: a button behind a dialog (the pause
/// button behind the briefing or a result) is out of reach, so the keys do nothing there.
/// </summary>
public sealed class PauseKeys : Component
{
    /// <summary>The HUD's pause button.</summary>
    public UiButton? pauseButton;
    /// <summary>The pause dialog's resume button.</summary>
    public UiButton? resumeButton;

    protected override void Update()
    {
        if (!Input.BackPressed && !Input.WasPressed(GameButtons.Pause))
            return;
        // Reachable, not merely shown: a panel opened over the pause dialog (the settings) keeps its keys.
        if (resumeButton is not null && Host.Ui.CanReach(resumeButton))
            resumeButton.Click();
        else if (pauseButton is not null && Host.Ui.CanReach(pauseButton))
            pauseButton.Click();
    }
}
