using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Keeps the collision world in step with the components: which colliders and bodies are in it,
/// which body each collider rides on (the nearest one on its object or an ancestor), and their
/// placements both ways.
/// </summary>
internal sealed class WorldLinks
{
    private readonly PhysicsWorld _world;
    private readonly ILog _log;
    private readonly List<ColliderLink> _colliders = new(256);
    private readonly List<Collider> _components = new(256);
    private readonly List<BodyLink> _bodies = new(64);
    private readonly List<ColliderLink> _orphans = new(8);

    public WorldLinks(PhysicsWorld world, ILog log, GameHost host)
    {
        _world = world;
        _log = log;
        _host = host;
    }

    private readonly GameHost _host;
    private int _pulledRevision = -1;
    // Bumped whenever a body joins or leaves the world.
    private int _bodyRevision;
    private int _preparedBodies;
    private int _preparedColliders;

    /// <summary>
    /// Brings placements up to date for a query, but only when something they mirror changed since
    /// the last pull: targeting asks dozens of questions a frame of a world that rarely moves between them.
    /// </summary>
    public void PullIfChanged()
    {
        if (_host.PlacementRevision == _pulledRevision)
            return;
        PullFromTransforms(beforeStep: false);
    }

    /// <summary>The collider components in the world: enabled, on active objects.</summary>
    public IReadOnlyList<Collider> Components => _components;

    // --- Membership ---------------------------------------------------------------------------

    public void Add(Collider component)
    {
        _host.PlacementRevision++;
        if (component.WorldHandle is not null)
            return;
        var link = component.SpareLink;
        component.SpareLink = null;
        link ??= new ColliderLink(component);
        link.Index = _colliders.Count;
        link.SeenVersion = component.Transform.Version;
        component.Transform.PhysicsMembers++;
        _colliders.Add(link);
        _components.Add(component);
        component.WorldHandle = link;
        link.Join(_world, _log);
        var body = FindBody(component.Transform);
        if (body is not null)
            Attach(link, body);
    }

    public void Remove(Collider component)
    {
        _host.PlacementRevision++;
        if (component.WorldHandle is not ColliderLink link)
            return;
        component.WorldHandle = null;
        component.Transform.PhysicsMembers--;
        Detach(link);
        if (link.WorldCollider is not null)
            _world.RemoveCollider(link.WorldCollider);
        int last = _colliders.Count - 1;
        var moved = _colliders[last];
        _colliders[link.Index] = moved;
        _components[link.Index] = moved.Component;
        moved.Index = link.Index;
        _colliders.RemoveAt(last);
        _components.RemoveAt(last);
        component.SpareLink = link;
    }

    /// <summary>
    /// Makes a body component's stand-in when it wakes, before it is first switched on: a wreck's
    /// parts switch their bodies on in the middle of a battle, and that should cost no allocation.
    /// </summary>
    public void Prepare(Rigidbody component)
    {
        if (component.WorldHandle is not null || component.SpareLink is not null)
            return;
        // Its settings are read again, and any fault in them told, when it joins the world.
        component.SpareLink = new BodyLink(component, NullLog.Instance);
        _preparedBodies++;
        _bodies.EnsureCapacity(_preparedBodies);
        _world.EnsureBodyCapacity(_preparedBodies);
    }

    /// <summary>
    /// Keeps room for a collider component that woke, before it is first switched on: pooled missiles and
    /// wreck parts join the world in the middle of a battle, and that should cost no allocation.
    /// </summary>
    public void Prepare(Collider component)
    {
        _preparedColliders++;
        _colliders.EnsureCapacity(_preparedColliders);
        _components.EnsureCapacity(_preparedColliders);
        _world.EnsureColliderCapacity(_preparedColliders);
    }

    /// <summary>A destroyed collider component no longer needs room kept for it.</summary>
    public void Forget(Collider component)
    {
        _preparedColliders = Math.Max(0, _preparedColliders - 1);
        component.SpareLink = null;
    }

    /// <summary>A destroyed body component no longer needs room kept for it.</summary>
    public void Forget(Rigidbody component)
    {
        if (component.SpareLink is not null || component.WorldHandle is not null)
            _preparedBodies = Math.Max(0, _preparedBodies - 1);
        component.SpareLink = null;
    }

    public void Add(Rigidbody component)
    {
        _host.PlacementRevision++;
        _bodyRevision++;
        if (component.WorldHandle is not null)
            return;
        var link = component.SpareLink;
        if (link is null)
        {
            link = new BodyLink(component, _log);
        }
        else
        {
            component.SpareLink = null;
            link.Rejoin(_log);
        }
        link.Index = _bodies.Count;
        component.Transform.PhysicsMembers++;
        _bodies.Add(link);
        component.WorldHandle = link;
        _world.AddBody(link.WorldBody);
        Adopt(component.Transform, link);
    }

    public void Remove(Rigidbody component)
    {
        _host.PlacementRevision++;
        _bodyRevision++;
        if (component.WorldHandle is not BodyLink link)
            return;
        component.WorldHandle = null;
        component.Transform.PhysicsMembers--;
        _orphans.Clear();
        _orphans.AddRange(link.Colliders);
        foreach (var c in _orphans)
            Detach(c);
        _world.RemoveBody(link.WorldBody);
        int last = _bodies.Count - 1;
        var moved = _bodies[last];
        _bodies[link.Index] = moved;
        moved.Index = link.Index;
        _bodies.RemoveAt(last);

        // Its colliders ride on the next body up, or stand still.
        foreach (var c in _orphans)
        {
            var next = FindBody(c.Transform);
            if (next is not null)
                Attach(c, next);
        }
        _orphans.Clear();
        component.SpareLink = link;
    }

    public void BodyChanged(Rigidbody component)
    {
        _host.PlacementRevision++;
        if (component.WorldHandle is BodyLink link)
            link.ApplyKinematic();
    }

    // --- Placement ------------------------------------------------------------------------------

    /// <summary>
    /// Tells the world what the game changed: moves, shapes, layers, which body each moved collider
    /// rides on, and before a step also the bodies' mass, gravity and velocities.
    /// </summary>
    public void PullFromTransforms(bool beforeStep)
    {
        // Read first: pulling may itself place things, and what it places it has already seen.
        _pulledRevision = _host.PlacementRevision;
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (beforeStep)
                body.PullSettings(_log);
            body.PullPose();
        }
        for (int i = 0; i < _colliders.Count; i++)
            Pull(_colliders[i]);
    }

    /// <summary>After a step: falling bodies place their transforms.</summary>
    public void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].WriteBack();
    }

    /// <summary>Puts back falling bodies whose parents carried them off since the last step.</summary>
    public void PinFallingBodies()
    {
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].PinIfDragged();
    }

    private void Pull(ColliderLink link)
    {
        int version = link.Transform.Version;
        if (link.Component.Revision != link.SeenRevision)
        {
            link.SeenVersion = link.Transform.Version;
            link.Rebuild(_world, _log);
            Reattach(link);
            return;
        }
        link.PullFlags();
        if (version == link.SeenVersion)
            return;
        link.SeenVersion = version;
        if (Reattach(link))
            return;
        if (link.ScaleChanged())
            link.Rebuild(_world, _log);
        else if (!link.SharesBodyTransform)
            link.Place();
    }

    /// <summary>Moves the collider to the body it should now ride on, if that changed (the object was re-parented).</summary>
    private bool Reattach(ColliderLink link)
    {
        // The body is the nearest one up the object tree: with no re-parenting anywhere and no body come
        // or gone since the last look, it is the one the collider already rides on.
        if (link.SeenHierarchy == _host.HierarchyRevision && link.SeenBodies == _bodyRevision)
            return false;
        link.SeenHierarchy = _host.HierarchyRevision;
        link.SeenBodies = _bodyRevision;
        var body = FindBody(link.Transform);
        if (body == link.Body)
            return false;
        Detach(link);
        if (body is not null)
            Attach(link, body);
        else
            link.Place();
        return true;
    }

    private void Attach(ColliderLink link, BodyLink body)
    {
        Detach(link);
        link.Body = body;
        body.Colliders.Add(link);
        // The body keeps the collider where both are now, so both must be where the game put them.
        body.PullPose();
        link.Place();
        if (link.WorldCollider is not null)
            body.WorldBody.Attach(link.WorldCollider);
    }

    private static void Detach(ColliderLink link)
    {
        var body = link.Body;
        if (body is null)
            return;
        body.Colliders.Remove(link);
        if (link.WorldCollider is not null)
            body.WorldBody.Detach(link.WorldCollider);
        link.Body = null;
    }

    /// <summary>Gives a new body the colliders below it that have no nearer body.</summary>
    private void Adopt(Transform t, BodyLink body)
    {
        var comps = t.GameObject.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider { WorldHandle: ColliderLink link } && FindBody(link.Transform) == body)
                Attach(link, body);
        }
        for (int i = 0; i < t.ChildCount; i++)
            Adopt(t.GetChild(i), body);
    }

    private static BodyLink? FindBody(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            var comps = p.GameObject.ComponentList;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody { WorldHandle: BodyLink link })
                    return link;
            }
        }
        return null;
    }
}
