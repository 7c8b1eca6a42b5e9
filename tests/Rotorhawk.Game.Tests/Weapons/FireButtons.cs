/*
 * Turns button states into weapon calls once per frame, with the gun trigger acting on changes and
 * the other buttons on presses.
 */
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>Stands in for the on-screen fire controls: turns scripted buttons into the weapons' operations.</summary>
internal sealed class FireButtons : Component
{
    /// <summary>
    /// Whether the gun button was held in the previous frame.
    /// </summary>
    private bool _fireHeld;

    public ControlManager? Fire;
    public Targeting? Sights;

    protected override void Update()
    {
        bool held = Input.IsHeld(GameButtons.Fire);
        // Only a change calls the guns: OnShooting clears bullets in flight, so repeating it while
        // held would keep wiping them out.
        if (held && !_fireHeld)
            Fire?.OnShooting();
        else if (!held && _fireHeld)
            Fire?.OnStopShooting();
        _fireHeld = held;
        if (Input.WasPressed(GameButtons.SmallMissile))
            Fire?.OnShootMissile();
        if (Input.WasPressed(GameButtons.GuidedMissile))
            Sights?.fireMissile();
        if (Input.WasPressed(GameButtons.AutoFire))
            Sights?.auto_fire();
    }
}
