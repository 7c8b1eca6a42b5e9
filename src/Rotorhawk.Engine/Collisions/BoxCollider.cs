/*
 * Describes a box volume from a size and the inherited centre; setting the size calls Changed,
 * which raises the revision that tells the world its shape is out of date.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>A box of <see cref="Size"/> (before the object's scale) turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set
        {
            _size = value;
            Changed();
        }
    }

    public override Bounds Bounds => Bounds.Transformed(Center - Size * 0.5f, Center + Size * 0.5f, Transform.LocalToWorld);

    internal override Shape CreateShape(Vector3 worldScale)
    {
        // Size 2 at scale -3 gives half -3, which Extent turns into 3.
        var half = _size * worldScale * 0.5f;
        return new BoxShape(new Vector3(Extent(half.X), Extent(half.Y), Extent(half.Z)));
    }
}
