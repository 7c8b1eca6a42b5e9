namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A contact event of one step. It concerns both colliders alike; whoever dispatches it tells each
/// side about the other. Collision events carry contact points (see <see cref="PhysicsWorld.GetContactPoints"/>),
/// with normals pointing from <see cref="B"/> toward <see cref="A"/>.
/// </summary>
public readonly struct ContactEvent(ContactEventKind kind, Collider a, Collider b, int firstPoint, int pointCount)
{
    public ContactEventKind Kind { get; } = kind;
    public Collider A { get; } = a;
    public Collider B { get; } = b;
    internal int FirstPoint { get; } = firstPoint;
    public int PointCount { get; } = pointCount;
}
