/*
 * Filters the colliders a tree offers by enabled state, layer and trigger setting before running
 * the costlier overlap test, and adds the matches to Results.
 */
namespace Rotorhawk.Engine.Physics;

/// <summary>Collects the colliders that overlap a probe collider.</summary>
internal struct OverlapVisitor : ITreeVisitor<PhysicsCollider>
{
    public PhysicsCollider Probe;
    public int LayerMask;
    public bool HitTriggers;
    public ContactBuffer Scratch;
    public List<PhysicsCollider> Results;

    /// <summary>
    /// Layer 3 selects bit 8 of the mask.
    /// </summary>
    public readonly bool Accepts(PhysicsCollider c) =>
        c.Enabled && (LayerMask & (1 << c.Layer)) != 0 && (HitTriggers || !c.IsTrigger);

    public readonly bool Visit(PhysicsCollider item)
    {
        if (Accepts(item) && ContactGenerator.Overlaps(Probe, item, Scratch))
        {
            Results.Add(item);
        }

        return true;
    }
}
