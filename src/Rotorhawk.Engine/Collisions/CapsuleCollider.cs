using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Collisions;

/// <summary>A capsule standing along the object's up axis: <see cref="Height"/> end to end, including the caps.</summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    public float Height { get; set; } = 2f;

    public override Bounds Bounds
    {
        get
        {
            var half = new Vector3(Radius, Math.Max(Height * 0.5f, Radius), Radius);
            return Bounds.Transformed(Center - half, Center + half, Transform.LocalToWorld);
        }
    }
}
