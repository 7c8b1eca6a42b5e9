/*
 * Groups contact points by collider pair, each manifold holding a start and count into the shared
 * point list, so both lists must be cleared together.
 */
namespace Rotorhawk.Engine.Physics;

/// <summary>All contact manifolds of one step, their points in one shared, reused list.</summary>
internal sealed class ManifoldSet
{
    private readonly List<Manifold> _manifolds = new(64);
    private readonly List<PhysicsContact> _points = new(256);

    public int Count => _manifolds.Count;

    public Manifold this[int index] => _manifolds[index];

    /// <summary>
    /// The span views the list's own storage, so finish with it before the next add or clear.
    /// </summary>
    public ReadOnlySpan<PhysicsContact> PointsOf(in Manifold manifold) =>
        System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points).Slice(manifold.First, manifold.Count);

    public void Clear()
    {
        _manifolds.Clear();
        _points.Clear();
    }

    public void Add(PhysicsCollider a, PhysicsCollider b, ContactBuffer buffer)
    {
        // A pair without points gets no manifold, so stored counts are never zero.
        if (buffer.Count == 0)
        {
            return;
        }

        var first = _points.Count;
        foreach (var point in buffer.Points)
        {
            _points.Add(point);
        }

        _manifolds.Add(new Manifold(a, b, first, buffer.Count, buffer.DeepestSeparation()));
    }

    public void AddSingle(PhysicsCollider a, PhysicsCollider b, PhysicsContact point)
    {
        // First must be read before the point is appended, or it would index one past it.
        _manifolds.Add(new Manifold(a, b, _points.Count, 1, point.Separation));
        _points.Add(point);
    }
}
