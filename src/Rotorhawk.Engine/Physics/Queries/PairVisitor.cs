namespace Rotorhawk.Engine.Physics;

/// <summary>Hands the broad-phase neighbours of one collider to the contact pipeline.</summary>
internal struct PairVisitor : ITreeVisitor<PhysicsCollider>
{
    public ContactPipeline Pipeline;
    public PhysicsCollider Self;
    public float Margin;
    public bool Triggers;

    public readonly bool Visit(PhysicsCollider item)
    {
        if (Triggers)
        {
            Pipeline.ConsiderTrigger(Self, item);
        }
        else
        {
            Pipeline.ConsiderContact(Self, item, Margin);
        }

        return true;
    }
}
