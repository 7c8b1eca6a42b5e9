using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>A contact point: where, and the surface normal pointing toward the receiver.</summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation);

/// <summary>
/// What a collision-enter event tells the receiver about the other side. The physics world reuses
/// its reports from one step to the next: read what you need during the call rather than keeping it.
/// </summary>
public sealed class Collision
{
    private readonly List<ContactPoint> _own = new(8);
    private IReadOnlyList<ContactPoint> _contacts;

    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        Collider = collider;
        _contacts = contacts;
    }

    /// <summary>An empty report for the world's pool; filled by <see cref="Fill"/> before anyone sees it.</summary>
    internal Collision()
    {
        Collider = null!;
        _contacts = _own;
    }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; private set; }
    public GameObject GameObject => Collider.GameObject;
    public Transform Transform => Collider.Transform;
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;
    public IReadOnlyList<ContactPoint> Contacts => _contacts;
    public ContactPoint GetContact(int index) => _contacts[index];

    /// <summary>
    /// Describes <paramref name="other"/> to a receiver. The world's points have normals toward its side A;
    /// <paramref name="receiverIsB"/> turns them toward the receiver when it is the other side.
    /// </summary>
    internal void Fill(Collider other, ReadOnlySpan<PhysicsContact> points, bool receiverIsB)
    {
        Collider = other;
        _contacts = _own;
        _own.Clear();
        foreach (var p in points)
            _own.Add(new ContactPoint(p.Point, receiverIsB ? -p.Normal : p.Normal, p.Separation));
    }
}
