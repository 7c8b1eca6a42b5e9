using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Animation;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Enemies;

/// <summary>
/// An enemy that belongs to no group and never fires. It is a target like any unit (health, bar,
/// radar blip, destruction), and it raises the alarm: the player entering its volume or hitting it
/// makes the coordinator tagged "AI Mind" wake all of that coordinator's idle units at once.
/// </summary>
public class IndependentEnemyUnity : Component
{
    public enum Enemy_Position { Static = 0, Moving = 1 }

    private const float DisableDelay = 3f;
    private static readonly int s_die = Animator.StringToHash("die");

    // --- Configuration ---------------------------------------------------------------------------
    public Enemy_Position _enemyPositioning;
    public string _playerTag = "";
    public ParticleSystem? _explosionParticles;
    public float _maxHealth;
    public GameObject? _healthBar;
    public GameObject? _healthBarTransfrom;
    public EnemyStacks? _localEnemyStack;
    public string? _explosionSound;
    public Template? _enemyBlip;
    public bool _mapRequied;
    public bool _sendDestructionMessage;

    // --- State ------------------------------------------------------------------------------------
    private AudioSource? _localAudioSource;
    private GameObject? _mainCamera;
    private float _localHealthCalculation;
    private bool _death;
    private CentralMind? _parentAIMind;
    private GameObject? _localBlip;
    private bool _messageSendStatus;

    public Enemy_Position getEnemyType => _enemyPositioning;

    public float LocalHealth => _localHealthCalculation;
    public bool IsDead => _death;
    public CentralMind? ParentAIMind => _parentAIMind;
    public GameObject? LocalBlip => _localBlip;

    protected override void Start()
    {
        _localAudioSource = GameObject.AddComponent<AudioSource>();
        _mainCamera = Host.FindWithTag(Tags.MainCamera);
        _parentAIMind = Host.FindWithTag(Tags.AiMind)?.GetComponent<CentralMind>();
        _localHealthCalculation = _maxHealth;
        if (_mapRequied)
            _localBlip = Blip.CreateFor(GameObject, _enemyBlip);
    }

    protected override void Update()
    {
        if (_localEnemyStack is not null && _localEnemyStack._visibility)
            healthBarLookAt();
    }

    private void healthBarLookAt()
    {
        if (_healthBarTransfrom is not null && _mainCamera is not null)
            _healthBarTransfrom.Transform.LookAt(_mainCamera.Transform.Position, Vector3.UnitY);
    }

    /// <summary>The player entering a further volume of the unit, as if it were the unit's own.</summary>
    public void independentTriggerEnter(Collider other) => OnTriggerEnter(other);

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(_playerTag))
            alertFellows();
    }

    private void OnParticleCollision(GameObject other)
    {
        if (_death)
            return;
        var damage = PlayerHealth.Shared(Host);
        if (other.CompareTag(Tags.Bullet))
            TakeHit(damage._playerBulletDemage);
        else if (other.CompareTag(Tags.SmallMissile))
            TakeHit(damage._playerSmallMissileDemage);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!_death && collision.GameObject.CompareTag(Tags.Missile))
            TakeHit(PlayerHealth.Shared(Host)._playerMissileDemage);
    }

    // The alarm goes up even from the hit that destroys the unit.
    private void TakeHit(float damage)
    {
        _localHealthCalculation -= damage;
        healthManager(_localHealthCalculation);
        alertFellows();
    }

    public void healthManager(float _decrementedHealth)
    {
        if (EnemyHealthBar.Show(_healthBar, _decrementedHealth, _maxHealth))
            enemyDeath();
    }

    /// <summary>
    /// Runs one alert tick of the coordinator at once, unless some group's loop already runs. No loop
    /// is started here: with nobody attacking the tick clears the flag again, so the next alarm wakes
    /// the idle units once more.
    /// </summary>
    public void alertFellows()
    {
        if (_parentAIMind is null)
            return;
        var shared = CentralMind.Shared(Host);
        if (shared._globalEnemyDetection)
            return;
        shared._globalEnemyDetection = true;
        _parentAIMind.alertOtherUnits();
    }

    public void enemyDeath()
    {
        _death = true;
        _explosionParticles?.Play(withChildren: true);
        var renderer = GetComponent<MeshRenderer>();
        Blacken(renderer);
        PlayOnce(_explosionSound);
        if (Store.GetInt(ProgressKeys.Modevalue, 0) == 2 && Store.GetInt(ProgressKeys.Level, 0) != 10)
        {
            GetComponent<Animator>()?.SetBool(s_die, true);
            Blacken(renderer);
        }
        if (_localBlip is not null)
            Destroy(_localBlip);
        CancelInvoke();
        if (_sendDestructionMessage && !_messageSendStatus)
        {
            _parentAIMind?.independentUnitMessaging();
            _messageSendStatus = true;
        }
        Invoke(TimedCallNames.localDisableObject, DisableDelay);
    }

    public void localDisableObject() => GameObject.SetActive(false);

    // An unassigned clip is silence, as it is in the scene.
    private void PlayOnce(string? clip)
    {
        if (_localAudioSource is not null && !string.IsNullOrEmpty(clip))
            _localAudioSource.PlayOneShot(clip);
    }

    private static void Blacken(MeshRenderer? renderer)
    {
        if (renderer is not null)
            renderer.Color = Color.Black;
    }
}
