using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A ray (or a sphere swept along it, as boxes grown by its radius) ready for many box tests: the
/// inverse of each direction component is worked out once per ray instead of once per box, and the
/// three slabs are tested side by side. Gives the same answers as <see cref="Aabb.IntersectRay"/>.
/// </summary>
internal readonly struct RaySlab
{
    private const float Parallel = 1e-12f;

    private readonly Vector128<float> _origin;
    private readonly Vector128<float> _inverse;
    private readonly Vector128<float> _inflate;
    // All bits set on the axes the ray runs parallel to and on the unused fourth lane: their slabs never
    // narrow the range, and a parallel axis only asks whether the origin lies between its planes.
    // Four fields, and a constructor taken into the walk, so the walk can keep the whole ray in registers.
    private readonly Vector128<float> _open;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public RaySlab(Vector3 origin, Vector3 direction, float inflate)
    {
        bool px = MathF.Abs(direction.X) < Parallel;
        bool py = MathF.Abs(direction.Y) < Parallel;
        bool pz = MathF.Abs(direction.Z) < Parallel;
        _origin = origin.AsVector128();
        _inverse = Vector128.Create(px ? 0f : 1f / direction.X, py ? 0f : 1f / direction.Y, pz ? 0f : 1f / direction.Z, 0f);
        _inflate = Vector128.Create(inflate, inflate, inflate, 0f);
        _open = Vector128.Create(Mask(px), Mask(py), Mask(pz), Mask(true));
    }

    /// <summary>Whether the ray meets the box within <paramref name="maxDistance"/>, and where it enters it.</summary>
    // Run for every box a ray passes in the tree, so it stays one straight run of vector instructions:
    // MathF.Min and MathF.Max order signed zeros and carry NaN, which costs a dozen instructions each.
    // The range only ever meets comparisons, where either zero is the same, and a NaN slab still lets
    // the box through as it does in the one-axis-at-a-time test.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Hits(in Aabb box, float maxDistance, out float enter) =>
        Hits(box.Min.AsVector128(), box.Max.AsVector128(), maxDistance, out enter);

    /// <summary>The same for a box given by its two corners (any fourth lane).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool Hits(Vector128<float> min, Vector128<float> max, float maxDistance, out float enter) =>
        Hits(_origin, _inverse, _inflate, _open, min, max, maxDistance, out enter);

    /// <summary>The ray's parts, for a walk that keeps them in locals (registers) rather than in the struct.</summary>
    public Vector128<float> Origin => _origin;
    public Vector128<float> Inverse => _inverse;
    public Vector128<float> Inflate => _inflate;
    public Vector128<float> Open => _open;

    /// <summary>The same, from the ray's parts.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Hits(Vector128<float> _origin, Vector128<float> _inverse, Vector128<float> _inflate, Vector128<float> _open,
        Vector128<float> min, Vector128<float> max, float maxDistance, out float enter)
    {
        var lo = min - _inflate;
        var hi = max + _inflate;
        var t1 = (lo - _origin) * _inverse;
        var t2 = (hi - _origin) * _inverse;
        var near = Vector128.ConditionalSelect(_open, Vector128.Create(float.NegativeInfinity), Vector128.MinNative(t1, t2));
        var far = Vector128.ConditionalSelect(_open, Vector128.Create(float.PositiveInfinity), Vector128.MaxNative(t1, t2));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(1, 0, 3, 2)));
        near = Vector128.MaxNative(near, Vector128.Shuffle(near, Vector128.Create(2, 3, 0, 1)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(1, 0, 3, 2)));
        far = Vector128.MinNative(far, Vector128.Shuffle(far, Vector128.Create(2, 3, 0, 1)));
        float e = near.ToScalar();
        float x = far.ToScalar();
        enter = e > 0f ? e : 0f;
        float exit = x < maxDistance ? x : maxDistance;

        var outside = (Vector128.LessThan(_origin, lo) | Vector128.GreaterThan(_origin, hi)) & _open & Vector128.Create(-1, -1, -1, 0).AsSingle();
        var unordered = ~(Vector128.Equals(t1, t1) & Vector128.Equals(t2, t2)) & ~_open;
        if ((outside | unordered) != Vector128<float>.Zero)
        {
            if (outside != Vector128<float>.Zero)
                return false;
            enter = float.NaN;
            return true;
        }

        return !(enter > exit);
    }

    private static float Mask(bool on) => on ? BitConverter.Int32BitsToSingle(-1) : 0f;
}
