using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Particles;

/// <summary>
/// Steps every particle system of a host on game time and delivers particle hits: at most one
/// report per (system, object hit) pair per frame, to the components of the system's object
/// (with the object hit) and of the object hit (with the system's object).
/// </summary>
public sealed class ParticleWorld : IRenderContributor
{
    public const string CollisionMessage = "OnParticleCollision";

    private readonly GameHost _host;
    private readonly List<ParticleSystem> _systems = new(256);
    private readonly HashSet<(ParticleSystem, GameObject)> _reported = new(64);
    private readonly List<(ParticleSystem System, ParticleHit Hit)> _pending = new(64);

    internal ParticleWorld(GameHost host)
    {
        _host = host;
        host.Rendering.AddContributor(this);
    }

    /// <summary>The collision world; until one is set, particles fly through everything.</summary>
    public IParticlePhysics? Physics { get; set; }

    internal void Register(ParticleSystem ps) => _systems.Add(ps);
    internal void Unregister(ParticleSystem ps) => _systems.Remove(ps);

    internal void ReportHit(ParticleSystem system, in ParticleHit hit)
    {
        if (_reported.Add((system, hit.Object)))
            _pending.Add((system, hit));
        foreach (var (sub, count) in system.CollisionSubEmitters)
            sub.EmitAt(hit.Point, hit.Normal, count);
    }

    internal void Step()
    {
        float dt = _host.Time.DeltaTime;
        if (dt <= 0f)
            return;
        int n = _systems.Count;
        for (int i = 0; i < n && i < _systems.Count; i++)
            _systems[i].Simulate(dt, Physics, this);

        // Deliver after the step, so handlers that play or clear systems do not disturb it.
        for (int i = 0; i < _pending.Count; i++)
        {
            var (system, hit) = _pending[i];
            if (system.IsDestroyed || hit.Object.IsDestroyed)
                continue;
            system.GameObject.SendMessage(CollisionMessage, hit.Object);
            hit.Object.SendMessage(CollisionMessage, system.GameObject);
        }
        _pending.Clear();
        _reported.Clear();
    }

    public void Contribute(RenderFrame frame, Camera? camera)
    {
        foreach (var ps in _systems)
        {
            if (ps.ParticleCount > 0 && ps.GameObject.ActiveInHierarchy)
                ps.Draw(frame);
        }
    }
}
