using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Colliders, bodies and the queries and steps over them. Queries and steps reuse their working
/// memory, so once the world has grown to its size they allocate nothing.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>The layer that holds what queries should pass through by default.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = -1;

    /// <summary>A new pair counts as touching once it is at most this far apart.</summary>
    private const float TouchSlop = 0.01f;

    private const float SleepLinearSpeedSquared = 0.08f * 0.08f;
    private const float SleepAngularSpeedSquared = 0.1f * 0.1f;
    private const float TimeToSleep = 0.5f;

    private readonly List<PhysicsCollider> _colliders = [];
    private readonly List<PhysicsCollider> _planes = [];
    private readonly List<PhysicsBody> _bodies = new(64);
    private readonly uint[] _layerMasks = new uint[32];
    private readonly PairTracker _pairs = new();
    private readonly ContactSolver _solver = new();
    private readonly ContactPipeline _pipeline;
    private readonly ContactBuffer _overlapScratch = new();
    private readonly ManifoldSet _swept = new();
    private readonly FastBodySweeper _sweeper;
    private readonly SphereShape _probeShape = new(1f);
    private readonly PhysicsCollider _probe;
    private int _nextColliderId;
    private int _stepIndex;
    private bool _mayHaveSleepers;

    public PhysicsWorld()
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        _pipeline = new ContactPipeline(this, _pairs);
        _probe = new PhysicsCollider(_probeShape);
        _sweeper = new FastBodySweeper(this);
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver passes per step; more settles contacts harder at a higher cost.</summary>
    public int SolverIterations
    {
        get => _solver.Iterations;
        set => _solver.Iterations = Math.Max(1, value);
    }

    public float Friction
    {
        get => _solver.Friction;
        set => _solver.Friction = MathF.Max(0f, value);
    }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    public IReadOnlyList<PhysicsBody> Bodies => _bodies;

    /// <summary>The contact events of the last step, valid until the next one.</summary>
    public ReadOnlySpan<ContactEvent> Events => _pairs.Events;

    /// <summary>How many pairs are known to touch or overlap right now.</summary>
    public int TrackedPairCount => _pairs.PairCount;

    internal DynamicAabbTree<PhysicsCollider> Tree { get; } = new();

    internal List<PhysicsCollider> PlaneList => _planes;

    internal List<PhysicsBody> BodyList => _bodies;

    public ReadOnlySpan<PhysicsContact> GetContactPoints(in ContactEvent contactEvent) => _pairs.PointsOf(contactEvent);

    public void AddCollider(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.World == this)
        {
            return;
        }

        if (collider.World is not null)
        {
            throw new InvalidOperationException("the collider belongs to another world");
        }

        collider.World = this;
        collider.Id = ++_nextColliderId;
        collider.Index = _colliders.Count;
        collider.SweepStart = collider.Position;
        _colliders.Add(collider);
        if (collider.Enabled)
        {
            InsertProxy(collider);
        }
    }

    /// <summary>Takes a collider out. Pairs it was part of end without exit events.</summary>
    public bool RemoveCollider(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.World != this)
        {
            return false;
        }

        if (collider.Enabled)
        {
            WakeAround(collider.Bounds);
            RemoveProxy(collider);
        }

        var last = _colliders[^1];
        _colliders[collider.Index] = last;
        last.Index = collider.Index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.Index = -1;
        collider.World = null;
        collider.Id = 0;
        return true;
    }

    public void AddBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World == this)
        {
            return;
        }

        if (body.World is not null)
        {
            throw new InvalidOperationException("the body belongs to another world");
        }

        body.World = this;
        body.Index = _bodies.Count;
        _bodies.Add(body);
        body.ResetSweep();
        body.WakeUp();
    }

    /// <summary>Makes room for this many colliders, so adding them later allocates nothing.</summary>
    public void EnsureColliderCapacity(int colliders)
    {
        _colliders.EnsureCapacity(colliders);
        Tree.EnsureProxyCapacity(colliders);
    }

    /// <summary>Makes room for this many bodies, so adding them later allocates nothing.</summary>
    public void EnsureBodyCapacity(int bodies) => _bodies.EnsureCapacity(bodies);

    public bool RemoveBody(PhysicsBody body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (body.World != this)
        {
            return false;
        }

        var last = _bodies[^1];
        _bodies[body.Index] = last;
        last.Index = body.Index;
        _bodies.RemoveAt(_bodies.Count - 1);
        body.Index = -1;
        body.World = null;
        return true;
    }

    /// <summary>Whether colliders on these two layers touch and overlap each other (all pairs do at first).</summary>
    public bool LayersCollide(int layerA, int layerB) => (_layerMasks[layerA] & (1u << layerB)) != 0;

    /// <summary>The layers that colliders on <paramref name="layer"/> touch, as a mask.</summary>
    internal int LayersTouchedBy(int layer) => (int)_layerMasks[layer];

    public void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layerA);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerA, 31);
        ArgumentOutOfRangeException.ThrowIfNegative(layerB);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layerB, 31);
        if (collide)
        {
            _layerMasks[layerA] |= 1u << layerB;
            _layerMasks[layerB] |= 1u << layerA;
        }
        else
        {
            _layerMasks[layerA] &= ~(1u << layerB);
            _layerMasks[layerB] &= ~(1u << layerA);
        }
    }

    /// <summary>
    /// The closest collider on the ray within <paramref name="maxDistance"/> (use
    /// <see cref="float.PositiveInfinity"/> for no limit) on a layer of <paramref name="layerMask"/>.
    /// A collider that contains the origin is not hit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out PhysicsHit hit,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        Cast(origin, direction, 0f, maxDistance, layerMask, triggers, ignoreBody: null, out hit);

    /// <summary>The first collider met on the way from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public bool Linecast(Vector3 from, Vector3 to, int layerMask, out PhysicsHit hit, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var delta = to - from;
        var length = delta.Length();
        if (!(length > 0f))
        {
            hit = default;
            return false;
        }

        return Cast(from, delta / length, 0f, length, layerMask, triggers, ignoreBody: null, out hit);
    }

    /// <summary>
    /// Moves a sphere along a ray and reports the first collider it would touch; colliders it already
    /// overlaps at the start are passed through. <see cref="PhysicsHit.Distance"/> is how far the centre got.
    /// </summary>
    public bool SweepSphere(Vector3 origin, float radius, Vector3 direction, float maxDistance, int layerMask, out PhysicsHit hit,
        QueryTriggers triggers = QueryTriggers.Collide) =>
        Cast(origin, direction, MathF.Max(0f, radius), maxDistance, layerMask, triggers, ignoreBody: null, out hit);

    /// <summary>Adds to <paramref name="results"/> every collider touching the sphere; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, List<PhysicsCollider> results, QueryTriggers triggers = QueryTriggers.Collide)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius > 0f) || !float.IsFinite(radius))
        {
            return 0;
        }

        return OverlapSphereCore(center, radius, layerMask, results, triggers);
    }

    /// <summary>Advances the simulation by <paramref name="dt"/> seconds; a zero or negative step does nothing.</summary>
    public void Step(float dt)
    {
        _pairs.ClearEvents();
        if (!(dt > 0f) || !float.IsFinite(dt))
        {
            return;
        }

        _stepIndex++;
        _swept.Clear();

        // First the moves the owners made since the last step, then the step's own motion.
        _sweeper.Sweep(_swept);
        ResetSweeps();
        ApplyForces(dt);
        _pipeline.FindContacts(dt);
        _solver.Solve(_bodies, _pipeline.Manifolds, dt);
        _sweeper.Sweep(_swept);
        RefitSimulatedBodies();
        UpdateSleep(dt);

        _pairs.BeginStep(_stepIndex);
        // Swept contacts first: where a fast body first struck is the point worth reporting.
        TouchCollisions(_swept);
        TouchCollisions(_pipeline.Manifolds);

        _pipeline.FindTriggerOverlaps();
        _pairs.EndStep();
        _pipeline.WakeTouched();
        ResetSweeps();
    }

    internal bool RaycastBruteForce(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out PhysicsHit hit)
    {
        hit = default;
        if (!NormalizeDirection(ref direction) || !(maxDistance >= 0f))
        {
            return false;
        }

        var visitor = new CastVisitor { Origin = origin, Direction = direction, LayerMask = layerMask, HitTriggers = true };
        var limit = maxDistance;
        foreach (var collider in _colliders)
        {
            limit = visitor.Visit(collider, limit);
        }

        return Found(ref visitor, out hit);
    }

    internal void OnColliderEnabledChanged(PhysicsCollider collider, bool enabled)
    {
        if (enabled)
        {
            InsertProxy(collider);
        }
        else
        {
            RemoveProxy(collider);
        }

        WakeAround(collider.Bounds);
    }

    /// <summary>
    /// What a collider is to a ray, as the tree's kind bits: its layer's bit among the solid ones
    /// (the low half) or among the triggers (the high half).
    /// </summary>
    internal static ulong RayKinds(PhysicsCollider collider) => 1UL << (collider.Layer + (collider.IsTrigger ? 32 : 0));

    /// <summary>The kinds a ray on these layers looks for: the solid ones, and the triggers too when it meets them.</summary>
    internal static ulong RayKinds(int layerMask, bool hitTriggers)
    {
        ulong layers = (uint)layerMask;
        return hitTriggers ? layers | (layers << 32) : layers;
    }

    internal void OnColliderKindChanged(PhysicsCollider collider)
    {
        if (collider.Enabled && !collider.IsPlane && collider.ProxyId != DynamicAabbTree<PhysicsCollider>.Null)
        {
            Tree.SetKinds(collider.ProxyId, RayKinds(collider));
        }
    }

    internal void OnColliderMoved(PhysicsCollider collider, in Aabb before, Vector3 displacement)
    {
        if (!collider.Enabled)
        {
            return;
        }

        if (!collider.IsPlane)
        {
            Tree.MoveProxy(collider.ProxyId, collider.Bounds, displacement);
        }

        if (displacement != Vector3.Zero)
        {
            WakeAround(Aabb.Union(before, collider.Bounds));
        }
    }

    internal void WakeAround(in Aabb region)
    {
        // Moving units shift their colliders every frame; with nobody asleep there is nobody to wake,
        // and only the step puts bodies to sleep.
        if (!_mayHaveSleepers)
        {
            return;
        }

        if (!AnySleeping())
        {
            _mayHaveSleepers = false;
            return;
        }

        var visitor = default(WakeVisitor);
        Tree.Query(region.Expanded(ContactPipeline.BaseMargin), ref visitor);
    }

    private bool AnySleeping()
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body.IsSleeping)
            {
                return true;
            }
        }

        return false;
    }

    private static bool NormalizeDirection(ref Vector3 direction)
    {
        var length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length))
        {
            return false;
        }

        direction /= length;
        return true;
    }

    private static bool Found(ref CastVisitor visitor, out PhysicsHit hit)
    {
        if (visitor.Best is null)
        {
            hit = default;
            return false;
        }

        hit = new PhysicsHit(visitor.Best, visitor.BestHit.Point, visitor.BestHit.Normal, visitor.BestHit.Distance);
        return true;
    }

    internal bool Cast(Vector3 origin, Vector3 direction, float radius, float maxDistance, int layerMask, QueryTriggers triggers,
        PhysicsBody? ignoreBody, out PhysicsHit hit)
    {
        hit = default;
        if (!NormalizeDirection(ref direction) || !(maxDistance >= 0f) || !float.IsFinite(origin.X + origin.Y + origin.Z))
        {
            return false;
        }

        var visitor = new CastVisitor
        {
            Origin = origin,
            Direction = direction,
            Radius = radius,
            LayerMask = layerMask,
            HitTriggers = triggers == QueryTriggers.Collide,
            IgnoreBody = ignoreBody,
        };
        Tree.RayCast(origin, direction, maxDistance, radius, ref visitor, RayKinds(layerMask, visitor.HitTriggers));
        var limit = visitor.Best is null ? maxDistance : visitor.BestHit.Distance;
        for (var p = 0; p < _planes.Count; p++)
        {
            var plane = _planes[p];
            limit = visitor.Visit(plane, limit);
        }

        return Found(ref visitor, out hit);
    }

    private int OverlapSphereCore(Vector3 center, float radius, int layerMask, List<PhysicsCollider> results, QueryTriggers triggers)
    {
        var before = results.Count;
        var probe = ProbeSphere(center, radius);
        var visitor = new OverlapVisitor
        {
            Probe = probe,
            LayerMask = layerMask,
            HitTriggers = triggers == QueryTriggers.Collide,
            Scratch = _overlapScratch,
            Results = results,
        };
        Tree.Query(probe.Bounds, ref visitor);
        for (var p = 0; p < _planes.Count; p++)
        {
            var plane = _planes[p];
            visitor.Visit(plane);
        }

        return results.Count - before;
    }

    /// <summary>A collider kept outside the world for overlap queries, resized and placed per query.</summary>
    private PhysicsCollider ProbeSphere(Vector3 center, float radius)
    {
        _probeShape.ResizeForProbe(radius);
        _probe.SetPose(center, Quaternion.Identity);
        return _probe;
    }

    private void InsertProxy(PhysicsCollider collider)
    {
        if (collider.IsPlane)
        {
            _planes.Add(collider);
        }
        else
        {
            collider.ProxyId = Tree.CreateProxy(collider.Bounds, collider, RayKinds(collider));
        }
    }

    private void RemoveProxy(PhysicsCollider collider)
    {
        if (collider.IsPlane)
        {
            _planes.Remove(collider);
        }
        else if (collider.ProxyId != DynamicAabbTree<PhysicsCollider>.Null)
        {
            Tree.DestroyProxy(collider.ProxyId);
            collider.ProxyId = DynamicAabbTree<PhysicsCollider>.Null;
        }
    }

    private void ApplyForces(float dt)
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (!body.IsSimulated)
            {
                continue;
            }

            var v = body.Velocity;
            if (body.UseGravity)
            {
                v += Gravity * dt;
            }

            v /= 1f + (dt * MathF.Max(0f, body.LinearDamping));
            var w = body.AngularVelocity / (1f + (dt * MathF.Max(0f, body.AngularDamping)));
            body.SetVelocities(v, w);
        }
    }

    private void TouchCollisions(ManifoldSet manifolds)
    {
        for (var i = 0; i < manifolds.Count; i++)
        {
            var manifold = manifolds[i];
            _pairs.TouchCollision(manifold.A, manifold.B, manifold.Deepest, manifolds.PointsOf(manifold), TouchSlop);
        }
    }

    private void ResetSweeps()
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            body.ResetSweep();
        }
    }

    private void RefitSimulatedBodies()
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body.IsSimulated)
            {
                _sweeper.Refit(body);
            }
        }
    }

    private void UpdateSleep(float dt)
    {
        for (var b = 0; b < _bodies.Count; b++)
        {
            var body = _bodies[b];
            if (body.SolverIndex == 0)
            {
                continue;
            }

            if (body.Velocity.LengthSquared() < SleepLinearSpeedSquared && body.AngularVelocity.LengthSquared() < SleepAngularSpeedSquared)
            {
                body.SleepTimer += dt;
                if (body.SleepTimer >= TimeToSleep)
                {
                    body.PutToSleep();
                    _mayHaveSleepers = true;
                }
            }
            else
            {
                body.SleepTimer = 0f;
            }
        }
    }
}
