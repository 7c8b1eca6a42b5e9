namespace Rotorhawk.Engine.Physics;

/// <summary>Wakes sleeping bodies whose colliders lie in a region where something changed.</summary>
internal readonly struct WakeVisitor : ITreeVisitor<PhysicsCollider>
{
    public bool Visit(PhysicsCollider item)
    {
        if (item.Body is { IsSleeping: true } body)
        {
            body.WakeUp();
        }

        return true;
    }
}
