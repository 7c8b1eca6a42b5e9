using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Navigation;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Enemies;

/// <summary>
/// One enemy unit of a group. It sleeps until the player enters its trigger volume, hits it, or its
/// coordinator's alert loop wakes it; then it runs a repeating attack tick that asks the coordinator
/// about range and sight and fires one gun particle or one pooled missile per tick (a unit with both
/// fires its gun every tick and a missile every few), aimed the more accurately the closer the player is. An idle unit does no range or sight test at all.
/// </summary>
public partial class LocalEnemyAI : Component
{
    public enum Enemy_Position { Static = 0, Moving = 1 }
    public enum Enemy_Waponary { Gun = 0, Missile = 1, Both = 2 }
    public enum Explosive_Nature { Yes = 0, No = 1 }
    public enum Health_Bar_Visibility { Yes = 0, No = 1 }
    public enum Enemy_Look_At_Player { Yes = 0, No = 1 }
    public enum Enemies_Movement { Yes = 0, No = 1 }

    /// <summary>How long a turning unit holds its path: longer than any mission, so only a resume moves it on.</summary>
    private const float HoldPathSeconds = 10000f;

    // --- Configuration ---------------------------------------------------------------------------
    public Enemy_Position _enemyPositioning;
    public Enemy_Waponary _enemyWeaponary;
    /// <summary>With <see cref="Enemy_Waponary.Both"/>: every attack tick fires the gun, and one tick in this many also sends a missile (the first tick does).</summary>
    public int _missileEveryTicks = 1;
    public Explosive_Nature _enemyNature;
    public Health_Bar_Visibility _healthBarVisibility;
    public Enemy_Look_At_Player _lookAtPlayer = Enemy_Look_At_Player.No;
    public Enemies_Movement _localEnemiesMovement = Enemies_Movement.No;
    public string _playerTag = "";
    public ParticleSystem? _shootingParticleSystem;
    public ParticleSystem? _explosionParticles;
    /// <summary>The muzzle; its first child starts the neighbour cycle's sight line.</summary>
    public GameObject? _localShootingPosition;
    public float _shootingAwakingTime;
    public float _shootingRate;
    public float _loseAttackDeathRate;
    public float _maxHealth;
    public float _enemyMinDetectionDistance;
    public float _enemyMaxDetectionDistance;
    public List<string> _bulletImpacts = new();
    public GameObject? _healthBar;
    public GameObject? _healthBarTransfrom;
    public EnemyStacks? _localEnemyStack;
    public string? _explosionSound;
    public Template? _enemyBlip;
    public bool _mapRequied;
    public GameObject? _healthBarContainer;
    public float _rotationalSmoothingSpeed;
    public float _defaultXRotation;
    public float _defaultZRotation;
    public GameObject? _rotationTBABody;
    public float _dActivationTime = 3f;
    public bool _sendDestructionMessage = true;
    public List<GameObject> tank = new();

    // --- State ------------------------------------------------------------------------------------
    private PathFollower? _localSplineMove;
    private AudioSource? _localAudioSource;
    private GameObject? _mainCamera;
    private float _localHealthCalculation;
    private bool _death;
    private CentralMind? _parentAIMind;
    private ArmsPool? _globalMissilePool;
    private bool _inTriggerZone;
    private bool _inExtremeZone;
    private bool _localAlertStatus;
    private bool _movementStop;
    private GameObject? _localBlip;
    private int _ticksSinceMissile;

    public Enemy_Position getEnemyType => _enemyPositioning;

    // What the unit is doing, for the scene's checks and the tests.
    public CentralMind? ParentAIMind => _parentAIMind;
    public float LocalHealth => _localHealthCalculation;
    public bool IsDead => _death;
    public bool InTriggerZone => _inTriggerZone;
    public bool InExtremeZone => _inExtremeZone;
    public bool LocalAlertStatus => _localAlertStatus;
    public bool MovementStop => _movementStop;
    public GameObject? LocalBlip => _localBlip;

    protected override void Start()
    {
        _localAudioSource = GameObject.AddComponent<AudioSource>();
        _mainCamera = Host.FindWithTag(Tags.MainCamera);
        _parentAIMind = GetComponentInParent<CentralMind>();
        _globalMissilePool = Host.FindWithTag(Tags.MissilePools)?.GetComponent<ArmsPool>();
        _localHealthCalculation = _maxHealth;
        if (_mapRequied)
            _localBlip = Blip.CreateFor(GameObject, _enemyBlip);
        _healthBarContainer?.SetActive(_healthBarVisibility == Health_Bar_Visibility.Yes);
        if (_localEnemiesMovement == Enemies_Movement.Yes)
            _localSplineMove = GetComponent<PathFollower>();
    }

    private bool Visible => _localEnemyStack is not null && _localEnemyStack._visibility;

    protected override void Update()
    {
        bool visible = Visible;
        if (visible && _healthBarVisibility == Health_Bar_Visibility.Yes)
            healthBarLookAt();
        if (visible && _lookAtPlayer == Enemy_Look_At_Player.Yes && (_inExtremeZone || _inTriggerZone || _localAlertStatus))
        {
            enemyLookAtPlayer();
            if (!_movementStop && _localEnemiesMovement == Enemies_Movement.Yes)
            {
                _localSplineMove?.Pause(HoldPathSeconds);
                _movementStop = true;
            }
        }
        else if (_movementStop)
        {
            _localSplineMove?.Resume();
            _movementStop = false;
        }
    }

    private void healthBarLookAt()
    {
        if (_healthBarTransfrom is not null && _mainCamera is not null)
            _healthBarTransfrom.Transform.LookAt(_mainCamera.Transform.Position, Vector3.UnitY);
    }

    /// <summary>Turns the body toward the camera that follows the helicopter, about the vertical only.</summary>
    private void enemyLookAtPlayer()
    {
        if (_rotationTBABody is null || _mainCamera is null)
            return;
        var body = _rotationTBABody.Transform;
        var target = Rotation.LookRotation(_mainCamera.Transform.Position - body.Position, Vector3.UnitY);
        body.Rotation = Rotation.Slerp(body.Rotation, target, Time.DeltaTime * _rotationalSmoothingSpeed);
        body.EulerAngles = new Vector3(_defaultXRotation, body.EulerAngles.Y, _defaultZRotation);
    }

    // --- Detection ------------------------------------------------------------------------------------

    protected override void OnTriggerEnter(Collider other) => localTriggerEnter(other);

    protected override void OnTriggerExit(Collider other) => localTriggerExit(other, swallowRegistryFailure: false);

    /// <summary>A trigger volume of this unit's (its own, or one forwarded to it) was entered.</summary>
    public void independentTriggerEnter(Collider _other) => localTriggerEnter(_other);

    /// <summary>A forwarded trigger volume was left; a failing registry request is swallowed.</summary>
    public void independentTriggerExit(Collider _other) => localTriggerExit(_other, swallowRegistryFailure: true);

    private void localTriggerEnter(Collider other)
    {
        if (_death || !other.GameObject.CompareTag(_playerTag) || _localAlertStatus)
            return;
        _inTriggerZone = true;
        // Each step stands alone: a unit with no coordinator above it still arms itself.
        Swallow.Failure<InvalidOperationException, LocalEnemyAI>(Log, this, "arming on trigger entry", static u => u.localAlertStatus(true, false));
        Swallow.Failure<InvalidOperationException, LocalEnemyAI>(Log, this, "joining the attackers", static u => u.Mind.addAtackingUnits(u.GameObject));
        Swallow.Failure<InvalidOperationException, LocalEnemyAI>(Log, this, "raising the alert", static u => u.Mind.setEnemySighted());
    }

    private void localTriggerExit(Collider other, bool swallowRegistryFailure)
    {
        if (!other.GameObject.CompareTag(_playerTag))
            return;
        _inTriggerZone = false;
        if (!swallowRegistryFailure)
        {
            Mind.removeAttackingUnits(GameObject);
            return;
        }
        Swallow.Failure<InvalidOperationException, LocalEnemyAI>(Log, this, "leaving the attackers", static u => u.Mind.removeAttackingUnits(u.GameObject));
    }

    private CentralMind Mind => _parentAIMind ?? throw new InvalidOperationException($"enemy unit '{Name}' has no coordinator above it");

    /// <summary>Engages as if the trigger volume had been entered, without its tests.</summary>
    public void triggerConditions()
    {
        _inTriggerZone = true;
        localAlertStatus(true, false);
        Mind.addAtackingUnits(GameObject);
        Mind.setEnemySighted();
    }

    public void triggerExitConditions()
    {
        _inTriggerZone = false;
        Mind.removeAttackingUnits(GameObject);
    }

    // --- Alert and attack cycles ------------------------------------------------------------------------

    /// <summary>The coordinator's alert tick: an idle unit goes on its neighbour cycle.</summary>
    public void shootingStatus() => localAlertStatus(true, true);

    private void localAlertStatus(bool _localStatus, bool _neighbourOnFire)
    {
        // Destruction is final: nothing (a hit, a volume, the coordinator's alert) arms a destroyed unit.
        if (_localAlertStatus || _death)
            return;
        _localAlertStatus = _localStatus;
        InvokeRepeating(_neighbourOnFire ? TimedCallNames.InvokeNeighbourAttack : TimedCallNames.InvokeAttack, _shootingAwakingTime, _shootingRate);
    }

    /// <summary>The tick of a unit woken by its own contact: it keeps ticking while the player hides.</summary>
    public void InvokeAttack()
    {
        var mind = Mind;
        _inExtremeZone = mind.targetDistance(GameObject, _enemyMaxDetectionDistance);
        bool inSight = mind.isTargetInSight(GameObject);
        if (mind.targetDistanceCalculated(GameObject, _enemyMinDetectionDistance) <= _enemyMinDetectionDistance)
            triggerConditions();
        if (!inSight)
        {
            CancelInvoke(TimedCallNames.StopInvokeAttack);
            return;
        }
        // Each out-of-range tick adds one more stand-down; coming back in range cancels none.
        if (!_inExtremeZone)
            Invoke(TimedCallNames.StopInvokeAttack, _loseAttackDeathRate);
        attackType();
    }

    /// <summary>The tick of a unit woken by its coordinator: it stands down the moment it loses the player.</summary>
    public void InvokeNeighbourAttack()
    {
        var mind = Mind;
        _inExtremeZone = mind.targetDistance(GameObject, _enemyMaxDetectionDistance);
        bool inSight = _localShootingPosition is not null && mind.isTargetInSight(_localShootingPosition);
        if (mind.targetDistanceCalculated(GameObject, _enemyMinDetectionDistance) <= _enemyMinDetectionDistance)
            triggerConditions();
        if (inSight && _inExtremeZone)
            attackType();
        else
            StopNeighbourAttack();
    }

    // Cancels only its own cycle's ticks: a stand-down left over from the own cycle can clear the
    // flag of a unit already re-armed on the neighbour cycle, which then keeps ticking.
    public void StopInvokeAttack()
    {
        CancelInvoke(TimedCallNames.InvokeAttack);
        _localAlertStatus = false;
        Mind.removeAttackingUnits(GameObject);
    }

    public void StopNeighbourAttack()
    {
        CancelInvoke(TimedCallNames.InvokeNeighbourAttack);
        _localAlertStatus = false;
        Mind.removeAttackingUnits(GameObject);
    }

    private void attackType()
    {
        if (_inTriggerZone)
            ExtremeAttack();
        else if (_inExtremeZone)
            MediumAttack();
        else
            loseAttack();
    }

    private void ExtremeAttack()
    {
        var mind = Mind;
        Shoot(mind.getStrongShootingPosition, mind, AimTier.Strong);
    }

    private void MediumAttack()
    {
        var mind = Mind;
        Shoot(mind.getMediumShootPosition, mind, AimTier.Medium);
    }

    private void loseAttack()
    {
        var mind = Mind;
        Shoot(mind.getWeakShootPosition, mind, AimTier.Weak);
    }

    private enum AimTier { Strong, Medium, Weak }

    private void Shoot(Vector3 muzzleAim, CentralMind mind, AimTier tier)
    {
        if (_localShootingPosition is null || _death)
            return;
        var muzzle = _localShootingPosition.Transform;
        muzzle.LookAt(muzzleAim, Vector3.UnitY);
        if (_enemyWeaponary != Enemy_Waponary.Missile)
            _shootingParticleSystem?.Emit(1);
        if (_enemyWeaponary == Enemy_Waponary.Gun)
            return;
        if (_enemyWeaponary == Enemy_Waponary.Both)
        {
            // The gun keeps the rhythm; the missile goes on the first tick and every so many after it.
            bool missileDue = _ticksSinceMissile == 0;
            _ticksSinceMissile = (_ticksSinceMissile + 1) % Math.Max(1, _missileEveryTicks);
            if (!missileDue)
                return;
        }
        // A missile reads its target afresh: for the drawn tiers it need not be where the muzzle points.
        var target = tier switch
        {
            AimTier.Strong => mind.getStrongShootingPosition,
            AimTier.Medium => mind.getMediumShootPosition,
            _ => mind.getWeakShootPosition,
        };
        _globalMissilePool?.OnFireMissile(muzzle.Position, target);
    }

    // --- Impact sound ------------------------------------------------------------------------------

    /// <summary>Told by the gun what one of its particles hit; a hit on the player sounds.</summary>
    public void getLocalCollisionMessages(string _objectName)
    {
        if (_objectName != _playerTag || _bulletImpacts.Count == 0)
            return;
        PlayOnce(getRandomBulletImpactSound());
    }

    // An unassigned clip is silence, as it is in the scene.
    private void PlayOnce(string? clip)
    {
        if (_localAudioSource is not null && !string.IsNullOrEmpty(clip))
            _localAudioSource.PlayOneShot(clip);
    }

    private string getRandomBulletImpactSound() => _bulletImpacts[Random.Range(0, _bulletImpacts.Count)];
}
