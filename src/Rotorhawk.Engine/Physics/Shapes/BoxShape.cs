/*
 * Gives a solid box its mass properties, extents, bounds and cast test. Cast moves the query into
 * the box's own frame, where the faces line up with the axes, and turns the resulting normal back
 * to world space. LocalCast settles rays and face hits with one slab test against the box, grown
 * by the radius for a sphere. Only a sphere that may meet an edge or corner goes on to the dearer
 * RoundedCast.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>A box centred on the collider's position, turned with the collider's rotation.</summary>
public sealed class BoxShape : Shape
{
    public BoxShape(Vector3 halfExtents)
    {
        HalfExtents = new Vector3(
            RequirePositive(halfExtents.X, nameof(halfExtents)),
            RequirePositive(halfExtents.Y, nameof(halfExtents)),
            RequirePositive(halfExtents.Z, nameof(halfExtents)));
    }

    public Vector3 HalfExtents { get; }

    internal override ShapeKind Kind => ShapeKind.Box;

    /// <summary>
    /// The thinnest side limits the largest centred sphere that fits inside.
    /// </summary>
    internal override float InnerRadius => MathF.Min(HalfExtents.X, MathF.Min(HalfExtents.Y, HalfExtents.Z));

    internal override void GetMassProperties(out float volume, out Vector3 inertiaPerMass)
    {
        var size = HalfExtents * 2f;
        volume = size.X * size.Y * size.Z;
        var sq = size * size;
        // Solid box formula on full sizes: half extents (1, 2, 3) give sides 2, 4, 6, volume 48
        // and an x inertia of (16 + 36) / 12, about 4.33.
        inertiaPerMass = new Vector3(sq.Y + sq.Z, sq.X + sq.Z, sq.X + sq.Y) / 12f;
    }

    internal override float ExtentAlong(in Pose pose, Vector3 direction)
    {
        // Absolute values pick the corner furthest along the direction: half extents (1, 2, 3)
        // unrotated with (0.6, 0.8, 0) give 0.6 + 1.6 = 2.2.
        var local = Vector3.Abs(pose.InverseTransformDirection(direction));
        return Vector3.Dot(local, HalfExtents);
    }

    internal override Aabb ComputeBounds(in Pose pose)
    {
        // The matrix rows are the box's turned axes, so a world extent sums one column's absolute
        // values times the half extents.
        var m = Matrix4x4.CreateFromQuaternion(pose.Rotation);
        var e = HalfExtents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        return Aabb.FromCenter(pose.Position, extents);
    }

    internal override bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        // A rigid move keeps lengths, so the distance found in the local frame holds in the world
        // unchanged.
        var o = pose.InverseTransformPoint(origin);
        var d = pose.InverseTransformDirection(direction);
        var e = HalfExtents;
        if (!LocalCast(o, d, e, radius, maxDistance, out var t, out var normal))
        {
            return false;
        }

        var worldNormal = pose.TransformDirection(normal);
        var centre = origin + (direction * t);
        hit = new ShapeHit { Distance = t, Normal = worldNormal, Point = centre - (worldNormal * radius) };
        return true;
    }

    private static bool LocalCast(Vector3 o, Vector3 d, Vector3 e, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        normal = default;
        if (radius <= 0f)
        {
            if (!CastMath.RayBoxEntry(o, d, -e, e, maxDistance, out t, out var axis))
            {
                return false;
            }

            normal = FaceNormal(axis, d);
            return true;
        }

        t = 0f;
        // A sphere already overlapping the box is a miss, matching the rule for rays that start
        // inside.
        if (Geometry.SignedDistanceToBox(o, e) < radius)
        {
            return false;
        }

        // Outside the grown box, an entry through a face region is final; corners and edges are rounded.
        var grown = e + new Vector3(radius);
        if (CastMath.RayBoxEntry(o, d, -grown, grown, maxDistance, out t, out var entryAxis))
        {
            var p = o + (d * t);
            // Counts the axes on which the entry point lies beyond the original box: one means a
            // face, two an edge, three a corner. With half extents of 1 and radius 0.5, (-1.5,
            // 0.2, 0) is a face hit but (-1.5, 1.3, 0) needs the rounded test.
            var outside = 0;
            for (var i = 0; i < 3; i++)
            {
                if (MathF.Abs(p[i]) > e[i] + 1e-5f)
                {
                    outside++;
                }
            }

            if (outside <= 1)
            {
                normal = FaceNormal(entryAxis, d);
                return true;
            }
        }
        else if (!WithinBox(o, grown))
        {
            // Missing the grown box rules out the rounded one inside it. A start within the grown
            // box also fails the entry test, yet may sit in a sharp corner the rounding cuts away,
            // so that case goes on.
            return false;
        }

        return RoundedCast(o, d, e, radius, maxDistance, out t, out normal);
    }

    /// <summary>The box grown by a sphere: three slabs and twelve edge capsules; the first entry wins.</summary>
    private static bool RoundedCast(Vector3 o, Vector3 d, Vector3 e, float radius, float maxDistance, out float t, out Vector3 normal)
    {
        var best = float.PositiveInfinity;
        normal = Vector3.UnitY;
        for (var axis = 0; axis < 3; axis++)
        {
            // Growing one axis at a time covers the flat faces without filling in the corners.
            var grow = Vector3.Zero;
            grow[axis] = radius;
            if (CastMath.RayBoxEntry(o, d, -(e + grow), e + grow, maxDistance, out var ts, out var hitAxis) && ts < best)
            {
                best = ts;
                normal = FaceNormal(hitAxis, d);
            }
        }

        for (var axis = 0; axis < 3; axis++)
        {
            // The four edges parallel to this axis differ in the signs of the other two: corner 2
            // takes -e[j] and +e[k]. The capsules' round ends also cover the box's corners.
            var j = (axis + 1) % 3;
            var k = (axis + 2) % 3;
            for (var corner = 0; corner < 4; corner++)
            {
                var offset = Vector3.Zero;
                offset[j] = (corner & 1) == 0 ? -e[j] : e[j];
                offset[k] = (corner & 2) == 0 ? -e[k] : e[k];
                var p = offset;
                var q = offset;
                p[axis] = -e[axis];
                q[axis] = e[axis];
                if (CastMath.RayCapsule(o, d, p, q, radius, best, out var tc, out var nc) && tc < best)
                {
                    best = tc;
                    normal = nc;
                }
            }
        }

        t = best;
        return float.IsFinite(best) && best <= maxDistance;
    }

    private static bool WithinBox(Vector3 p, Vector3 e) =>
        MathF.Abs(p.X) <= e.X && MathF.Abs(p.Y) <= e.Y && MathF.Abs(p.Z) <= e.Z;

    /// <summary>
    /// The normal opposes the ray on the entry axis, so travel towards +x gives (-1, 0, 0).
    /// </summary>
    private static Vector3 FaceNormal(int axis, Vector3 direction)
    {
        var n = Vector3.Zero;
        n[axis] = direction[axis] > 0f ? -1f : 1f;
        return n;
    }
}
