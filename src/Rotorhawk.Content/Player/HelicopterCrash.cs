using System.Numerics;
using Rotorhawk.Content.Effects;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Player;

/// <summary>
/// The picture of the helicopter's loss. The health switches the helicopter's parts off when it is
/// destroyed; this puts a burnt copy of the body where it was, blows it up with a fireball, and lets
/// it fall trailing smoke until it hits the ground (or sinks). It only watches the health, so the
/// loss itself runs exactly as before. The copy is made when the helicopter first comes out.
/// </summary>
public sealed class HelicopterCrash : Component
{
    /// <summary>How deep a wreck that fell into the sea sinks before it is taken away, metres.</summary>
    public const float SinkDepth = -6f;

    // Configuration, set by the helicopter's recipe.
    public PlayerHealth? Health;
    public Vector3 BoxCenter;
    public Vector3 BoxSize = Vector3.One;
    /// <summary>Forward speed the wreck keeps, m/s, and its spin about the vertical, radians per second.</summary>
    public float Carry = 8f;
    public float Spin = 3f;

    private GameObject? _wreck;
    private Rigidbody? _body;
    private ParticleSystem? _fire;
    private ParticleSystem? _smoke;
    private bool _crashed;

    public GameObject? Wreck => _wreck;
    public ParticleSystem? Fire => _fire;
    public ParticleSystem? Smoke => _smoke;

    protected override void Start()
    {
        _wreck = Host.CreateObject($"{Name} Wreck");
        _wreck.Layer = GameLayers.SolidLayer;
        var root = Transform;
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        foreach (var renderer in GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (renderer.Mesh is null)
                continue;
            var piece = Host.CreateObject(renderer.Name, _wreck.Transform);
            var local = renderer.Transform.LocalToWorld * toRoot;
            Matrix4x4.Decompose(local, out var scale, out var rotation, out var position);
            piece.Transform.LocalPosition = position;
            piece.Transform.LocalRotation = rotation;
            piece.Transform.LocalScale = scale;
            var source = renderer;
            piece.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = source.Mesh;
                r.Color = Color.Lerp(source.Color, WreckBreakup.Burnt, 0.8f);
            });
        }
        _wreck.AddComponent<BoxCollider>(c =>
        {
            c.Center = BoxCenter;
            c.Size = BoxSize;
        });
        _body = _wreck.AddComponent<Rigidbody>(b =>
        {
            b.IsKinematic = false;
            b.UseGravity = true;
            b.Mass = 4f;
        });
        var burst = Host.CreateObject("Fireball", _wreck.Transform);
        burst.Transform.LocalPosition = BoxCenter;
        _fire = burst.AddComponent<ParticleSystem>(ParticleLooks.Fireball);
        var trail = Host.CreateObject("Smoke", _wreck.Transform);
        trail.Transform.LocalPosition = BoxCenter;
        trail.Transform.LocalRotation = Rotation.Euler(-90f, 0f, 0f);
        _smoke = trail.AddComponent<ParticleSystem>(ps =>
        {
            ParticleLooks.BurnSmoke(ps);
            ps.Duration = 12f;
        });
        _wreck.SetActive(false);
    }

    protected override void Update()
    {
        if (_wreck is null)
            return;
        if (_crashed)
        {
            if (_wreck.ActiveSelf && _wreck.Transform.Position.Y < SinkDepth)
                _wreck.SetActive(false);
            return;
        }
        if (Health is null || !Health.PlayerDeath)
            return;
        _crashed = true;
        _wreck.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        _wreck.SetActive(true);
        if (_body is not null)
        {
            var forward = Transform.Forward;
            forward.Y = 0f;
            _body.Velocity = (forward.LengthSquared() > 0f ? Vector3.Normalize(forward) : Vector3.Zero) * Carry;
            _body.AngularVelocity = new Vector3(0.4f, Spin, 0.2f);
        }
        _fire?.Play(withChildren: true);
        _smoke?.Play(withChildren: true);
    }
}
