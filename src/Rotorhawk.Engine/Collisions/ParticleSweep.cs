using System.Numerics;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Timing;
using Sim = Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Particles fly through the collision world as small spheres that pass through triggers. Every
/// particle of a frame sweeps against the same placements, pulled from the transforms once per frame.
/// </summary>
internal sealed class ParticleSweep : IParticlePhysics
{
    private readonly Sim.PhysicsWorld _world;
    private readonly WorldLinks _links;
    private readonly GameClock _clock;
    private int _syncedFrame = -1;

    public ParticleSweep(Sim.PhysicsWorld world, WorldLinks links, GameClock clock)
    {
        _world = world;
        _links = links;
        _clock = clock;
    }

    public bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var delta = to - from;
        float length = delta.Length();
        if (!(length > 0f))
            return false;
        if (_syncedFrame != _clock.FrameCount)
        {
            _syncedFrame = _clock.FrameCount;
            _links.PullFromTransforms(beforeStep: false);
        }
        if (!_world.SweepSphere(from, MathF.Max(0f, radius), delta / length, length, layerMask, out var found, Sim.QueryTriggers.Ignore) ||
            found.Collider.UserData is not Collider collider)
            return false;
        hit = new ParticleHit(collider.GameObject, found.Point, found.Normal, found.Distance);
        return true;
    }
}
