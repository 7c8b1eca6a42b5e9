/*
 * Scales one local radius by the object's world scale for both the bounds and the physics shape,
 * so the two agree in size as long as they see the same scale.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            Changed();
        }
    }

    public float WorldRadius => Radius * LargestAxis(Transform.LossyScale);

    public override Bounds Bounds
    {
        get
        {
            var c = Transform.TransformPoint(Center);
            var r = new Vector3(WorldRadius);
            return new Bounds(c - r, c + r);
        }
    }

    internal override Shape CreateShape(Vector3 worldScale) => new SphereShape(Extent(_radius * LargestAxis(worldScale)));

    /// <summary>
    /// Absolute values keep a mirrored axis from giving a negative radius: scale (1, -3, 2) yields
    /// 3, so radius 0.5 becomes 1.5.
    /// </summary>
    private static float LargestAxis(Vector3 s) => MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
}
