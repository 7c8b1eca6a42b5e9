using System.Collections;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Timing;

/// <summary>
/// Timed calls by method name and timed sequences of one host. Everything that has fallen due by
/// a frame runs in one phase, in the order in which it was scheduled, whether it is a call or a
/// sequence's wait. Nothing falls due at time scale 0.
/// </summary>
internal sealed class Scheduler
{
    private sealed class Item
    {
        public long Seq;
        public double Due;
        public float Period;
        public Component Owner = null!;
        public string? Name;
        public Action<Component>? Call;
        public Coroutine? Sequence;
        // Sequences that yielded null resume the next frame whatever the time scale.
        public bool NextFrame;
        public int ArmedFrame;
        public bool Dead;
    }

    // Fall-due tolerance: sums of frame times drift by a few ulps, and a wait of 2 s must end on
    // the frame whose clock reads 2 s.
    private const double Tolerance = 1e-6;

    private static readonly Comparison<Item> s_bySeq = static (a, b) => a.Seq.CompareTo(b.Seq);

    private readonly GameHost _host;
    private readonly List<Item> _items = new(1024);
    private readonly List<Item> _due = new(256);
    private readonly Stack<Item> _pool = new(PreparedItems);
    private long _nextSeq;
    private bool _hasDead;

    /// <summary>Pending items made with the host, so a battle's first bursts of timed calls allocate nothing.</summary>
    private const int PreparedItems = 128;

    public Scheduler(GameHost host)
    {
        _host = host;
        for (int i = 0; i < PreparedItems; i++)
            _pool.Push(new Item());
    }

    public int PendingCount
    {
        get
        {
            int n = 0;
            foreach (var i in _items)
            {
                if (!i.Dead)
                    n++;
            }
            return n;
        }
    }

    public void Invoke(Component owner, string methodName, float delay, float period)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var call = MethodCache.Parameterless(owner.GetType(), methodName)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no parameterless method '{methodName}' to call later", nameof(methodName));
        if (owner.Destroyed)
            return;
        var item = Rent();
        item.Owner = owner;
        item.Name = methodName;
        item.Call = call;
        item.Due = _host.Time.Time + (float.IsFinite(delay) && delay > 0f ? delay : 0f);
        item.Period = float.IsFinite(period) && period > 0f ? period : 0f;
        item.Seq = _nextSeq++;
        _items.Add(item);
    }

    public void Cancel(Component owner, string? methodName)
    {
        foreach (var i in _items)
        {
            if (!i.Dead && i.Owner == owner && i.Call is not null && (methodName is null || i.Name == methodName))
                Kill(i);
        }
    }

    public bool IsInvoking(Component owner, string? methodName)
    {
        foreach (var i in _items)
        {
            if (!i.Dead && i.Owner == owner && i.Call is not null && (methodName is null || i.Name == methodName))
                return true;
        }
        return false;
    }

    public Coroutine StartSequence(Component owner, IEnumerator routine) => StartSequence(PrepareSequence(owner, routine));

    /// <summary>
    /// A sequence made now and started later with <see cref="StartSequence(Coroutine)"/>: the moment
    /// it starts then makes nothing (no handle, no iterator), which suits what runs in the middle of play.
    /// </summary>
    public Coroutine PrepareSequence(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(routine);
        return new Coroutine(owner, routine);
    }

    /// <summary>Starts a sequence made with <see cref="PrepareSequence"/>, at once up to its first wait; each runs once.</summary>
    public Coroutine StartSequence(Coroutine co)
    {
        ArgumentNullException.ThrowIfNull(co);
        if (co.IsStarted)
            throw new InvalidOperationException($"the sequence of {co.Owner} has already been started: a sequence runs once");
        co.IsStarted = true;
        var owner = co.Owner;
        if (owner.Destroyed || !owner.GameObject.ActiveInHierarchy)
        {
            // A switched-off object cannot run sequences; the caller gets a finished one.
            _host.Log.Line($"sequence of {owner} not started: its object is inactive");
            co.IsFinished = true;
            return co;
        }
        Step(co, null);
        return co;
    }

    public void StopSequence(Coroutine co)
    {
        co.IsFinished = true;
        foreach (var i in _items)
        {
            if (!i.Dead && i.Sequence == co)
                Kill(i);
        }
    }

    public void StopSequences(Component owner)
    {
        foreach (var i in _items)
        {
            if (!i.Dead && i.Owner == owner && i.Sequence is not null)
            {
                i.Sequence.IsFinished = true;
                Kill(i);
            }
        }
    }

    /// <summary>Drops everything of a destroyed component.</summary>
    public void Forget(Component owner)
    {
        foreach (var i in _items)
        {
            if (!i.Dead && i.Owner == owner)
            {
                if (i.Sequence is not null)
                    i.Sequence.IsFinished = true;
                Kill(i);
            }
        }
    }

    /// <summary>Runs everything due this frame (items scheduled while running wait for a later frame).</summary>
    public void RunDue()
    {
        double now = _host.Time.Time + Tolerance;
        bool paused = _host.Time.TimeScale <= 0f;
        int frame = _host.Time.FrameCount;
        _due.Clear();
        foreach (var i in _items)
        {
            if (i.Dead)
                continue;
            if (i.NextFrame ? i.ArmedFrame < frame : !paused && i.Due <= now)
                _due.Add(i);
        }
        if (_due.Count > 1)
            _due.Sort(s_bySeq);

        foreach (var i in _due)
        {
            if (i.Dead)
                continue;
            if (i.Owner.Destroyed)
            {
                Kill(i);
                continue;
            }
            if (i.Call is not null)
            {
                if (i.Period > 0f)
                {
                    i.Due += i.Period;
                    i.Seq = _nextSeq++;
                }
                else
                {
                    Kill(i);
                }
                _host.Guard(i.Call, i.Owner, i.Name!);
            }
            else
            {
                var co = i.Sequence!;
                Kill(i);
                Step(co, null);
            }
        }
        _due.Clear();
        Compact();
    }

    private void Step(Coroutine co, Item? reuse)
    {
        bool more;
        try
        {
            more = co.Routine.MoveNext();
        }
        catch (Exception ex) when (!_host.RethrowExceptions)
        {
            _host.Log.Line($"sequence of {co.Owner} failed: {ex.GetType().Name}: {ex.Message}");
            more = false;
        }
        if (!more || co.IsFinished || co.Owner.Destroyed || !co.Owner.GameObject.ActiveInHierarchy)
        {
            co.IsFinished = true;
            return;
        }
        var item = reuse ?? Rent();
        item.Owner = co.Owner;
        item.Sequence = co;
        item.Seq = _nextSeq++;
        if (co.Routine.Current is WaitForSeconds w)
        {
            item.Due = _host.Time.Time + (float.IsFinite(w.Seconds) && w.Seconds > 0f ? w.Seconds : 0f);
        }
        else
        {
            item.NextFrame = true;
            item.ArmedFrame = _host.Time.FrameCount;
        }
        _items.Add(item);
    }

    private Item Rent()
    {
        var i = _pool.Count > 0 ? _pool.Pop() : new Item();
        i.Dead = false;
        i.NextFrame = false;
        i.Call = null;
        i.Sequence = null;
        i.Name = null;
        i.Period = 0f;
        return i;
    }

    private void Kill(Item i)
    {
        i.Dead = true;
        _hasDead = true;
    }

    private void Compact()
    {
        if (!_hasDead)
            return;
        int w = 0;
        for (int r = 0; r < _items.Count; r++)
        {
            var i = _items[r];
            if (i.Dead)
            {
                i.Owner = null!;
                i.Call = null;
                i.Sequence = null;
                _pool.Push(i);
            }
            else
            {
                _items[w++] = i;
            }
        }
        _items.RemoveRange(w, _items.Count - w);
        _hasDead = false;
    }
}
