using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Makes the colliders of its object, and of children without a body of their own, one body. A
/// kinematic body is moved by the game through its transform; switching it to non-kinematic makes it
/// fall under gravity from the next physics step, from rest, and come to rest. A falling body places
/// its own transform in world space after each step, so a parent moving on leaves it where it fell
/// (it stays a child); moving the body's own transform puts it somewhere else.
/// </summary>
public sealed class Rigidbody : Component
{
    private bool _isKinematic = true;

    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
                return;
            _isKinematic = value;
            if (GameObject is not null && Live)
                Host.Physics.BodyChanged(this);
        }
    }

    public bool UseGravity { get; set; } = true;
    public float Mass { get; set; } = 1f;
    public Vector3 Velocity { get; set; }
    public Vector3 AngularVelocity { get; set; }
    /// <summary>True once a falling body has settled.</summary>
    public bool IsSleeping { get; internal set; }

    internal object? WorldHandle { get; set; }
    /// <summary>The stand-in kept while the body is out of the world, made when it woke.</summary>
    internal BodyLink? SpareLink { get; set; }

    protected internal override void Awake() => Host.Physics.Prepare(this);
    protected internal override void OnEnable() => Host.Physics.Add(this);
    protected internal override void OnDisable() => Host.Physics.Remove(this);
    protected internal override void OnDestroy() => Host.Physics.Forget(this);
}
