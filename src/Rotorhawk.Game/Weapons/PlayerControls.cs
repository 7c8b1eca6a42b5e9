using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The fire controls of the play screen: the gun trigger (the held fire button on screen, or the
/// fire key) runs the guns while it is down; the other buttons and keys each fire once per press.
/// Nothing is fired while a dialog freezes the game, so a key press meant for a dialog button is
/// not also a shot; the automatic-fire switch fires nothing and works at any time.
/// </summary>
public sealed class PlayerControls : Component
{
    public ControlManager? Fire;
    public Targeting? Sights;
    public Gamemanager? Manager;
    public HoldButton? Trigger;
    public UiButton? PauseButton;

    private bool _firing;

    public bool Firing => _firing;

    protected override void Update()
    {
        // A pause in the result lead-in stretches it; once the result dialog is up there is nothing left to pause.
        if (PauseButton is not null && Manager?.ResultDialogUp == true)
            PauseButton.Interactable = false;
        bool frozen = Time.TimeScale == 0f;
        bool held = !frozen && (Input.IsHeld(GameButtons.Fire) || (Trigger?.Held ?? false));
        if (held && !_firing)
            Fire?.OnShooting();
        else if (!held && _firing)
            Fire?.OnStopShooting();
        _firing = held;
        if (Input.WasPressed(GameButtons.AutoFire))
            Sights?.auto_fire();
        if (frozen)
            return;
        if (Input.WasPressed(GameButtons.SmallMissile))
            Fire?.OnShootMissile();
        if (Input.WasPressed(GameButtons.GuidedMissile))
            Sights?.fireMissile();
    }
}
