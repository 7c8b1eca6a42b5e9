using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// A capsule standing along the object's up axis: <see cref="Height"/> end to end, including the caps.
/// The object's y scale stretches the height; the larger of its x and z scales widens the radius.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Changed();
        }
    }

    public float Height
    {
        get => _height;
        set
        {
            _height = value;
            Changed();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            var half = new Vector3(Radius, Math.Max(Height * 0.5f, Radius), Radius);
            return Bounds.Transformed(Center - half, Center + half, Transform.LocalToWorld);
        }
    }

    internal override Shape CreateShape(Vector3 worldScale)
    {
        float radius = Extent(_radius * MathF.Max(MathF.Abs(worldScale.X), MathF.Abs(worldScale.Z)));
        float height = Extent(_height * worldScale.Y);
        return new CapsuleShape(radius, height);
    }
}
