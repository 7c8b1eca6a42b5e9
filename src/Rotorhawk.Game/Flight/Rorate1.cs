using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>Spins the main rotor a fixed step each frame, so it keeps turning while the game is paused.</summary>
public class Rorate1 : Component
{
    private const float DegreesPerFrame = 3.5f;

    protected override void Update() => Transform.Rotate(0f, 0f, DegreesPerFrame);
}
