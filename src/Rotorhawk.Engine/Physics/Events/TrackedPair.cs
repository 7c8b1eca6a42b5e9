namespace Rotorhawk.Engine.Physics;

/// <summary>A pair known to touch; the ids tell a collider removed and added again from the one that was here.</summary>
internal struct TrackedPair(PhysicsCollider a, PhysicsCollider b, int idA, int idB, bool isTrigger, int lastSeen)
{
    public PhysicsCollider A = a;
    public PhysicsCollider B = b;
    public int IdA = idA;
    public int IdB = idB;
    public bool IsTrigger = isTrigger;
    public int LastSeen = lastSeen;
}
