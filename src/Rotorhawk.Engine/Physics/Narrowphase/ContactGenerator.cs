/*
 * Dispatch works on shape types in one fixed order, so a mixed pair needs a single routine.
 * Collide puts the collider with the lower Shape.Kind first and flips the new normals if it had to
 * swap. CollideOrdered reduces the first shape to a centre, a segment or a box pose, and SphereVs,
 * SegmentVs or BoxVs then choose the routine by the second shape. Overlaps takes the same path
 * with a margin of zero, except for two boxes.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Picks the contact routine for a pair of colliders. Points go into the buffer with normals that
/// push <c>a</c> out of <c>b</c>; a pair that needs no contact (two terrains) gives none.
/// </summary>
internal static class ContactGenerator
{
    public static void Collide(PhysicsCollider a, PhysicsCollider b, float margin, ContactBuffer buffer)
    {
        // The switches below list a mixed pair in one order only: sphere, capsule, box, then
        // height field or plane. Kind has to rank shapes that way, or a pair would match no case
        // and give no points.
        if (a.Shape.Kind > b.Shape.Kind)
        {
            var start = buffer.Count;
            CollideOrdered(b, a, margin, buffer);
            // The swapped call pushed b out of a. Only entries from start on are turned, so points
            // already in the buffer keep their normals.
            buffer.FlipFrom(start);
            return;
        }

        CollideOrdered(a, b, margin, buffer);
    }

    /// <summary>Whether two colliders overlap, as triggers see it (touching counts).</summary>
    public static bool Overlaps(PhysicsCollider a, PhysicsCollider b, ContactBuffer scratch)
    {
        if (a.Shape is BoxShape ba && b.Shape is BoxShape bb)
        {
            return BoxBoxContacts.Overlap(a.Pose, ba.HalfExtents, b.Pose, bb.HalfExtents);
        }

        // Earlier points would count as an overlap of this pair, so the buffer is emptied first; a
        // caller cannot keep contacts in it across this call.
        scratch.Clear();
        Collide(a, b, 0f, scratch);
        return scratch.Count > 0 && scratch.DeepestSeparation() <= 0f;
    }

    private static void CollideOrdered(PhysicsCollider a, PhysicsCollider b, float margin, ContactBuffer buffer)
    {
        var pa = a.Pose;
        var pb = b.Pose;
        // A height field or plane in first place matches no case, which is how two terrains end
        // without points.
        switch (a.Shape)
        {
            case SphereShape sa:
                SphereVs(pa.Position, sa.Radius, b, pb, margin, buffer);
                break;
            case CapsuleShape ca:
                ca.GetSegment(pa, out var p, out var q);
                SegmentVs(p, q, ca.Radius, b, pb, margin, buffer);
                break;
            case BoxShape ba:
                BoxVs(pa, ba.HalfExtents, b, pb, margin, buffer);
                break;
        }
    }

    private static void SphereVs(Vector3 c, float r, PhysicsCollider b, in Pose pb, float margin, ContactBuffer buffer)
    {
        switch (b.Shape)
        {
            case SphereShape sb:
                ConvexContacts.SphereSphere(c, r, pb.Position, sb.Radius, margin, buffer);
                break;
            case CapsuleShape cb:
                cb.GetSegment(pb, out var p, out var q);
                ConvexContacts.SphereSegment(c, r, p, q, cb.Radius, margin, buffer);
                break;
            case BoxShape bb:
                ConvexContacts.SphereBox(c, r, pb, bb.HalfExtents, margin, buffer);
                break;
            case HeightFieldShape hb:
                GroundContacts.SphereHeightField(c, r, hb, pb, margin, buffer);
                break;
            case PlaneShape:
                GroundContacts.SpherePlane(c, r, pb.Position.Y, margin, buffer);
                break;
        }
    }

    private static void SegmentVs(Vector3 p, Vector3 q, float r, PhysicsCollider b, in Pose pb, float margin, ContactBuffer buffer)
    {
        // Spheres have no case here because the ordering sends that pair to SphereVs.
        switch (b.Shape)
        {
            case CapsuleShape cb:
                cb.GetSegment(pb, out var p2, out var q2);
                ConvexContacts.SegmentSegment(p, q, r, p2, q2, cb.Radius, margin, buffer);
                break;
            case BoxShape bb:
                ConvexContacts.SegmentBox(p, q, r, pb, bb.HalfExtents, margin, buffer);
                break;
            case HeightFieldShape hb:
                GroundContacts.SegmentHeightField(p, q, r, hb, pb, margin, buffer);
                break;
            case PlaneShape:
                // Over a level plane the lowest point of a segment is at an end, so testing both
                // ends is enough, and a capsule lying flat can rest on two points. Only the height
                // is passed on; the plane's rotation has no effect.
                GroundContacts.SpherePlane(p, r, pb.Position.Y, margin, buffer);
                GroundContacts.SpherePlane(q, r, pb.Position.Y, margin, buffer);
                break;
        }
    }

    private static void BoxVs(in Pose pa, Vector3 ea, PhysicsCollider b, in Pose pb, float margin, ContactBuffer buffer)
    {
        switch (b.Shape)
        {
            case BoxShape bb:
                BoxBoxContacts.Collide(pa, ea, pb, bb.HalfExtents, margin, buffer);
                break;
            case HeightFieldShape hb:
                GroundContacts.BoxHeightField(pa, ea, hb, pb, margin, buffer);
                break;
            case PlaneShape:
                GroundContacts.BoxPlane(pa, ea, pb.Position.Y, margin, buffer);
                break;
        }
    }
}
