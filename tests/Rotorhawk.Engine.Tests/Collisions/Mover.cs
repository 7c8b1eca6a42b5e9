using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Collisions;

/// <summary>Moves its object at a constant world velocity in Update, as the game's flying and driving code does.</summary>
public sealed class Mover : Component
{
    public Vector3 Velocity { get; set; }

    protected internal override void Update() => Transform.Position += Velocity * Time.DeltaTime;
}
