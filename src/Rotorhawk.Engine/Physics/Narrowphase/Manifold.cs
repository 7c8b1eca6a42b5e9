namespace Rotorhawk.Engine.Physics;

/// <summary>The contact points of one pair this step; normals push <see cref="A"/> out of <see cref="B"/>.</summary>
internal readonly struct Manifold(PhysicsCollider a, PhysicsCollider b, int first, int count, float deepest)
{
    public PhysicsCollider A { get; } = a;
    public PhysicsCollider B { get; } = b;
    public int First { get; } = first;
    public int Count { get; } = count;
    public float Deepest { get; } = deepest;
}
