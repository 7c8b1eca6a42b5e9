using System.Numerics;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// A rigid body component's stand-in in the collision world. The game places a kinematic body through
/// its transform; a falling one places its transform, in world space: its parent moving on does not
/// drag it along (a wrecked unit's parts stay where they fell while the unit's carrier drives away).
/// The game can still put a falling body somewhere by moving the body's own transform.
/// </summary>
internal sealed class BodyLink
{
    private Vector3 _writtenLocalPosition;
    private Quaternion _writtenLocalRotation;
    private Vector3 _sentVelocity;
    private Vector3 _sentAngularVelocity;
    private float _sentMass;
    private Pose _pushedPose;

    public BodyLink(Rigidbody component, ILog log)
    {
        Component = component;
        Transform = component.Transform;
        WorldBody = new PhysicsBody(Transform.Position, Transform.Rotation)
        {
            IsKinematic = component.IsKinematic,
            UseGravity = component.UseGravity,
            UserData = component,
        };
        _sentMass = WorldBody.Mass;
        PullSettings(log);
        NoteTransformIsOurs();
    }

    /// <summary>Made new again for a body component switched back on: where its transform is now, with its settings now.</summary>
    public void Rejoin(ILog log)
    {
        WorldBody.Reset(Transform.Position, Transform.Rotation);
        WorldBody.IsKinematic = Component.IsKinematic;
        WorldBody.UseGravity = Component.UseGravity;
        _sentMass = WorldBody.Mass;
        _sentVelocity = Vector3.Zero;
        _sentAngularVelocity = Vector3.Zero;
        PullSettings(log);
        NoteTransformIsOurs();
    }

    public Rigidbody Component { get; }
    public Transform Transform { get; }
    public PhysicsBody WorldBody { get; }

    /// <summary>The colliders riding on this body.</summary>
    public List<ColliderLink> Colliders { get; } = new(2);

    public int Index { get; set; }
    public int SeenVersion { get; private set; }

    public bool IsFalling => !WorldBody.IsKinematic;

    /// <summary>Mass, gravity and velocities the game set since the last sync.</summary>
    public void PullSettings(ILog log)
    {
        var c = Component;
        if (WorldBody.UseGravity != c.UseGravity)
            WorldBody.UseGravity = c.UseGravity;
        if (c.Mass != _sentMass)
        {
            _sentMass = c.Mass;
            if (c.Mass > 0f && float.IsFinite(c.Mass))
                WorldBody.Mass = c.Mass;
            else
                log.Line($"Rigidbody on '{c.GameObject.Name}': a mass of {c.Mass} is not usable, it keeps {WorldBody.Mass}");
        }
        if (c.Velocity != _sentVelocity)
        {
            _sentVelocity = c.Velocity;
            if (IsFinite(c.Velocity))
                WorldBody.Velocity = c.Velocity;
        }
        if (c.AngularVelocity != _sentAngularVelocity)
        {
            _sentAngularVelocity = c.AngularVelocity;
            if (IsFinite(c.AngularVelocity))
                WorldBody.AngularVelocity = c.AngularVelocity;
        }
    }

    /// <summary>
    /// Follows what the game did to the transform since the last sync. A kinematic body goes where the
    /// transform is. A falling one moves only if its own placement changed; if only an ancestor moved,
    /// the transform is put back where the body is.
    /// </summary>
    public void PullPose()
    {
        if (Transform.Version == SeenVersion)
            return;
        if (IsFalling && Transform.LocalPosition == _writtenLocalPosition && Transform.LocalRotation == _writtenLocalRotation)
        {
            PushPose();
            return;
        }
        // Moved rather than teleported: a fast mover is swept from where the last step left it.
        var position = Transform.Position;
        var rotation = Transform.Rotation;
        if (!PoseCompare.Same(WorldBody.Pose, position, rotation))
            WorldBody.MoveTo(position, rotation);
        NoteTransformIsOurs();
    }

    /// <summary>After a step: a falling body's placement, velocities and rest go back to the game.</summary>
    public void WriteBack()
    {
        var c = Component;
        c.IsSleeping = WorldBody.IsSleeping;
        if (!IsFalling)
            return;
        var pose = WorldBody.Pose;
        // A body at rest has not moved: leave its transform (and everything watching its version) alone.
        if (pose.Position != _pushedPose.Position || pose.Rotation != _pushedPose.Rotation)
            PushPose();
        c.Velocity = _sentVelocity = WorldBody.Velocity;
        c.AngularVelocity = _sentAngularVelocity = WorldBody.AngularVelocity;
    }

    /// <summary>Switches between kinematic and falling, from where the game last put it, at rest.</summary>
    public void ApplyKinematic()
    {
        PullPose();
        WorldBody.IsKinematic = Component.IsKinematic;
        Component.Velocity = _sentVelocity = WorldBody.Velocity;
        Component.AngularVelocity = _sentAngularVelocity = WorldBody.AngularVelocity;
        Component.IsSleeping = false;
        NoteTransformIsOurs();
    }

    /// <summary>Puts the transform back over a falling body whose parent moved it since the last look.</summary>
    public void PinIfDragged()
    {
        if (IsFalling && Transform.Parent is not null && Transform.Version != SeenVersion &&
            Transform.LocalPosition == _writtenLocalPosition && Transform.LocalRotation == _writtenLocalRotation)
            PushPose();
    }

    private void PushPose()
    {
        // Colliders with no move of their own pending stay in step with the write; others still get synced.
        foreach (var link in Colliders)
            link.InStep = link.SeenVersion == link.Transform.Version;
        var pose = WorldBody.Pose;
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        NoteTransformIsOurs();
        foreach (var link in Colliders)
        {
            if (link.InStep)
                link.SeenVersion = link.Transform.Version;
        }
    }

    private void NoteTransformIsOurs()
    {
        _writtenLocalPosition = Transform.LocalPosition;
        _writtenLocalRotation = Transform.LocalRotation;
        SeenVersion = Transform.Version;
        _pushedPose = WorldBody.Pose;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
