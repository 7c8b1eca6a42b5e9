namespace Rotorhawk.Engine.Physics;

/// <summary>Hands the broad-phase neighbours of one collider to the contact pipeline.</summary>
internal struct PairVisitor : ITreeVisitor<Collider>
{
    public ContactPipeline Pipeline;
    public Collider Self;
    public float Margin;
    public bool Triggers;

    public readonly bool Visit(Collider item)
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
