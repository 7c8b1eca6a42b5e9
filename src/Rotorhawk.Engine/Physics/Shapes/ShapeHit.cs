using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>Result of casting a ray or a sphere against one shape, in world space.</summary>
internal struct ShapeHit
{
    public float Distance;
    public Vector3 Point;
    public Vector3 Normal;
}
