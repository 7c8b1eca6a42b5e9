using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Particles;

/// <summary>What a particle hit on its way: the object, the point and the surface normal.</summary>
public readonly record struct ParticleHit(GameObject Object, Vector3 Point, Vector3 Normal, float Distance);

/// <summary>The collision world particles are swept through (the physics provides it).</summary>
public interface IParticlePhysics
{
    /// <summary>Sweeps a small sphere from <paramref name="from"/> to <paramref name="to"/> and reports the first collider touched.</summary>
    bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit);
}
