using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Keeps fast bodies from passing through thin colliders between two looks: motion longer than a
/// body is thick is swept with a ball, and the body is stopped where the ball first touches.
/// </summary>
internal sealed class FastBodySweeper(PhysicsWorld world)
{
    /// <summary>
    /// A body that moved further than it is thick since its sweep start is swept from there; at the
    /// first solid collider in the way it stops, touching it.
    /// </summary>
    public void Sweep(ManifoldSet swept)
    {
        for (var b = 0; b < world.BodyList.Count; b++)
        {
            var body = world.BodyList[b];
            if (!body.IsSimulated || !body.HasContinuousColliders)
            {
                continue;
            }

            PhysicsCollider? mover = null;
            var bestFraction = 1f;
            var bestHit = default(PhysicsHit);
            var bestMotion = Vector3.Zero;
            for (var c = 0; c < body.ColliderList.Count; c++)
            {
                var collider = body.ColliderList[c];
                var inner = collider.Shape.InnerRadius;
                if (!collider.IsActive || collider.IsTrigger || inner <= 0f)
                {
                    continue;
                }

                var motion = collider.Position - collider.SweepStart;
                var length = motion.Length();
                if (!(length > 0.5f * inner))
                {
                    continue;
                }

                // The ball swept is the shape's inner ball pushed out to its leading face, so a long
                // missile stops with its nose, not its middle, at the wall.
                var direction = motion / length;
                var radius = 0.9f * inner;
                var lead = MathF.Max(0f, collider.Shape.ExtentAlong(collider.Pose, direction) - radius);
                var mask = world.LayersTouchedBy(collider.Layer);
                if (world.Cast(collider.SweepStart + (direction * lead), direction, radius, length, mask, QueryTriggers.Ignore, body, out var hit) &&
                    hit.Distance / length < bestFraction)
                {
                    bestFraction = hit.Distance / length;
                    bestHit = hit;
                    bestMotion = motion;
                    mover = collider;
                }
            }

            if (mover is null)
            {
                continue;
            }

            var pullBack = bestMotion * (1f - bestFraction);
            body.SetPoseFromSimulation(new Pose(body.Position - pullBack, body.Rotation));
            var v = body.Velocity;
            var into = Vector3.Dot(v, bestHit.Normal);
            if (into < 0f)
            {
                body.SetVelocities(v - (bestHit.Normal * into), body.AngularVelocity);
            }

            Refit(body);
            swept.AddSingle(mover, bestHit.Collider, new PhysicsContact(bestHit.Point, bestHit.Normal, 0f));
        }
    }

    public void Refit(PhysicsBody body)
    {
        for (var c = 0; c < body.ColliderList.Count; c++)
        {
            var collider = body.ColliderList[c];
            if (collider.IsActive && !collider.IsPlane && collider.ProxyId != DynamicAabbTree<PhysicsCollider>.Null)
            {
                world.Tree.MoveProxy(collider.ProxyId, collider.Bounds, collider.Position - collider.SweepStart);
            }
        }
    }
}
