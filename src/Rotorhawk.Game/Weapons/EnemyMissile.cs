using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// A pooled missile, enemy or player alike. Switched on by its pool with a start and an aim point,
/// it flies straight along the heading it had at launch, explodes on the helicopter or an enemy,
/// and goes back to the pool only when its lifetime has run out, hit or not.
/// </summary>
public sealed class EnemyMissile : Component
{
    // Configuration, set on the template.
    public float _missileVelocity;
    public float _missileDActivationTime;
    public GameObject? _missileObject;
    public ParticleSystem? _initialSmoke;
    public string? _missileExplosionSound;
    public string? _missileLaunchSound;

    private bool _missileAvailabilityStatus = true;
    private bool _timeStatus;
    private Vector3 _targetPosition;
    private Vector3 _startPosition;
    private ArmsPool? _explosionPool;
    private AudioSource? _localAudioSource;

    /// <summary>Where the next launch starts (world).</summary>
    public Vector3 missileStartPosition
    {
        set => _startPosition = value;
    }

    /// <summary>What the next launch aims at (world).</summary>
    public Vector3 setTargetPosition
    {
        set => _targetPosition = value;
    }

    /// <summary>The pool object's origin, in its local space.</summary>
    public Vector3 _resetPosition => Vector3.Zero;

    /// <summary>Idle in its pool: exactly while its object is switched off.</summary>
    internal bool MissileAvailable => _missileAvailabilityStatus;

    /// <summary>Flying (its body may already be hidden by a hit).</summary>
    internal bool InFlight => _timeStatus;

    /// <summary>Flying with its body still there: a threat the player can still be hit by.</summary>
    internal bool Threatening => _timeStatus && (_missileObject?.ActiveSelf ?? true);

    protected override void Awake()
    {
        _explosionPool = Host.FindWithTag(Tags.MissilePools)?.GetComponent<ArmsPool>();
        _localAudioSource = GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);
        // Templates may be authored switched on; an instance waits in its pool until it is fired.
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        Invoke(TimedCallNames.dActivateMissle, _missileDActivationTime);
        PlayOnce(_missileLaunchSound);
        Transform.Position = _startPosition;
        _initialSmoke?.Play(withChildren: true);
        _timeStatus = true;
        _missileAvailabilityStatus = false;
        _missileObject?.SetActive(true);
        Transform.LookAt(_targetPosition);
    }

    protected override void OnDisable() => _missileAvailabilityStatus = true;

    protected override void Update()
    {
        if (!_timeStatus)
            return;
        // The heading is fixed at launch: the missile flies on through its aim point.
        Transform.Position += Transform.Forward * (Time.DeltaTime * _missileVelocity);
    }

    protected override void OnCollisionEnter(Collision collision) =>
        Struck(collision.GameObject, collision.Contacts.Count > 0 ? collision.Contacts[0].Point : Transform.Position);

    /// <summary>The missile's body touched <paramref name="other"/> at <paramref name="point"/>.</summary>
    internal void Struck(GameObject other, Vector3 point)
    {
        if (!other.CompareTag(Tags.Helicopter) && !other.CompareTag(Tags.Enemy))
            return;
        _explosionPool?.OnFireParticle(point);
        PlayOnce(_missileExplosionSound);
        // The slot stays busy until the lifetime ends; only the body disappears now.
        _missileObject?.SetActive(false);
    }

    /// <summary>Ends this missile's life and returns it to its pool (a timed call by this name).</summary>
    public void dActivateMissle()
    {
        _timeStatus = false;
        _missileObject?.SetActive(false);
        Transform.LocalPosition = _resetPosition;
        GameObject.SetActive(false);
    }

    private void PlayOnce(string? clip)
    {
        if (!string.IsNullOrEmpty(clip))
            _localAudioSource?.PlayOneShot(clip);
    }
}
