using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Menu;

/// <summary>Switches one object off whenever its own object is shown; it never switches it on again.</summary>
// The scenes know this component by its all-lower-case name.
#pragma warning disable CS8981
public sealed class compsound : Component
{
    public GameObject? Heli;

    protected override void OnEnable() => Heli?.SetActive(false);
}
#pragma warning restore CS8981
