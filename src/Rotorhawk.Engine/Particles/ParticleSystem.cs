using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Particles;

/// <summary>
/// Particles emitted from the object's position along its forward within a cone, moving under
/// gravity on game time. Play, Stop and Clear act on child systems too; Emit emits exactly the
/// number asked for, even on a stopped system; the particle limit caps live particles and drops
/// emissions past it. Colliding particles report what they hit, at most once per object per frame.
/// </summary>
public sealed class ParticleSystem : Component
{
    private Particle[] _particles = [];
    private int _count;
    private float _emitDebt;
    private float _playTime;
    private int _maxParticles = 1000;

    // --- Configuration -----------------------------------------------------------------------
    public float Duration { get; set; } = 5f;
    public bool Looping { get; set; } = true;
    public bool PlayOnAwake { get; set; }
    /// <summary>Particles per second while playing.</summary>
    public float EmissionRate { get; set; } = 10f;
    public float StartLifetime { get; set; } = 2f;
    public float StartSpeed { get; set; } = 5f;
    /// <summary>Random extra speed in [0, value) per particle.</summary>
    public float StartSpeedJitter { get; set; }
    public float StartSize { get; set; } = 0.5f;
    public float EndSize { get; set; } = -1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);
    /// <summary>Multiple of the world's gravity (9.81 m/s² down).</summary>
    public float GravityModifier { get; set; }
    /// <summary>Half-angle of the emission cone in degrees (0 = a straight line; 180 = every direction).</summary>
    public float SpreadAngle { get; set; }
    /// <summary>Radius of the disc particles start on, about the emission axis.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Drag: fraction of velocity lost per second.</summary>
    public float Damping { get; set; }
    public bool Collides { get; set; }
    public int CollisionMask { get; set; } = ~(1 << 2);
    public float CollisionRadius { get; set; } = 0.1f;
    /// <summary>Whether a particle dies when it hits something (else it stops there).</summary>
    public bool DieOnCollision { get; set; } = true;
    /// <summary>Systems that emit at each collision point, with the number to emit.</summary>
    public List<(ParticleSystem System, int Count)> CollisionSubEmitters { get; } = new();
    /// <summary>Drawn as this mesh instead of a camera-facing quad.</summary>
    public MeshData? Mesh { get; set; }

    /// <summary>
    /// The cap on live particles. Room for this many is made when the cap is set past the room there is,
    /// and when the system wakes, so playing never allocates.
    /// </summary>
    public int MaxParticles
    {
        get => _maxParticles;
        set
        {
            _maxParticles = Math.Max(0, value);
            // Set with the rest of the look when the system is made, usually long before it first wakes
            // (a pooled missile's trail wakes at its first launch): make the room now.
            Reserve(_maxParticles);
        }
    }

    // --- State -----------------------------------------------------------------------------------
    public bool IsPlaying { get; private set; }
    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);
    /// <summary>Particles emitted since creation (tests count shots with it).</summary>
    public long TotalEmitted { get; private set; }

    protected internal override void Awake()
    {
        Reserve(_maxParticles);
        Host.Particles.Register(this);
        if (PlayOnAwake)
            Play(withChildren: false);
    }

    protected internal override void OnDestroy() => Host.Particles.Unregister(this);

    public void Play(bool withChildren = true)
    {
        if (!IsPlaying)
            _playTime = 0f;
        IsPlaying = true;
        if (withChildren)
            ForChildren(static c => c.Play(false));
    }

    public void Stop(bool withChildren = true)
    {
        IsPlaying = false;
        _emitDebt = 0f;
        if (withChildren)
            ForChildren(static c => c.Stop(false));
    }

    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
            ForChildren(static c => c.Clear(false));
    }

    /// <summary>Emits exactly <paramref name="count"/> particles now (dropping those over the limit).</summary>
    public void Emit(int count)
    {
        var t = Transform;
        var origin = t.Position;
        var rot = t.Rotation;
        for (int i = 0; i < count; i++)
            Spawn(origin, rot);
    }

    /// <summary>Emits at a world point with particles flying out around a direction (impact effects).</summary>
    public void EmitAt(Vector3 point, Vector3 direction, int count)
    {
        var rot = Rotation.LookRotation(direction.LengthSquared() > 1e-8f ? direction : Vector3.UnitY, MathF.Abs(direction.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY);
        for (int i = 0; i < count; i++)
            Spawn(point, rot);
    }

    /// <summary>Acts on every system below this one, switched off or not; walked in place, as guns start and stop every burst.</summary>
    private void ForChildren(Action<ParticleSystem> act) => ForDescendants(Transform, act);

    private static void ForDescendants(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var comps = child.GameObject.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (comps[k] is ParticleSystem { Destroyed: false } ps)
                    act(ps);
            }
            ForDescendants(child, act);
        }
    }

    private void Reserve(int room)
    {
        if (room > _particles.Length)
            Array.Resize(ref _particles, room);
    }

    private void Spawn(Vector3 origin, Quaternion rot)
    {
        if (_count >= _maxParticles)
            return;
        // A cap raised before the system woke is made room for here, once.
        if (_count == _particles.Length)
            Reserve(_maxParticles);
        var rng = Host.Random;
        var dir = Vector3.UnitZ;
        if (SpreadAngle > 0f)
        {
            // Uniform over the spherical cap of the cone.
            float cosMax = MathF.Cos(Math.Min(SpreadAngle, 180f) * Mathf.Deg2Rad);
            float z = 1f - rng.Value() * (1f - cosMax);
            float phi = rng.Value() * MathF.Tau;
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            dir = new Vector3(r * MathF.Cos(phi), r * MathF.Sin(phi), z);
        }
        var offset = Vector3.Zero;
        if (ShapeRadius > 0f)
        {
            float a = rng.Value() * MathF.Tau;
            float d = MathF.Sqrt(rng.Value()) * ShapeRadius;
            offset = new Vector3(MathF.Cos(a) * d, MathF.Sin(a) * d, 0f);
        }
        float speed = StartSpeed + (StartSpeedJitter > 0f ? rng.Value() * StartSpeedJitter : 0f);
        _particles[_count++] = new Particle
        {
            Position = origin + Vector3.Transform(offset, rot),
            Velocity = Vector3.Transform(dir, rot) * speed,
            Age = 0f,
            Lifetime = StartLifetime,
            Size = StartSize,
        };
        TotalEmitted++;
    }

    /// <summary>Advances emission and particles by <paramref name="dt"/> seconds of game time.</summary>
    internal void Simulate(float dt, IParticlePhysics? physics, ParticleWorld world)
    {
        if (dt <= 0f)
            return;
        // Most systems on a battlefield sit idle and empty: they ask nothing of their object until they play.
        if (IsPlaying && IsActiveAndEnabled)
        {
            _playTime += dt;
            if (!Looping && _playTime >= Duration)
            {
                IsPlaying = false;
            }
            else if (EmissionRate > 0f)
            {
                _emitDebt += EmissionRate * dt;
                int n = (int)_emitDebt;
                _emitDebt -= n;
                Emit(n);
            }
        }

        if (_count == 0)
            return;
        var gravity = new Vector3(0f, -9.81f * GravityModifier, 0f);
        float keep = Damping > 0f ? MathF.Max(0f, 1f - Damping * dt) : 1f;
        int i = 0;
        while (i < _count)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles[i] = _particles[--_count];
                continue;
            }
            var from = p.Position;
            p.Velocity = (p.Velocity + gravity * dt) * keep;
            var to = from + p.Velocity * dt;
            if (Collides && physics is not null && physics.Sweep(from, to, CollisionRadius, CollisionMask, out var hit) && hit.Object != GameObject)
            {
                world.ReportHit(this, hit);
                if (DieOnCollision)
                {
                    _particles[i] = _particles[--_count];
                    continue;
                }
                p.Position = hit.Point;
                p.Velocity = Vector3.Zero;
            }
            else
            {
                p.Position = to;
            }
            i++;
        }
    }

    internal void Draw(RenderFrame frame)
    {
        float endSize = EndSize < 0f ? StartSize : EndSize;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            float t = p.Lifetime > 0f ? p.Age / p.Lifetime : 1f;
            frame.Particles.Add(new ParticleDraw
            {
                Position = p.Position,
                Size = p.Size + (endSize - StartSize) * t,
                Color = Color.Lerp(StartColor, EndColor, t),
                Mesh = Mesh,
                Rotation = Mesh is null ? Quaternion.Identity : Rotation.LookRotation(p.Velocity, Vector3.UnitY),
            });
        }
    }
}
