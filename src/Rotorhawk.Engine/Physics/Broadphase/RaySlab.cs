using System.Numerics;
using System.Runtime.CompilerServices;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A ray (or a sphere swept along it, as boxes grown by its radius) ready for many box tests: the
/// inverse of each direction component is worked out once per ray instead of once per box. Gives
/// the same answers as <see cref="Aabb.IntersectRay"/>.
/// </summary>
internal readonly struct RaySlab
{
    private const float Parallel = 1e-12f;

    private readonly Vector3 _origin;
    private readonly Vector3 _inverse;
    private readonly float _inflate;
    private readonly bool _parallelX;
    private readonly bool _parallelY;
    private readonly bool _parallelZ;

    public RaySlab(Vector3 origin, Vector3 direction, float inflate)
    {
        _origin = origin;
        _inflate = inflate;
        _parallelX = MathF.Abs(direction.X) < Parallel;
        _parallelY = MathF.Abs(direction.Y) < Parallel;
        _parallelZ = MathF.Abs(direction.Z) < Parallel;
        _inverse = new Vector3(_parallelX ? 0f : 1f / direction.X, _parallelY ? 0f : 1f / direction.Y, _parallelZ ? 0f : 1f / direction.Z);
    }

    /// <summary>Whether the ray meets the box within <paramref name="maxDistance"/>, and where it enters it.</summary>
    // Run for every box a ray passes in the tree; the ahead-of-time build otherwise keeps the
    // per-axis test as a call (about 2 % of a whole mission-1 run's instructions).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Hits(in Aabb box, float maxDistance, out float enter)
    {
        enter = 0f;
        float exit = maxDistance;
        var lo = box.Min - new Vector3(_inflate);
        var hi = box.Max + new Vector3(_inflate);
        return Axis(_origin.X, _inverse.X, _parallelX, lo.X, hi.X, ref enter, ref exit)
            && Axis(_origin.Y, _inverse.Y, _parallelY, lo.Y, hi.Y, ref enter, ref exit)
            && Axis(_origin.Z, _inverse.Z, _parallelZ, lo.Z, hi.Z, ref enter, ref exit);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Axis(float o, float inv, bool parallel, float lo, float hi, ref float enter, ref float exit)
    {
        if (parallel)
            return !(o < lo || o > hi);
        float t1 = (lo - o) * inv;
        float t2 = (hi - o) * inv;
        if (t1 > t2)
            (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return !(enter > exit);
    }
}
