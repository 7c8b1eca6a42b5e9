using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>Arms a timed call at start, to show whether game time moves.</summary>
public sealed class TimedProbe : Component
{
    public bool Fired { get; private set; }

    protected override void Start() => Invoke(nameof(Fire), 0.5f);

    public void Fire() => Fired = true;
}
