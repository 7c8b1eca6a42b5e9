namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Finds, for one step, the contacts of moving bodies and the overlaps of trigger pairs. Only
/// colliders that ride on a body are ever asked about, so two static colliders cost nothing.
/// </summary>
internal sealed class ContactPipeline(PhysicsWorld world, PairTracker tracker)
{
    /// <summary>Contacts this close apart are kept, so a body slows down before it arrives.</summary>
    public const float BaseMargin = 0.02f;

    private const float MaxLookAhead = 1f;
    private const float WakeSpeedSquared = 0.01f;

    private readonly ContactBuffer _buffer = new();
    private readonly List<(PhysicsBody Mover, PhysicsBody Sleeper)> _toWake = new(8);

    public ManifoldSet Manifolds { get; } = new();

    public void FindContacts(float dt)
    {
        Manifolds.Clear();
        for (var b = 0; b < world.BodyList.Count; b++)
        {
            var body = world.BodyList[b];
            if (!body.IsSimulated)
            {
                continue;
            }

            var lookAhead = MathF.Min(body.Velocity.Length() * dt, MaxLookAhead);
            var margin = BaseMargin + lookAhead;
            for (var c = 0; c < body.ColliderList.Count; c++)
            {
                var collider = body.ColliderList[c];
                if (!collider.IsActive || collider.IsTrigger)
                {
                    continue;
                }

                var visitor = new PairVisitor { Pipeline = this, Self = collider, Margin = margin };
                world.Tree.Query(collider.Bounds.Expanded(margin), ref visitor);
                for (var p = 0; p < world.PlaneList.Count; p++)
                {
                    var plane = world.PlaneList[p];
                    ConsiderContact(collider, plane, margin);
                }
            }
        }
    }

    public void FindTriggerOverlaps()
    {
        for (var b = 0; b < world.BodyList.Count; b++)
        {
            var body = world.BodyList[b];
            for (var c = 0; c < body.ColliderList.Count; c++)
            {
                var collider = body.ColliderList[c];
                if (!collider.IsActive)
                {
                    continue;
                }

                var visitor = new PairVisitor { Pipeline = this, Self = collider, Triggers = true };
                world.Tree.Query(collider.Bounds, ref visitor);
                for (var p = 0; p < world.PlaneList.Count; p++)
                {
                    var plane = world.PlaneList[p];
                    ConsiderTrigger(collider, plane);
                }
            }
        }
    }

    /// <summary>
    /// Wakes sleeping bodies that a body really moving pressed on. Judged once the step is over, on the
    /// solved velocity: before the solve every resting body looks like it is falling.
    /// </summary>
    public void WakeTouched()
    {
        foreach (var (mover, sleeper) in _toWake)
        {
            if (mover.Velocity.LengthSquared() > WakeSpeedSquared || mover.AngularVelocity.LengthSquared() > WakeSpeedSquared)
            {
                sleeper.WakeUp();
            }
        }

        _toWake.Clear();
    }

    public void ConsiderContact(PhysicsCollider self, PhysicsCollider other, float margin)
    {
        var body = self.Body!;
        var otherBody = other.Body;
        if (ReferenceEquals(other, self) || !other.Enabled || other.IsTrigger || otherBody == body ||
            !world.LayersCollide(self.Layer, other.Layer))
        {
            return;
        }

        // Two moving bodies: the one listed first handles the pair.
        if (otherBody is { IsSimulated: true } && otherBody.Index < body.Index)
        {
            return;
        }

        _buffer.Clear();
        ContactGenerator.Collide(self, other, margin, _buffer);
        if (_buffer.Count == 0)
        {
            return;
        }

        Manifolds.Add(self, other, _buffer);
        if (otherBody is { IsSleeping: true, IsKinematic: false } && _buffer.DeepestSeparation() <= 0f)
        {
            _toWake.Add((body, otherBody));
        }
    }

    public void ConsiderTrigger(PhysicsCollider self, PhysicsCollider other)
    {
        var body = self.Body!;
        var otherBody = other.Body;
        if (ReferenceEquals(other, self) || !other.Enabled || (!self.IsTrigger && !other.IsTrigger) || otherBody == body ||
            !world.LayersCollide(self.Layer, other.Layer))
        {
            return;
        }

        if (otherBody is { World: not null } && otherBody.Index < body.Index)
        {
            return;
        }

        if (ContactGenerator.Overlaps(self, other, _buffer))
        {
            tracker.TouchTrigger(self, other);
        }
    }
}
