using System.Numerics;

namespace Rotorhawk.Engine.Particles;

/// <summary>One live particle (kept in a flat array by its system).</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
}
