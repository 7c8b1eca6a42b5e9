using System.Numerics;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// A collider component's stand-in in the collision world, and what the world last heard from it:
/// the transform version, scale and settings revision it was placed and shaped from, so an unchanged
/// collider costs a few compares per sync.
/// </summary>
internal sealed class ColliderLink
{
    private int _layer;
    private bool _trigger;

    public ColliderLink(Collider component)
    {
        Component = component;
        Transform = component.Transform;
        _layer = component.GameObject.Layer;
        _trigger = component.IsTrigger;
    }

    public Collider Component { get; }
    public Transform Transform { get; }

    /// <summary>The world's collider; none while the component's settings give no usable shape.</summary>
    public PhysicsCollider? WorldCollider { get; private set; }

    /// <summary>The body it rides on, if any.</summary>
    public BodyLink? Body { get; set; }

    /// <summary>Position in the scene's list, for removal without a search.</summary>
    public int Index { get; set; }

    public int SeenVersion { get; set; }

    /// <summary>The object tree's and the bodies' revisions when it last looked for the body it rides on.</summary>
    public int SeenHierarchy { get; set; } = -1;
    public int SeenBodies { get; set; } = -1;

    /// <summary>Scratch for the body's write-back: had no move of its own waiting to be synced.</summary>
    public bool InStep { get; set; }
    public int SeenRevision { get; private set; }
    public Vector3 SeenScale { get; private set; }

    /// <summary>Rides on its body's own object, so the body carries it without being told.</summary>
    public bool SharesBodyTransform => Body is not null && ReferenceEquals(Body.Transform, Transform);

    /// <summary>
    /// Builds the shape from the component's settings and scale and places it. Settings that give no
    /// shape take the collider out of the world with one log line, until they change.
    /// </summary>
    public void Rebuild(PhysicsWorld world, ILog log)
    {
        SeenRevision = Component.Revision;
        SeenScale = Transform.LossyScale;
        Shape shape;
        try
        {
            shape = Component.CreateShape(SeenScale);
        }
        catch (ArgumentException ex)
        {
            if (WorldCollider is not null)
            {
                Body?.WorldBody.Detach(WorldCollider);
                world.RemoveCollider(WorldCollider);
                WorldCollider = null;
            }
            log.Line($"{Component.GetType().Name} on '{Component.GameObject.Name}' takes no part in physics: {ex.Message}");
            return;
        }

        if (WorldCollider is null)
        {
            WorldCollider = new PhysicsCollider(shape) { UserData = Component, Layer = _layer, IsTrigger = _trigger };
            Place();
            world.AddCollider(WorldCollider);
            Body?.WorldBody.Attach(WorldCollider);
        }
        else
        {
            WorldCollider.Shape = shape;
            Place();
        }
    }

    /// <summary>
    /// Puts the collider into the world: a new one gets its shape built; one coming back after its component
    /// was switched off keeps the shape it had unless its settings or scale changed meanwhile, and takes up
    /// the layer and trigger flag it has now.
    /// </summary>
    public void Join(PhysicsWorld world, ILog log)
    {
        PullFlags();
        if (WorldCollider is not null && Component.Revision == SeenRevision && !ScaleChanged())
            Place();
        else
            Rebuild(world, log);
        if (WorldCollider is { World: null })
            world.AddCollider(WorldCollider);
    }

    /// <summary>Whether the scale changed enough to matter to the shape since it was built.</summary>
    public bool ScaleChanged() => Component.FollowsScale && Transform.LossyScale != SeenScale;

    /// <summary>Layer and trigger flag follow the object and component without notice, so they are read each sync.</summary>
    public void PullFlags()
    {
        int layer = Component.GameObject.Layer;
        bool trigger = Component.IsTrigger;
        if (layer == _layer && trigger == _trigger)
            return;
        _layer = layer;
        _trigger = trigger;
        if (WorldCollider is null)
            return;
        WorldCollider.Layer = layer;
        WorldCollider.IsTrigger = trigger;
    }

    /// <summary>Puts the shape where the transform says; on a body this also sets where it sits on the body.</summary>
    public void Place()
    {
        if (WorldCollider is null)
            return;
        var pose = Component.WorldPose();
        if (!PoseCompare.Same(WorldCollider.Pose, pose.Position, pose.Rotation))
            WorldCollider.SetPose(pose.Position, pose.Rotation);
    }
}
