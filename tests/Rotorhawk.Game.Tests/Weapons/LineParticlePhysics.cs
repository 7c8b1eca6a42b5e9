using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>Particle sweeps answered by the physics scene's line test, for hosts whose particles have no collision world yet.</summary>
internal sealed class LineParticlePhysics(GameHost host) : IParticlePhysics
{
    public bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit)
    {
        if (host.Physics.Linecast(from, to, out var line, layerMask))
        {
            hit = new ParticleHit(line.GameObject, line.Point, line.Normal, line.Distance);
            return true;
        }
        hit = default;
        return false;
    }
}
