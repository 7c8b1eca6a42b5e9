using System.Numerics;
using Rotorhawk.Engine.Rendering;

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
}
