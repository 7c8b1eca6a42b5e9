using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Contacts between round shapes and boxes. Every routine pushes its first shape: normals point
/// from the second shape toward the first. Points closer than <c>margin</c> apart are reported too,
/// so the solver can stop a body right where it would touch.
/// </summary>
internal static class ConvexContacts
{
    public static void SphereSphere(Vector3 ca, float ra, Vector3 cb, float rb, float margin, ContactBuffer buffer)
    {
        var d = ca - cb;
        var distance = d.Length();
        var separation = distance - ra - rb;
        if (separation > margin)
        {
            return;
        }

        var n = distance > 1e-6f ? d / distance : Vector3.UnitY;
        var onB = cb + (n * rb);
        buffer.Add(onB + (n * (separation * 0.5f)), n, separation);
    }

    public static void SphereSegment(Vector3 c, float ra, Vector3 p, Vector3 q, float rb, float margin, ContactBuffer buffer) =>
        SphereSphere(c, ra, Geometry.ClosestPointOnSegment(c, p, q), rb, margin, buffer);

    /// <summary>Closest points, plus each end against the other segment, so parallel capsules rest on two points.</summary>
    public static void SegmentSegment(Vector3 p1, Vector3 q1, float r1, Vector3 p2, Vector3 q2, float r2, float margin, ContactBuffer buffer)
    {
        Geometry.ClosestPointsSegments(p1, q1, p2, q2, out var c1, out var c2);
        SphereSphere(c1, r1, c2, r2, margin, buffer);
        SphereSegment(p1, r1, p2, q2, r2, margin, buffer);
        SphereSegment(q1, r1, p2, q2, r2, margin, buffer);
        SphereSphere(Geometry.ClosestPointOnSegment(p2, p1, q1), r1, p2, r2, margin, buffer);
        SphereSphere(Geometry.ClosestPointOnSegment(q2, p1, q1), r1, q2, r2, margin, buffer);
    }

    public static void SphereBox(Vector3 c, float r, in Pose box, Vector3 e, float margin, ContactBuffer buffer)
    {
        var local = box.InverseTransformPoint(c);
        var clamped = Vector3.Clamp(local, -e, e);
        if (clamped != local)
        {
            var d = local - clamped;
            var distance = d.Length();
            var separation = distance - r;
            if (separation > margin)
            {
                return;
            }

            var n = box.TransformDirection(d / distance);
            var onBox = box.TransformPoint(clamped);
            buffer.Add(onBox + (n * (separation * 0.5f)), n, separation);
            return;
        }

        // Centre inside: leave through the nearest face.
        var axis = 0;
        var depth = e.X - MathF.Abs(local.X);
        for (var i = 1; i < 3; i++)
        {
            var di = e[i] - MathF.Abs(local[i]);
            if (di < depth)
            {
                depth = di;
                axis = i;
            }
        }

        var faceNormal = Vector3.Zero;
        faceNormal[axis] = local[axis] >= 0f ? 1f : -1f;
        var onFace = local;
        onFace[axis] = faceNormal[axis] * e[axis];
        var nWorld = box.TransformDirection(faceNormal);
        var sep = -depth - r;
        buffer.Add(box.TransformPoint(onFace) + (nWorld * (sep * 0.5f)), nWorld, sep);
    }

    /// <summary>The segment point nearest the box, plus both ends, each as a sphere against the box.</summary>
    public static void SegmentBox(Vector3 p, Vector3 q, float r, in Pose box, Vector3 e, float margin, ContactBuffer buffer)
    {
        var lp = box.InverseTransformPoint(p);
        var lq = box.InverseTransformPoint(q);

        // Signed distance to a convex solid is convex along a segment, so a ternary search finds its minimum.
        var lo = 0f;
        var hi = 1f;
        for (var i = 0; i < 24; i++)
        {
            var m1 = lo + ((hi - lo) / 3f);
            var m2 = hi - ((hi - lo) / 3f);
            var f1 = Geometry.SignedDistanceToBox(Vector3.Lerp(lp, lq, m1), e);
            var f2 = Geometry.SignedDistanceToBox(Vector3.Lerp(lp, lq, m2), e);
            if (f1 < f2)
            {
                hi = m2;
            }
            else
            {
                lo = m1;
            }
        }

        SphereBox(Vector3.Lerp(p, q, (lo + hi) * 0.5f), r, box, e, margin, buffer);
        SphereBox(p, r, box, e, margin, buffer);
        SphereBox(q, r, box, e, margin, buffer);
    }
}
