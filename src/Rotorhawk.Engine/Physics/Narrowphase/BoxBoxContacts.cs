/*
 * Collide projects both boxes onto six face normals and nine edge cross products through Test,
 * which gives a signed separation and a direction from A to B for each. A single axis with a gap
 * above the margin ends the work with nothing added. Otherwise the largest separation picks the
 * route: FaceContact cuts a face with four Clip passes, while EdgeContact takes one point between
 * two edges. Both write to the caller's ContactBuffer, and Collide turns directions where needed
 * so that the stored normals push A. Overlap walks the same axes with a margin of zero and stops
 * at yes or no.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Two oriented boxes by separating axes: the axis of least penetration decides between a face
/// contact (the touching face of one box clipped against the other, up to eight points) and an
/// edge-on-edge contact (one point). Normals push box A.
/// </summary>
internal static class BoxBoxContacts
{
    /// <summary>
    /// Used by Prefer as the share of the best depth that a rival axis must beat. The edge value is
    /// lower, so an edge has to win by more than a face of B does: against a best of -0.1 the bars
    /// are -0.09 and -0.093.
    /// </summary>
    private const float FaceTolerance = 0.98f;
    private const float EdgeTolerance = 0.95f;

    public static void Collide(in Pose a, Vector3 ea, in Pose b, Vector3 eb, float margin, ContactBuffer buffer)
    {
        Span<Vector3> ua = [a.TransformDirection(Vector3.UnitX), a.TransformDirection(Vector3.UnitY), a.TransformDirection(Vector3.UnitZ)];
        Span<Vector3> ub = [b.TransformDirection(Vector3.UnitX), b.TransformDirection(Vector3.UnitY), b.TransformDirection(Vector3.UnitZ)];
        var t = b.Position - a.Position;

        var bestFace = float.NegativeInfinity;
        var faceOwnerIsA = true;
        var faceAxis = 0;
        var faceNormal = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            // Points are added only after all axes have passed, so this early return leaves the
            // buffer untouched.
            if (!Test(ua[i], ea, eb, ua, ub, t, margin, out var s, out var n))
            {
                return;
            }

            // Overlap is negative, so the largest separation is the shortest way out: -0.1 beats
            // -0.4. On a tie the lower index stays.
            if (s > bestFace)
            {
                bestFace = s;
                faceAxis = i;
                faceNormal = n;
            }
        }

        for (var j = 0; j < 3; j++)
        {
            if (!Test(ub[j], ea, eb, ua, ub, t, margin, out var s, out var n))
            {
                return;
            }

            // Keep A's face unless B's is clearly better, so resting boxes do not flip between the two.
            if (s > (faceOwnerIsA ? Prefer(bestFace, FaceTolerance) : bestFace))
            {
                bestFace = s;
                faceOwnerIsA = false;
                faceAxis = j;
                faceNormal = n;
            }
        }

        var bestEdge = float.NegativeInfinity;
        var edgeA = 0;
        var edgeB = 0;
        var edgeNormal = Vector3.Zero;
        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                var length = axis.Length();
                // Nearly parallel edges give a cross product too short to normalise reliably, and
                // the face axes already cover such a pair.
                if (length < 1e-4f)
                {
                    continue;
                }

                if (!Test(axis / length, ea, eb, ua, ub, t, margin, out var s, out var n))
                {
                    return;
                }

                if (s > bestEdge)
                {
                    bestEdge = s;
                    edgeA = i;
                    edgeB = j;
                    edgeNormal = n;
                }
            }
        }

        // A face gives several points to rest on and an edge only one, so near ties go to the
        // face. If all nine cross products were skipped, bestEdge is still negative infinity and
        // the face route is taken.
        if (bestEdge > Prefer(bestFace, EdgeTolerance))
        {
            EdgeContact(a, ea, ua, edgeA, b, eb, ub, edgeB, edgeNormal, bestEdge, buffer);
            return;
        }

        if (faceOwnerIsA)
        {
            // faceNormal points from A to B: the reference face is A's, and B is pushed along it.
            var start = buffer.Count;
            FaceContact(a.Position, ea, ua, faceAxis, faceNormal, b.Position, eb, ub, margin, buffer);
            buffer.FlipFrom(start);
        }
        else
        {
            // B owns the reference face here. The negated normal points from B to A, so the points
            // already push A and need no flip.
            FaceContact(b.Position, eb, ub, faceAxis, -faceNormal, a.Position, ea, ua, margin, buffer);
        }
    }

    /// <summary>
    /// Whether two boxes overlap or touch: none of the fifteen axes separates them. Triggers only need
    /// this answer, and it costs a fraction of clipping faces for contact points.
    /// </summary>
    public static bool Overlap(in Pose a, Vector3 ea, in Pose b, Vector3 eb)
    {
        Span<Vector3> ua = [a.TransformDirection(Vector3.UnitX), a.TransformDirection(Vector3.UnitY), a.TransformDirection(Vector3.UnitZ)];
        Span<Vector3> ub = [b.TransformDirection(Vector3.UnitX), b.TransformDirection(Vector3.UnitY), b.TransformDirection(Vector3.UnitZ)];
        var t = b.Position - a.Position;
        for (var i = 0; i < 3; i++)
        {
            // Margin zero makes 0 the last separation that passes. The out values are dropped
            // because no axis has to be ranked.
            if (!Test(ua[i], ea, eb, ua, ub, t, 0f, out _, out _) || !Test(ub[i], ea, eb, ua, ub, t, 0f, out _, out _))
            {
                return false;
            }
        }

        for (var i = 0; i < 3; i++)
        {
            for (var j = 0; j < 3; j++)
            {
                var axis = Vector3.Cross(ua[i], ub[j]);
                var length = axis.Length();
                // Keep this length limit equal to the one in Collide, or triggers and contacts
                // could judge the same pair by different axes.
                if (length >= 1e-4f && !Test(axis / length, ea, eb, ua, ub, t, 0f, out _, out _))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Raises the bar a challenger must clear. A negative value moves toward zero when multiplied
    /// by a tolerance below 1, while a positive one must be divided to grow; the added 0.005 still
    /// counts when best is near zero. With 0.98, -0.2 becomes -0.191 and 0.01 becomes about 0.0152.
    /// </summary>
    private static float Prefer(float best, float tolerance) => best < 0f ? (best * tolerance) + 0.005f : (best / tolerance) + 0.005f;

    /// <summary>Separation of the boxes along a unit axis, and the axis turned to point from A to B.</summary>
    private static bool Test(Vector3 axis, Vector3 ea, Vector3 eb, Span<Vector3> ua, Span<Vector3> ub, Vector3 t, float margin, out float separation, out Vector3 normal)
    {
        // Each box's reach along the axis is its half extents weighted by how far each side leans
        // that way. Aligned boxes of half extent 1 with centres 2.1 apart on X give 2.1 - 1 - 1 =
        // 0.1, which fails a margin of 0.02. The axis must have unit length, or the result is not
        // a distance.
        var ra = (ea.X * MathF.Abs(Vector3.Dot(ua[0], axis))) + (ea.Y * MathF.Abs(Vector3.Dot(ua[1], axis))) + (ea.Z * MathF.Abs(Vector3.Dot(ua[2], axis)));
        var rb = (eb.X * MathF.Abs(Vector3.Dot(ub[0], axis))) + (eb.Y * MathF.Abs(Vector3.Dot(ub[1], axis))) + (eb.Z * MathF.Abs(Vector3.Dot(ub[2], axis)));
        var distance = Vector3.Dot(t, axis);
        separation = MathF.Abs(distance) - ra - rb;
        normal = distance < 0f ? -axis : axis;
        return separation <= margin;
    }

    /// <summary>
    /// Clips the incident box's face most opposed to the reference face against that face's sides.
    /// Points are written with normals along <paramref name="refNormal"/> (pushing the incident box).
    /// </summary>
    private static void FaceContact(Vector3 refCentre, Vector3 refE, Span<Vector3> refAxes, int refAxis, Vector3 refNormal,
        Vector3 incCentre, Vector3 incE, Span<Vector3> incAxes, float margin, ContactBuffer buffer)
    {
        var incAxis = 0;
        var bestDot = 0f;
        for (var k = 0; k < 3; k++)
        {
            var dot = Vector3.Dot(incAxes[k], refNormal);
            if (MathF.Abs(dot) > MathF.Abs(bestDot))
            {
                bestDot = dot;
                incAxis = k;
            }
        }

        // A positive dot means the axis runs along refNormal, so its negative side is the one that
        // looks back at the reference face.
        var incNormal = incAxes[incAxis] * (bestDot > 0f ? -1f : 1f);
        var incFace = incCentre + (incNormal * incE[incAxis]);
        var i1 = (incAxis + 1) % 3;
        var i2 = (incAxis + 2) % 3;
        var s1 = incAxes[i1] * incE[i1];
        var s2 = incAxes[i2] * incE[i2];

        // Clipping a convex polygon by one plane adds at most one corner, so four corners and four
        // planes give up to 8, well within 16.
        Span<Vector3> polygon = stackalloc Vector3[16];
        Span<Vector3> scratch = stackalloc Vector3[16];
        // The corners go round the face in order. Clip joins neighbours in the list by edges, so
        // swapping two would make a crossed shape.
        polygon[0] = incFace + s1 + s2;
        polygon[1] = incFace - s1 + s2;
        polygon[2] = incFace - s1 - s2;
        polygon[3] = incFace + s1 - s2;
        var count = 4;

        var r1 = (refAxis + 1) % 3;
        var r2 = (refAxis + 2) % 3;
        // Each axis gives two opposite side planes. Input and output swap on every call, and the
        // even number of passes leaves the result in polygon, which the loop below reads.
        count = Clip(polygon, count, scratch, refAxes[r1], Vector3.Dot(refAxes[r1], refCentre) + refE[r1]);
        count = Clip(scratch, count, polygon, -refAxes[r1], -Vector3.Dot(refAxes[r1], refCentre) + refE[r1]);
        count = Clip(polygon, count, scratch, refAxes[r2], Vector3.Dot(refAxes[r2], refCentre) + refE[r2]);
        count = Clip(scratch, count, polygon, -refAxes[r2], -Vector3.Dot(refAxes[r2], refCentre) + refE[r2]);

        var refFace = refCentre + (refNormal * refE[refAxis]);
        for (var i = 0; i < count; i++)
        {
            var p = polygon[i];
            // Height above the reference face, negative below it. The stored point lies halfway
            // between corner and face: at -0.04 it moves 0.02 out along refNormal.
            var separation = Vector3.Dot(p - refFace, refNormal);
            if (separation <= margin)
            {
                buffer.Add(p - (refNormal * (separation * 0.5f)), refNormal, separation);
            }
        }
    }

    /// <summary>Keeps the part of a polygon on the inner side of plane n·p ≤ offset.</summary>
    private static int Clip(Span<Vector3> input, int count, Span<Vector3> output, Vector3 n, float offset)
    {
        var written = 0;
        if (count == 0)
        {
            return 0;
        }

        // Starting from the last corner makes the loop handle the closing edge too.
        var previous = input[count - 1];
        var previousDistance = Vector3.Dot(n, previous) - offset;
        for (var i = 0; i < count; i++)
        {
            var current = input[i];
            var distance = Vector3.Dot(n, current) - offset;
            if ((previousDistance <= 0f) != (distance <= 0f) && written < output.Length)
            {
                // One distance is at most 0 and the other above it, so the divisor is never zero.
                // Distances of -1 and 3 give f = 0.25, a quarter of the way from previous.
                var f = previousDistance / (previousDistance - distance);
                output[written++] = previous + ((current - previous) * f);
            }

            // Written after the crossing, so an edge that enters the inner side keeps its points
            // in order.
            if (distance <= 0f && written < output.Length)
            {
                output[written++] = current;
            }

            previous = current;
            previousDistance = distance;
        }

        return written;
    }

    private static void EdgeContact(in Pose a, Vector3 ea, Span<Vector3> ua, int i, in Pose b, Vector3 eb, Span<Vector3> ub, int j,
        Vector3 normalAtoB, float separation, ContactBuffer buffer)
    {
        // Stepping from the centre toward B along the two axes other than the edge's own ends at
        // the middle of A's nearest edge.
        var pa = a.Position;
        for (var k = 0; k < 3; k++)
        {
            if (k != i)
            {
                pa += ua[k] * (Vector3.Dot(ua[k], normalAtoB) >= 0f ? ea[k] : -ea[k]);
            }
        }

        var pb = b.Position;
        for (var k = 0; k < 3; k++)
        {
            if (k != j)
            {
                // The signs are the reverse of A's, because B's near side faces against the
                // normal.
                pb += ub[k] * (Vector3.Dot(ub[k], normalAtoB) >= 0f ? -eb[k] : eb[k]);
            }
        }

        // Each edge runs its half extent both ways from that middle. The closest points only place
        // the contact; its depth is the separation from the axis test.
        Geometry.ClosestPointsSegments(pa - (ua[i] * ea[i]), pa + (ua[i] * ea[i]), pb - (ub[j] * eb[j]), pb + (ub[j] * eb[j]), out var ca, out var cb);
        buffer.Add((ca + cb) * 0.5f, -normalAtoB, separation);
    }
}
