using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Fixtures;

/// <summary>
/// Sweeps particles against the boxes of the solid colliders in the world, so particle hits reach
/// their targets in the headless host while no collision core answers for the particles.
/// Triggers let particles through; a box that holds the start point does not stop them.
/// </summary>
public sealed class BoxSweep(PhysicsScene physics) : IParticlePhysics
{
    public bool Sweep(Vector3 from, Vector3 to, float radius, int layerMask, out ParticleHit hit)
    {
        hit = default;
        var d = to - from;
        float best = float.PositiveInfinity;
        bool found = false;
        foreach (var c in physics.Colliders)
        {
            if (c.IsTrigger || (layerMask & (1 << c.GameObject.Layer)) == 0)
                continue;
            var b = c.Bounds;
            if (Enter(from, d, b.Min - new Vector3(radius), b.Max + new Vector3(radius), out float t) && t < best)
            {
                best = t;
                var point = from + d * t;
                hit = new ParticleHit(c.GameObject, point, Vector3.Normalize(-d), d.Length() * t);
                found = true;
            }
        }
        return found;
    }

    // Fraction of the segment at which it enters the box; false when it misses or starts inside.
    private static bool Enter(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t)
    {
        float lo = 0f, hi = 1f;
        bool entered = false;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = o[axis], da = d[axis];
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[axis] || oa > max[axis])
                {
                    t = 0f;
                    return false;
                }
                continue;
            }
            float t1 = (min[axis] - oa) / da, t2 = (max[axis] - oa) / da;
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            if (t1 > lo)
            {
                lo = t1;
                entered = true;
            }
            hi = MathF.Min(hi, t2);
            if (lo > hi)
            {
                t = 0f;
                return false;
            }
        }
        t = lo;
        return entered;
    }
}
