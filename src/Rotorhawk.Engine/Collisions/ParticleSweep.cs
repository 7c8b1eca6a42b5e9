using System.Numerics;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Particles fly through the collision world as small spheres that pass through triggers, against
/// the placements as they are now (pulled from the transforms only when something changed).
/// </summary>
internal sealed class ParticleSweep : IParticlePhysics
{
    private readonly PhysicsWorld _world;
    private readonly WorldLinks _links;

    public ParticleSweep(PhysicsWorld world, WorldLinks links)
    {
        _world = world;
        _links = links;
    }

    public bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 0f))
            return false;
        _links.PullIfChanged();
        if (!_world.SweepSphere(from, MathF.Max(0f, radius), delta / length, length, layerMask, out var found, QueryTriggers.Ignore) ||
            found.Collider.UserData is not Collider collider)
            return false;
        hit = new ParticleHit(collider.GameObject, found.Point, found.Normal, found.Distance);
        return true;
    }
}
