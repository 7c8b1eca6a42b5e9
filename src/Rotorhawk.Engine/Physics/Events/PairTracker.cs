using System.Runtime.InteropServices;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Remembers which pairs touch or overlap from step to step and turns the changes into events.
/// A pair that ends because one side was disabled or removed is dropped without an exit event.
/// </summary>
internal sealed class PairTracker
{
    private readonly Dictionary<ulong, TrackedPair> _pairs = new(64);
    // As many as there can be pairs: a wreck's parts settling end dozens of pairs in one step.
    private readonly List<ulong> _ended = new(64);
    private readonly List<ContactEvent> _events = new(32);
    private readonly List<PhysicsContact> _points = new(128);
    private int _step;

    public ReadOnlySpan<ContactEvent> Events => CollectionsMarshal.AsSpan(_events);

    public int PairCount => _pairs.Count;

    public ReadOnlySpan<PhysicsContact> PointsOf(in ContactEvent e) =>
        CollectionsMarshal.AsSpan(_points).Slice(e.FirstPoint, e.PointCount);

    public void ClearEvents()
    {
        _events.Clear();
        _points.Clear();
    }

    public void BeginStep(int step) => _step = step;

    /// <summary>
    /// Notes that a solid pair touches this step. A new pair only counts once it really touches; a known
    /// one stays alive while its points are within the contact margin, so resting contact does not flicker.
    /// </summary>
    public void TouchCollision(PhysicsCollider a, PhysicsCollider b, float deepest, ReadOnlySpan<PhysicsContact> points, float touchSlop)
    {
        var key = Key(a, b);
        ref var known = ref CollectionsMarshal.GetValueRefOrNullRef(_pairs, key);
        if (!System.Runtime.CompilerServices.Unsafe.IsNullRef(ref known))
        {
            known.LastSeen = _step;
            return;
        }

        if (deepest > touchSlop)
        {
            return;
        }

        _pairs.Add(key, new TrackedPair(a, b, a.Id, b.Id, isTrigger: false, _step));
        var first = _points.Count;
        foreach (var point in points)
        {
            _points.Add(point);
        }

        _events.Add(new ContactEvent(ContactEventKind.CollisionEnter, a, b, first, points.Length));
    }

    /// <summary>Notes that a trigger pair overlaps this step.</summary>
    public void TouchTrigger(PhysicsCollider a, PhysicsCollider b)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, Key(a, b), out var exists);
        if (exists)
        {
            pair.LastSeen = _step;
            return;
        }

        pair = new TrackedPair(a, b, a.Id, b.Id, isTrigger: true, _step);
        _events.Add(new ContactEvent(ContactEventKind.TriggerEnter, a, b, 0, 0));
    }

    /// <summary>Ends the pairs not seen this step: exits for live trigger pairs, silence for the rest.</summary>
    public void EndStep()
    {
        _ended.Clear();
        // Grows only with the pairs (which grew themselves), never in a step of its own.
        _ended.EnsureCapacity(_pairs.Count);
        foreach (var (key, pair) in _pairs)
        {
            if (pair.LastSeen == _step)
            {
                continue;
            }

            var valid = IsLive(pair.A, pair.IdA) && IsLive(pair.B, pair.IdB) && (HasBody(pair.A) || HasBody(pair.B));
            if (pair.IsTrigger)
            {
                if (valid)
                {
                    _events.Add(new ContactEvent(ContactEventKind.TriggerExit, pair.A, pair.B, 0, 0));
                }

                _ended.Add(key);
            }
            else if (!valid || IsSimulated(pair.A) || IsSimulated(pair.B))
            {
                _ended.Add(key);
            }
        }

        foreach (var key in _ended)
        {
            _pairs.Remove(key);
        }
    }

    /// <summary>Forgets every pair, as when the world is cleared.</summary>
    public void Reset()
    {
        _pairs.Clear();
        ClearEvents();
    }

    private static bool IsLive(PhysicsCollider c, int id) => c.Id == id && c.IsActive;

    private static bool HasBody(PhysicsCollider c) => c.Body?.World is not null;

    private static bool IsSimulated(PhysicsCollider c) => c.Body?.IsSimulated == true;

    private static ulong Key(PhysicsCollider a, PhysicsCollider b)
    {
        var lo = (uint)Math.Min(a.Id, b.Id);
        var hi = (uint)Math.Max(a.Id, b.Id);
        return ((ulong)hi << 32) | lo;
    }
}
