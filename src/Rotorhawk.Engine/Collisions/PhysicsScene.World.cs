/*
 * Keeps the scene's colliders and bodies in lists and finds the nearest collider a ray enters.
 * RaycastCore walks the colliders whose layer is in the mask and passes each one's world bounds to
 * RayBox, which returns the entry distance and face normal. Hits are therefore against
 * axis-aligned boxes, not exact shapes.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Collisions;

// The link to the collision core. Until the core is wired in, the world holds its members in
// lists and answers queries by testing each collider's bounds.
public sealed partial class PhysicsScene
{
    private readonly List<Collider> _colliders = new();
    private readonly List<Rigidbody> _bodies = new();

    public IReadOnlyList<Collider> Colliders => _colliders;

    internal void Add(Collider c) => _colliders.Add(c);
    internal void Remove(Collider c) => _colliders.Remove(c);
    internal void Add(Rigidbody b) => _bodies.Add(b);
    internal void Remove(Rigidbody b) => _bodies.Remove(b);
    internal void BodyChanged(Rigidbody b) { }

    private bool RaycastCore(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        bool found = false;
        float best = maxDistance;
        foreach (var c in _colliders)
        {
            if ((layerMask & (1 << c.GameObject.Layer)) == 0)
                continue;
            var b = c.Bounds;
            // Distances count in lengths of direction, so they are world units only when it has
            // length 1. On a tie the later collider wins.
            if (RayBox(origin, direction, b.Min, b.Max, out float t, out var n) && t <= best)
            {
                best = t;
                hit = new RaycastHit(c, origin + direction * t, n, t);
                found = true;
            }
        }
        return found;
    }

    private static bool RayBox(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = Vector3.Zero;
        float tmin = 0f, tmax = float.PositiveInfinity;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this pair of faces never crosses them, so it must already lie
            // between them; this also avoids dividing by zero.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < lo || oa > hi)
                    return false;
                continue;
            }
            float t1 = (lo - oa) / da, t2 = (hi - oa) / da;
            var n = Vector3.Zero;
            if (axis == 0) n.X = -MathF.Sign(da); else if (axis == 1) n.Y = -MathF.Sign(da); else n.Z = -MathF.Sign(da);
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            // The ray is inside the box once it has entered on every axis, so the latest entry
            // counts and its face gives the normal.
            if (t1 > tmin)
            {
                tmin = t1;
                normal = n;
            }
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
                return false;
        }
        // No entry lay beyond distance 0, so a start exactly on a face misses too.
        if (normal == Vector3.Zero)
            return false; // origin inside
        t = tmin;
        return true;
    }
}
