using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Game.Weapons;

/// <summary>A screen button that acts while it is held down, like the gun trigger, not when it is let go.</summary>
public sealed class HoldButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public bool Held { get; private set; }

    public void OnPointerDown(PointerEvent e) => Held = true;

    public void OnPointerUp(PointerEvent e) => Held = false;

    // A hidden button cannot be holding the trigger.
    protected override void OnDisable() => Held = false;
}
