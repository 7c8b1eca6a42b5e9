using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Scratch space for the contact points of one pair. Near-duplicate points merge (the deeper wins),
/// and once full a new point only replaces the shallowest one.
/// </summary>
internal sealed class ContactBuffer
{
    public const int Capacity = 16;

    private const float MergeDistanceSquared = 1e-6f;

    private readonly PhysicsContact[] _points = new PhysicsContact[Capacity];

    public int Count { get; private set; }

    public PhysicsContact this[int index] => _points[index];

    public ReadOnlySpan<PhysicsContact> Points => _points.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(Vector3 point, Vector3 normal, float separation)
    {
        if (!float.IsFinite(separation))
        {
            return;
        }

        var shallowest = -1;
        for (var i = 0; i < Count; i++)
        {
            if (Vector3.DistanceSquared(_points[i].Point, point) < MergeDistanceSquared)
            {
                if (separation < _points[i].Separation)
                {
                    _points[i] = new PhysicsContact(point, normal, separation);
                }

                return;
            }

            if (shallowest < 0 || _points[i].Separation > _points[shallowest].Separation)
            {
                shallowest = i;
            }
        }

        if (Count < Capacity)
        {
            _points[Count++] = new PhysicsContact(point, normal, separation);
        }
        else if (separation < _points[shallowest].Separation)
        {
            _points[shallowest] = new PhysicsContact(point, normal, separation);
        }
    }

    /// <summary>Turns the points found for (B, A) into points for (A, B).</summary>
    public void FlipFrom(int start)
    {
        for (var i = start; i < Count; i++)
        {
            _points[i] = _points[i].Flipped();
        }
    }

    public float DeepestSeparation()
    {
        var deepest = float.PositiveInfinity;
        for (var i = 0; i < Count; i++)
        {
            deepest = MathF.Min(deepest, _points[i].Separation);
        }

        return deepest;
    }
}
