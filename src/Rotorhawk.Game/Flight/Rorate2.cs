using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>Spins the tail rotor the other way, a fixed step each frame.</summary>
public class Rorate2 : Component
{
    private const float DegreesPerFrame = -5.5f;

    protected override void Update() => Transform.Rotate(0f, 0f, DegreesPerFrame);
}
