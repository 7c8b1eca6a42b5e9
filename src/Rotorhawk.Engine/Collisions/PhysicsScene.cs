using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// The host's physics world: colliders and bodies of active objects, ray and line queries, and
/// fixed steps on game time that move falling bodies and report trigger and collision events.
/// Queries see every collider where its object is now; the steps run before the frame's Update,
/// each one: FixedUpdate, the game's moves handed to the world, the step, falling bodies written
/// back, then the step's contact events.
/// </summary>
public sealed class PhysicsScene
{
    private readonly GameHost _host;
    private readonly PhysicsWorld _world = new();
    private readonly WorldLinks _links;
    private readonly ContactDispatcher _dispatcher;
    private FixedStepper _stepper = new();
    private bool _stepping;

    internal PhysicsScene(GameHost host)
    {
        _host = host;
        _links = new WorldLinks(_world, host.Log, host);
        _dispatcher = new ContactDispatcher(host);
        host.Particles.Physics = new ParticleSweep(_world, _links);
        // Drawing comes after the frame: a fallen part whose parent drove on this frame is put back first.
        host.AfterLateUpdate += _links.PinFallingBodies;
    }

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity
    {
        get => _world.Gravity;
        set => _world.Gravity = value;
    }

    /// <summary>The collider components taking part: enabled, on active objects (one whose settings give no shape is listed but never met).</summary>
    public IReadOnlyList<Collider> Colliders => _links.Components;

    /// <summary>
    /// Closest collider along the ray within <paramref name="maxDistance"/>; a collider containing the origin is not hit.
    /// Triggers are hit unless <paramref name="triggers"/> says to pass through them.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        _links.PullIfChanged();
        return Found(_world.Raycast(origin, direction, maxDistance, layerMask, out var found, triggers), found, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether anything lies on the segment from <paramref name="from"/> to <paramref name="to"/>; the closest hit.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        _links.PullIfChanged();
        return Found(_world.Linecast(from, to, layerMask, out var found, triggers), found, out hit);
    }

    /// <summary>Whether colliders on these two layers touch each other at all (every pair does until told otherwise).</summary>
    public bool LayersCollide(int layerA, int layerB) => _world.LayersCollide(layerA, layerB);

    /// <summary>Lets colliders on the two layers pass through each other, or touch again; no contact or trigger event between them while ignored.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => _world.SetLayersCollide(layerA, layerB, !ignore);

    /// <summary>Hands the game's moves to the world now rather than at the next query or step.</summary>
    public void SyncTransforms() => _links.PullFromTransforms(beforeStep: false);

    internal void Add(Collider c) => _links.Add(c);
    internal void Remove(Collider c) => _links.Remove(c);
    internal void Prepare(Rigidbody b) => _links.Prepare(b);
    internal void Prepare(Collider c) => _links.Prepare(c);
    internal void Forget(Collider c) => _links.Forget(c);
    internal void Forget(Rigidbody b) => _links.Forget(b);
    internal void Add(Rigidbody b) => _links.Add(b);
    internal void Remove(Rigidbody b) => _links.Remove(b);
    internal void BodyChanged(Rigidbody b) => _links.BodyChanged(b);

    /// <summary>The frame's fixed steps for its scaled time: none while the game is paused.</summary>
    internal void Simulate()
    {
        if (_stepping)
            return;
        var clock = _host.Time;
        if (clock.FixedDeltaTime != _stepper.StepSize || clock.MaximumFixedStepsPerFrame != _stepper.MaxStepsPerFrame)
        {
            if (!(clock.FixedDeltaTime > 0f) || !float.IsFinite(clock.FixedDeltaTime) || clock.MaximumFixedStepsPerFrame < 1)
                return;
            _stepper = new FixedStepper(clock.FixedDeltaTime, clock.MaximumFixedStepsPerFrame);
        }
        int steps = _stepper.Advance(clock.DeltaTime);
        _stepping = true;
        try
        {
            for (int i = 0; i < steps; i++)
            {
                _host.RunFixedUpdate();
                _links.PullFromTransforms(beforeStep: true);
                _world.Step(_stepper.StepSize);
                _links.WriteBack();
                _dispatcher.Dispatch(_world);
            }
        }
        finally
        {
            _stepping = false;
        }
    }

    private static bool Found(bool any, in PhysicsHit found, out RaycastHit hit)
    {
        if (any && found.Collider.UserData is Collider c)
        {
            hit = new RaycastHit(c, found.Point, found.Normal, found.Distance);
            return true;
        }
        hit = default;
        return false;
    }
}
