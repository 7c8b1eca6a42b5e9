/*
 * Turns a shape's placement against the ground into contacts appended to the caller's buffer,
 * which is never cleared here. Boxes are tested corner by corner; a capsule segment is sampled as
 * spheres, and each sphere is tested against the height field triangles near it. Separation is the
 * signed gap, negative when sunk in, and a contact is kept up to the margin. Height field work
 * happens in the field's local frame, and results are turned back to world space before being
 * added.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Contacts of round shapes and boxes with the ground: the endless plane and the height field.
/// Normals point out of the ground, pushing the other shape up.
/// </summary>
internal static class GroundContacts
{
    private const int MaxCapsuleSamples = 12;

    public static void SpherePlane(Vector3 c, float r, float height, float margin, ContactBuffer buffer)
    {
        // With c.Y 1.4, r 0.5 and height 1 the separation is -0.1, and the contact lies at Y 0.95,
        // midway between the sphere's lowest point and the plane.
        var separation = c.Y - r - height;
        if (separation <= margin)
        {
            buffer.Add(new Vector3(c.X, height + (separation * 0.5f), c.Z), Vector3.UnitY, separation);
        }
    }

    public static void BoxPlane(in Pose box, Vector3 e, float height, float margin, ContactBuffer buffer)
    {
        for (var i = 0; i < 8; i++)
        {
            var v = box.TransformPoint(Corner(e, i));
            var separation = v.Y - height;
            if (separation <= margin)
            {
                buffer.Add(new Vector3(v.X, height + (separation * 0.5f), v.Z), Vector3.UnitY, separation);
            }
        }
    }

    /// <summary>Each corner of the box tested against the surface beneath it.</summary>
    public static void BoxHeightField(in Pose box, Vector3 e, HeightFieldShape field, in Pose fieldPose, float margin, ContactBuffer buffer)
    {
        for (var i = 0; i < 8; i++)
        {
            var world = box.TransformPoint(Corner(e, i));
            var local = fieldPose.InverseTransformPoint(world);
            if (!field.TrySurface(local.X, local.Z, out var h, out var n))
            {
                continue;
            }

            // Scaling the vertical gap by n.Y gives the distance perpendicular to the sloped face,
            // not straight down.
            var separation = (local.Y - h) * n.Y;
            // Very deep corners are dropped: half extents of (1, 1, 1) ignore anything more than 6
            // below the surface.
            if (separation > margin || separation < -2f * (e.X + e.Y + e.Z))
            {
                continue;
            }

            var normal = fieldPose.TransformDirection(n);
            buffer.Add(world - (normal * (separation * 0.5f)), normal, separation);
        }
    }

    public static void SphereHeightField(Vector3 c, float r, HeightFieldShape field, in Pose fieldPose, float margin, ContactBuffer buffer)
    {
        var local = fieldPose.InverseTransformPoint(c);
        var reach = r + margin;
        // Floor rounds negatives down, so a sphere wholly off the field gets an empty range
        // instead of cell 0. With cell size 2, local.X 5 and reach 1, cells 2 to 3 are visited.
        var x0 = Math.Max(0, (int)MathF.Floor((local.X - reach) / field.CellSize));
        var x1 = Math.Min(field.CellsX - 1, (int)MathF.Floor((local.X + reach) / field.CellSize));
        var z0 = Math.Max(0, (int)MathF.Floor((local.Z - reach) / field.CellSize));
        var z1 = Math.Min(field.CellsZ - 1, (int)MathF.Floor((local.Z + reach) / field.CellSize));
        if (local.Y - reach > field.MaxHeight)
        {
            return;
        }

        for (var cz = z0; cz <= z1; cz++)
        {
            for (var cx = x0; cx <= x1; cx++)
            {
                for (var half = 0; half < 2; half++)
                {
                    field.GetTriangle(cx, cz, half, out var a, out var b, out var tc, out var n);
                    SphereTriangle(local, r, a, b, tc, n, margin, fieldPose, buffer);
                }
            }
        }
    }

    /// <summary>Spheres spaced along the capsule's segment, each against the terrain.</summary>
    public static void SegmentHeightField(Vector3 p, Vector3 q, float r, HeightFieldShape field, in Pose fieldPose, float margin, ContactBuffer buffer)
    {
        var length = Vector3.Distance(p, q);
        // Spacing stays within one radius until the cap: length 2 and r 0.5 give 5 samples. The
        // minimum of 2 keeps the division by samples - 1 valid for a zero-length segment.
        var samples = Math.Clamp((int)MathF.Ceiling(length / r) + 1, 2, MaxCapsuleSamples);
        for (var i = 0; i < samples; i++)
        {
            SphereHeightField(Vector3.Lerp(p, q, i / (float)(samples - 1)), r, field, fieldPose, margin, buffer);
        }
    }

    private static void SphereTriangle(Vector3 c, float r, Vector3 a, Vector3 b, Vector3 tc, Vector3 n, float margin, in Pose fieldPose, ContactBuffer buffer)
    {
        var height = Vector3.Dot(c - a, n);
        // The triangle is never nearer than its plane, so this skips the costlier closest-point
        // search.
        if (height > r + margin)
        {
            return;
        }

        if (height < 0f)
        {
            // Centre under the surface: only the face above it may push it, and straight out.
            var projected = c - (n * height);
            if (height < -4f * r || !Geometry.InsideTriangle(projected, a, b, tc, n))
            {
                return;
            }

            // Height is negative here, so the depth includes the whole radius: height -0.2 and r
            // 0.5 give -0.7.
            var separation = height - r;
            var normal = fieldPose.TransformDirection(n);
            buffer.Add(fieldPose.TransformPoint(projected) + (normal * (separation * 0.5f)), normal, separation);
            return;
        }

        var closest = Geometry.ClosestPointOnTriangle(c, a, b, tc);
        var d = c - closest;
        var distance = d.Length();
        var sep = distance - r;
        if (sep > margin)
        {
            return;
        }

        // A centre practically on the surface leaves no usable direction, so the face normal
        // stands in; near an edge the normal leans from the edge toward the centre.
        var localNormal = distance > 1e-6f ? d / distance : n;
        var worldNormal = fieldPose.TransformDirection(localNormal);
        buffer.Add(fieldPose.TransformPoint(closest) + (worldNormal * (sep * 0.5f)), worldNormal, sep);
    }

    /// <summary>
    /// Bits 0, 1 and 2 of i pick the signs of X, Y and Z, so i = 5 gives (+X, -Y, +Z).
    /// </summary>
    private static Vector3 Corner(Vector3 e, int i) =>
        new((i & 1) == 0 ? -e.X : e.X, (i & 2) == 0 ? -e.Y : e.Y, (i & 4) == 0 ? -e.Z : e.Z);
}
