using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>Finds the nearest collider along a ray or swept sphere among the leaves the tree offers.</summary>
internal struct CastVisitor : ITreeRayVisitor<PhysicsCollider>
{
    public Vector3 Origin;
    public Vector3 Direction;
    public float Radius;
    public int LayerMask;
    public bool HitTriggers;

    /// <summary>Colliders of this body are skipped (a body never sweeps into itself).</summary>
    public PhysicsBody? IgnoreBody;

    public PhysicsCollider? Best;
    public ShapeHit BestHit;

    public readonly bool Accepts(PhysicsCollider c) =>
        c.Enabled &&
        (LayerMask & (1 << c.Layer)) != 0 &&
        (HitTriggers || !c.IsTrigger) &&
        (IgnoreBody is null || c.Body != IgnoreBody);

    public float Visit(PhysicsCollider item, float maxDistance)
    {
        if (Accepts(item) && item.Shape.Cast(item.Pose, Origin, Direction, Radius, maxDistance, out var hit) &&
            (Best is null || hit.Distance < BestHit.Distance))
        {
            Best = item;
            BestHit = hit;
            return hit.Distance;
        }

        return maxDistance;
    }
}
