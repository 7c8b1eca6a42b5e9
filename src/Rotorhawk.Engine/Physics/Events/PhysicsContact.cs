using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// One point of contact between two colliders A and B. The normal points from B toward A: the
/// direction in which A must move to get out of B. A negative separation is a penetration depth.
/// </summary>
public readonly struct PhysicsContact(Vector3 point, Vector3 normal, float separation)
{
    public Vector3 Point { get; } = point;
    public Vector3 Normal { get; } = normal;
    public float Separation { get; } = separation;

    internal PhysicsContact Flipped() => new(Point, -Normal, Separation);
}
