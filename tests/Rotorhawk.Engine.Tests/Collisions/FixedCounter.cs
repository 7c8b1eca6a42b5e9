using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

/// <summary>Counts the physics steps it is given.</summary>
public sealed class FixedCounter : Component
{
    public int Steps { get; private set; }

    /// <summary>Frame time seen inside the last FixedUpdate.</summary>
    public float SeenDeltaTime { get; private set; }

    protected internal override void FixedUpdate()
    {
        Steps++;
        SeenDeltaTime = Time.DeltaTime;
    }
}
