/*
 * Finds how far along a unit direction a ray or moving sphere first meets a sphere, capsule,
 * axis-aligned box or triangle. RayCapsule solves its straight side itself and leaves the rounded
 * ends to RaySphere. SweepTriangle tries the face first, then passes the border to TryEdge, which
 * treats an edge as a capsule as thick as the moving sphere. Candidates compete through a running
 * nearest distance, and the out values carry meaning only when a method returns true.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Ray tests against simple solids. Every routine takes a unit direction and treats a ray that starts
/// inside the solid as a miss, which is how queries ignore the collider they start in.
/// </summary>
internal static class CastMath
{
    /// <summary>
    /// The direction must have length 1, because the quadratic's leading coefficient is taken as 1.
    /// From (0, 0, -5) along +z towards a unit sphere at zero, b is -5, the miss distance is 0 and
    /// t = 5 - 1 = 4.
    /// </summary>
    public static bool RaySphere(Vector3 origin, Vector3 direction, Vector3 centre, float radius, float maxDistance, out float t)
    {
        t = 0f;
        var m = origin - centre;
        var b = Vector3.Dot(m, direction);
        var c = Vector3.Dot(m, m) - (radius * radius);
        // Starting inside (c < 0) or heading away (b > 0) is a miss; a start exactly on the
        // surface goes on.
        if (c < 0f || b > 0f)
        {
            return false;
        }

        // Far spheres lose every digit in b² − c; the miss distance taken from vectors keeps them.
        var miss = m - (direction * b);
        var discriminant = (radius * radius) - Vector3.Dot(miss, miss);
        if (discriminant < 0f)
        {
            return false;
        }

        // After the checks above only rounding can make the near root negative, and the clamp
        // removes that.
        t = MathF.Max(0f, -b - MathF.Sqrt(discriminant));
        return t <= maxDistance;
    }

    public static bool RayCapsule(Vector3 origin, Vector3 direction, Vector3 p, Vector3 q, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.UnitY;
        var closest = Geometry.ClosestPointOnSegment(origin, p, q);
        if (Vector3.DistanceSquared(origin, closest) < radius * radius)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        var axis = q - p;
        var length = axis.Length();
        // A segment with almost no length gives no usable axis, so the end spheres alone decide.
        if (length > 1e-6f)
        {
            var a = axis / length;
            var m = origin - p;
            var mAlong = Vector3.Dot(m, a);
            var dAlong = Vector3.Dot(direction, a);
            // Removing the part along the axis reduces the side test to a ray against a circle.
            var mPerp = m - (mAlong * a);
            var dPerp = direction - (dAlong * a);
            var qa = Vector3.Dot(dPerp, dPerp);
            if (qa > 1e-12f)
            {
                var qb = Vector3.Dot(mPerp, dPerp);
                var qc = Vector3.Dot(mPerp, mPerp) - (radius * radius);
                var discriminant = (qb * qb) - (qa * qc);
                if (discriminant >= 0f)
                {
                    var tc = (-qb - MathF.Sqrt(discriminant)) / qa;
                    var along = mAlong + (tc * dAlong);
                    // A root beyond either end of the segment lies on the endless cylinder, not on
                    // the capsule.
                    if (tc >= 0f && along >= 0f && along <= length)
                    {
                        best = tc;
                        normal = Vector3.Normalize(mPerp + (tc * dPerp));
                    }
                }
            }
        }

        if (RaySphere(origin, direction, p, radius, best, out var tp) && tp < best)
        {
            best = tp;
            normal = Vector3.Normalize(origin + (direction * tp) - p);
        }

        if (RaySphere(origin, direction, q, radius, best, out var tq) && tq < best)
        {
            best = tq;
            normal = Vector3.Normalize(origin + (direction * tq) - q);
        }

        t = best;
        return float.IsFinite(best) && best <= maxDistance;
    }

    /// <summary>Where a ray from outside enters an axis-aligned box, and through which axis.</summary>
    public static bool RayBoxEntry(Vector3 origin, Vector3 direction, Vector3 lo, Vector3 hi, float maxDistance, out float t, out int axis)
    {
        t = float.NegativeInfinity;
        axis = -1;
        var tExit = maxDistance;
        var inside = true;
        for (var i = 0; i < 3; i++)
        {
            var o = origin[i];
            var d = direction[i];
            // A start on the boundary still counts as inside and so ends as a miss.
            if (o < lo[i] || o > hi[i])
            {
                inside = false;
            }

            // A ray parallel to this pair of faces misses if it starts outside them; between them,
            // they set no limit on it.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo[i] || o > hi[i])
                {
                    return false;
                }

                continue;
            }

            var inv = 1f / d;
            var t1 = (lo[i] - o) * inv;
            var t2 = (hi[i] - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            // The ray is in the box only after passing the last of its entry faces, so the largest
            // entry distance wins and names the axis.
            if (t1 > t)
            {
                t = t1;
                axis = i;
            }

            tExit = MathF.Min(tExit, t2);
        }

        if (inside || axis < 0 || t > tExit || t < 0f)
        {
            return false;
        }

        return t <= maxDistance;
    }

    /// <summary>
    /// Sweeps a sphere (radius 0 for a ray) against one triangle whose unit normal <paramref name="n"/>
    /// faces the open side. Only approaches from the open side count; a sphere that starts on the
    /// triangle does not hit it.
    /// </summary>
    public static bool SweepTriangle(Vector3 origin, Vector3 direction, float radius, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float maxDistance, out float t, out Vector3 normal, out Vector3 point)
    {
        t = 0f;
        normal = n;
        point = default;
        var height = Vector3.Dot(origin - a, n);
        var approach = Vector3.Dot(direction, n);
        if (height < -radius)
        {
            return false;
        }

        if (height >= radius)
        {
            if (approach >= 0f)
            {
                return false;
            }

            // The sphere touches the plane when its centre is one radius above it: height 5,
            // radius 1 and approach -0.5 give 8.
            var tf = (height - radius) / -approach;
            // The edges lie in the same plane, so they cannot be reached sooner either.
            if (tf > maxDistance)
            {
                return false;
            }

            var onPlane = origin + (direction * tf) - (n * radius);
            if (Geometry.InsideTriangle(onPlane, a, b, c, n))
            {
                t = tf;
                point = onPlane;
                return true;
            }
        }
        else if (Geometry.InsideTriangle(origin - (n * height), a, b, c, n))
        {
            // The sphere already straddles the face.
            return false;
        }

        if (radius <= 0f)
        {
            return false;
        }

        var best = float.PositiveInfinity;
        TryEdge(origin, direction, radius, a, b, ref best, ref normal);
        TryEdge(origin, direction, radius, b, c, ref best, ref normal);
        TryEdge(origin, direction, radius, c, a, ref best, ref normal);
        if (!float.IsFinite(best) || best > maxDistance)
        {
            return false;
        }

        t = best;
        point = origin + (direction * best) - (normal * radius);
        return true;
    }

    /// <summary>
    /// Changes best and normal together, and only for a nearer hit, so the order of the edges
    /// matters only for ties.
    /// </summary>
    private static void TryEdge(Vector3 origin, Vector3 direction, float radius, Vector3 p, Vector3 q, ref float best, ref Vector3 normal)
    {
        if (RayCapsule(origin, direction, p, q, radius, best, out var te, out var ne) && te < best)
        {
            best = te;
            normal = ne;
        }
    }
}
