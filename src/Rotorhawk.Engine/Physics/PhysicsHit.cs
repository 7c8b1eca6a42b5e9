using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>The closest thing a ray, line or swept sphere met.</summary>
public readonly struct PhysicsHit(PhysicsCollider collider, Vector3 point, Vector3 normal, float distance)
{
    public PhysicsCollider Collider { get; } = collider;

    /// <summary>Where the surface was met (for a swept sphere: the touching point on the surface).</summary>
    public Vector3 Point { get; } = point;

    /// <summary>The surface normal at the point, facing back toward the query.</summary>
    public Vector3 Normal { get; } = normal;

    /// <summary>How far along the direction the query travelled before it met the surface.</summary>
    public float Distance { get; } = distance;
}
