using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// A physics body carrying one or more colliders. A kinematic body goes only where the caller puts
/// it; a non-kinematic one is moved by gravity, velocity and contacts, and falls asleep once it has
/// come to rest. Switching a body to non-kinematic wakes it, so it falls from the next step.
/// </summary>
public sealed class PhysicsBody
{
    private readonly List<PhysicsCollider> _colliders = new(4);
    private Pose _pose;
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _massDirty = true;
    private Vector3 _localCenterOfMass;
    private Matrix4x4 _localInverseInertia;
    private bool _hasContinuousColliders;

    public PhysicsBody(Vector3 position, Quaternion rotation)
    {
        _pose = new Pose(position, Pose.Sanitize(rotation));
    }

    /// <summary>
    /// Makes the body as a new one at this place (unit mass, at rest, awake), keeping only its
    /// damping and user data: a body that leaves the world and comes back is made once.
    /// </summary>
    internal void Reset(Vector3 position, Quaternion rotation)
    {
        _pose = new Pose(position, Pose.Sanitize(rotation));
        _mass = 1f;
        _massDirty = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        IsSleeping = false;
        SleepTimer = 0f;
        SolverIndex = 0;
    }

    public Pose Pose => _pose;

    public Vector3 Position => _pose.Position;

    public Quaternion Rotation => _pose.Rotation;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "mass must be positive and finite");
            }

            _mass = value;
            _massDirty = true;
        }
    }

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            _velocity = Vector3.Zero;
            _angularVelocity = Vector3.Zero;
            ResetSweep();
            WakeUp();
        }
    }

    public bool UseGravity { get; set; } = true;

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            WakeUp();
        }
    }

    /// <summary>Angular velocity in radians per second about world axes.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            WakeUp();
        }
    }

    /// <summary>Share of the linear velocity lost per second (0: none).</summary>
    public float LinearDamping { get; set; }

    public float AngularDamping { get; set; } = 0.05f;

    public bool IsSleeping { get; private set; }

    public object? UserData { get; set; }

    public PhysicsWorld? World { get; internal set; }

    public IReadOnlyList<PhysicsCollider> Colliders => _colliders;

    /// <summary>The same colliders as a list, whose enumerator the hot loops can walk without allocating.</summary>
    internal List<PhysicsCollider> ColliderList => _colliders;

    internal int Index { get; set; } = -1;

    internal float SleepTimer { get; set; }

    /// <summary>Index of this body's state in the solver for the current step (0: immovable).</summary>
    internal int SolverIndex { get; set; }

    /// <summary>Moving under the simulation this step: in a world, not kinematic, awake.</summary>
    internal bool IsSimulated => World is not null && !_isKinematic && !IsSleeping;

    /// <summary>Whether any collider is a solid that a fast move could carry through a thin wall.</summary>
    internal bool HasContinuousColliders
    {
        get
        {
            EnsureMass();
            return _hasContinuousColliders;
        }
    }

    internal float InverseMass => _isKinematic ? 0f : 1f / _mass;

    internal Vector3 WorldCenterOfMass
    {
        get
        {
            EnsureMass();
            return _pose.TransformPoint(_localCenterOfMass);
        }
    }

    /// <summary>
    /// Takes a collider along with this body, keeping where it is now relative to the body.
    /// A collider rides on one body at a time.
    /// </summary>
    public void Attach(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Body == this)
        {
            return;
        }

        collider.Body?.Detach(collider);
        collider.Body = this;
        collider.LocalPose = _pose.Relative(collider.Pose);
        collider.SweepStart = collider.Position;
        _colliders.Add(collider);
        _massDirty = true;
        WakeUp();
    }

    public void Detach(PhysicsCollider collider)
    {
        ArgumentNullException.ThrowIfNull(collider);
        if (collider.Body != this)
        {
            return;
        }

        _colliders.Remove(collider);
        collider.Body = null;
        collider.LocalPose = Pose.Identity;
        _massDirty = true;
        WakeUp();
    }

    /// <summary>
    /// Puts the body somewhere, carrying its colliders. A fast non-kinematic body is swept from
    /// where the last step left it, so moving it through a thin wall still touches the wall.
    /// </summary>
    public void MoveTo(Vector3 position, Quaternion rotation)
    {
        _pose = new Pose(position, Pose.Sanitize(rotation));
        foreach (var collider in _colliders)
        {
            collider.FollowBody(_pose, notify: true);
        }

        WakeUp();
    }

    /// <summary>Like <see cref="MoveTo"/>, but a jump: nothing between the old and the new place is touched.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        MoveTo(position, rotation);
        ResetSweep();
    }

    public void WakeUp()
    {
        IsSleeping = false;
        SleepTimer = 0f;
    }

    internal void PutToSleep()
    {
        IsSleeping = true;
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
    }

    internal void ResetSweep()
    {
        foreach (var collider in _colliders)
        {
            collider.SweepStart = collider.Position;
        }
    }

    internal void MarkMassDirty() => _massDirty = true;

    internal void SetVelocities(Vector3 linear, Vector3 angular)
    {
        _velocity = linear;
        _angularVelocity = angular;
    }

    /// <summary>Places the body from the simulation; the world refits the broad phase itself.</summary>
    internal void SetPoseFromSimulation(in Pose pose)
    {
        _pose = pose;
        foreach (var collider in _colliders)
        {
            collider.FollowBody(_pose, notify: false);
        }
    }

    /// <summary>The inverse inertia tensor in world axes (zero for an immovable body).</summary>
    internal Matrix4x4 WorldInverseInertia()
    {
        if (_isKinematic)
        {
            return default;
        }

        EnsureMass();
        var r = Matrix4x4.CreateFromQuaternion(_pose.Rotation);
        var world = Matrix4x4.Transpose(r) * _localInverseInertia * r;
        world.M44 = 0f;
        return world;
    }

    private void EnsureMass()
    {
        if (!_massDirty)
        {
            return;
        }

        _massDirty = false;
        MassProperties.Compute(_colliders, _mass, out _localCenterOfMass, out _localInverseInertia);
        _hasContinuousColliders = false;
        foreach (var collider in _colliders)
        {
            _hasContinuousColliders |= collider.Shape.InnerRadius > 0f;
        }
    }
}
