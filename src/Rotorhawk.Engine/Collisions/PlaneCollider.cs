using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>An endless horizontal surface at the object's height (the sea), solid from above.</summary>
public sealed class PlaneCollider : Collider
{
    public override Bounds Bounds
    {
        get
        {
            float y = Transform.Position.Y;
            return new Bounds(new Vector3(-1e6f, y, -1e6f), new Vector3(1e6f, y, 1e6f));
        }
    }

    internal override bool FollowsScale => false;

    internal override Shape CreateShape(Vector3 worldScale) => new PlaneShape();

    internal override Pose WorldPose() => new(Transform.Position, Quaternion.Identity);
}
