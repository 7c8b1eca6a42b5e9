using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Hands a step's contact events to the components of both objects, each told about the other side.
/// The object told is the one carrying the collider, also when the collider rides on an ancestor's
/// body, so a unit's extra trigger volume reports to its own components, which pass it on to the unit.
/// Every component of an active object hears them, enabled or not; an object switched off or
/// destroyed by an earlier handler hears nothing more. Collision reports come from a pool that
/// each step reuses, so a steady stream of contacts allocates nothing.
/// </summary>
internal sealed class ContactDispatcher
{
    private readonly GameHost _host;
    private readonly List<Collision> _pool = new(PreparedReports);
    private int _rented;

    /// <summary>Reports made with the host: a wreck's parts landing at once need a handful each.</summary>
    private const int PreparedReports = 32;

    public ContactDispatcher(GameHost host)
    {
        _host = host;
        for (int i = 0; i < PreparedReports; i++)
            _pool.Add(new Collision());
    }

    public void Dispatch(PhysicsWorld world)
    {
        _rented = 0;
        // Handlers cannot step the world, so the event list holds still while it is walked.
        for (int i = 0; i < world.Events.Length; i++)
        {
            var e = world.Events[i];
            if (e.A.UserData is not Collider a || e.B.UserData is not Collider b)
                continue;
            switch (e.Kind)
            {
                case ContactEventKind.TriggerEnter:
                case ContactEventKind.TriggerExit:
                    Deliver(a.GameObject, e.Kind, b, null);
                    Deliver(b.GameObject, e.Kind, a, null);
                    break;
                case ContactEventKind.CollisionEnter:
                    Deliver(a.GameObject, e.Kind, b, Rent(b, world.GetContactPoints(e), receiverIsB: false));
                    Deliver(b.GameObject, e.Kind, a, Rent(a, world.GetContactPoints(e), receiverIsB: true));
                    break;
            }
        }
    }

    private Collision Rent(Collider other, ReadOnlySpan<PhysicsContact> points, bool receiverIsB)
    {
        if (_rented == _pool.Count)
            _pool.Add(new Collision());
        var report = _pool[_rented++];
        report.Fill(other, points, receiverIsB);
        return report;
    }

    private void Deliver(GameObject receiver, ContactEventKind kind, Collider other, Collision? report)
    {
        if (!receiver.ActiveInHierarchy)
            return;
        var comps = receiver.ComponentList;
        // Components added by a handler hear from the next event on.
        int count = comps.Count;
        for (int i = 0; i < count && i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            if (!receiver.ActiveInHierarchy)
                return;
            if (_host.RethrowExceptions)
                Call(c, kind, other, report);
            else
                CallLogged(c, kind, other, report);
        }
    }

    private void CallLogged(Component c, ContactEventKind kind, Collider other, Collision? report)
    {
        try
        {
            Call(c, kind, other, report);
        }
        catch (Exception ex)
        {
            _host.Log.Line($"{kind switch { ContactEventKind.TriggerEnter => "OnTriggerEnter", ContactEventKind.TriggerExit => "OnTriggerExit", _ => "OnCollisionEnter" }} of {c} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    private static void Call(Component c, ContactEventKind kind, Collider other, Collision? report)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter:
                c.OnTriggerEnter(other);
                break;
            case ContactEventKind.TriggerExit:
                c.OnTriggerExit(other);
                break;
            default:
                c.OnCollisionEnter(report!);
                break;
        }
    }
}
