namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A contact event of one step. It concerns both colliders alike; whoever dispatches it tells each
/// side about the other. Collision events carry contact points (see <see cref="PhysicsWorld.GetContactPoints"/>),
/// with normals pointing from <see cref="B"/> toward <see cref="A"/>.
/// </summary>
public readonly struct ContactEvent(ContactEventKind kind, PhysicsCollider a, PhysicsCollider b, int firstPoint, int pointCount)
{
    public ContactEventKind Kind { get; } = kind;
    public PhysicsCollider A { get; } = a;
    public PhysicsCollider B { get; } = b;
    internal int FirstPoint { get; } = firstPoint;
    public int PointCount { get; } = pointCount;
}
