using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Pauses a mission when the window loses the focus (if the player wants that), by pressing the
/// pause button exactly when the player could; coming back leaves the game paused until the player
/// resumes. The sound side mutes and unmutes on its own.
/// </summary>
public sealed class FocusPause : Component
{
    /// <summary>The HUD's pause button.</summary>
    public UiButton? pauseButton;

    private bool _focused = true;

    /// <summary>How many times the window's focus loss paused the game.</summary>
    public int Pauses { get; private set; }

    protected override void Update()
    {
        bool focused = Host.Screen.Focused;
        bool lost = _focused && !focused;
        _focused = focused;
        if (!lost || !Host.Settings.AutoPauseOnFocusLoss)
            return;
        if (pauseButton is not null && Host.Ui.CanReach(pauseButton) && pauseButton.Click())
            Pauses++;
    }
}
