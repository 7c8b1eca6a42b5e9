using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// A pooled explosion effect: switched on where a missile struck, it plays its particles and goes
/// back to the pool after a fixed lifetime.
/// </summary>
public sealed class ExplosionPool : Component
{
    // Configuration, set on the template.
    public float _particleDActivationTime;
    public ParticleSystem? _localParticleSystem;

    private bool _particleAvailibility = true;
    private Vector3 _targetPosition;

    /// <summary>Where the next explosion plays (world).</summary>
    public Vector3 setTargetPosition
    {
        set => _targetPosition = value;
    }

    /// <summary>The pool object's origin, in its local space.</summary>
    public Vector3 _resetPosition => Vector3.Zero;

    /// <summary>Idle in its pool: exactly while its object is switched off.</summary>
    internal bool ParticleAvailable => _particleAvailibility;

    protected override void Awake() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        Invoke(TimedCallNames.dActivateMissle, _particleDActivationTime);
        Transform.Position = _targetPosition;
        _particleAvailibility = false;
        _localParticleSystem?.Play(withChildren: true);
    }

    protected override void OnDisable() => _particleAvailibility = true;

    /// <summary>Ends the effect and returns it to its pool (a timed call by this name).</summary>
    public void dActivateMissle()
    {
        Transform.LocalPosition = _resetPosition;
        GameObject.SetActive(false);
    }
}
