using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>Counts how often its object came on, so a test can tell "never shown" from "shown and hidden again".</summary>
public sealed class ShownCounter : Component
{
    public int Shown { get; private set; }

    protected override void OnEnable() => Shown++;
}
