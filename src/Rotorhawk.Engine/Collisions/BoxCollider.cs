using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Collisions;

/// <summary>A box of <see cref="Size"/> (before the object's scale) turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    public override Bounds Bounds => Bounds.Transformed(Center - Size * 0.5f, Center + Size * 0.5f, Transform.LocalToWorld);
}
