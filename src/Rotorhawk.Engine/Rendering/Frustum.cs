using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// The six planes of a view-projection, for culling and visibility. The planes are normalised, so
/// a plane's value at a point is its distance in world units, which is what the sphere test needs.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector4 _l, _r, _b, _t, _n, _f;

    private Frustum(Vector4 l, Vector4 r, Vector4 b, Vector4 t, Vector4 n, Vector4 f)
    {
        _l = Normalise(l); _r = Normalise(r); _b = Normalise(b);
        _t = Normalise(t); _n = Normalise(n); _f = Normalise(f);
    }

    /// <summary>The frustum of a view-projection whose clip depth runs 0..1 (the engine's cameras).</summary>
    public static Frustum From(in Matrix4x4 viewProjection)
    {
        Columns(viewProjection, out var x, out var y, out var z, out var w);
        return new Frustum(w + x, w - x, w + y, w - y, z, w - z);
    }

    /// <summary>The frustum of a view-projection whose clip depth runs -1..1 (the window's clip space).</summary>
    public static Frustum FromSignedDepth(in Matrix4x4 viewProjection)
    {
        Columns(viewProjection, out var x, out var y, out var z, out var w);
        return new Frustum(w + x, w - x, w + y, w - y, w + z, w - z);
    }

    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = box.Extents;
        return Inside(_l, c, e) && Inside(_r, c, e) && Inside(_b, c, e) && Inside(_t, c, e) && Inside(_n, c, e) && Inside(_f, c, e);
    }

    public bool IntersectsSphere(Vector3 centre, float radius)
    {
        var p = new Vector4(centre, 1f);
        return Vector4.Dot(_l, p) >= -radius && Vector4.Dot(_r, p) >= -radius
            && Vector4.Dot(_b, p) >= -radius && Vector4.Dot(_t, p) >= -radius
            && Vector4.Dot(_n, p) >= -radius && Vector4.Dot(_f, p) >= -radius;
    }

    // Row-vector convention: clip = v · M, so each clip coordinate is v dotted with a column of M.
    private static void Columns(in Matrix4x4 m, out Vector4 x, out Vector4 y, out Vector4 z, out Vector4 w)
    {
        x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        w = new Vector4(m.M14, m.M24, m.M34, m.M44);
    }

    private static bool Inside(Vector4 p, Vector3 c, Vector3 e)
    {
        float d = p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W;
        float r = MathF.Abs(p.X) * e.X + MathF.Abs(p.Y) * e.Y + MathF.Abs(p.Z) * e.Z;
        return d + r >= 0f;
    }

    private static Vector4 Normalise(Vector4 plane)
    {
        float len = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return len > 0f ? plane / len : plane;
    }
}
