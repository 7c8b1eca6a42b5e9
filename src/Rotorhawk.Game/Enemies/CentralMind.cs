using System.Numerics;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using QueryTriggers = Rotorhawk.Engine.Physics.QueryTriggers;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Enemies;

/// <summary>
/// The brain of one enemy group, on the group's root object. It never moves or shoots: it keeps the
/// group's units (idle and attacking), the points enemy fire aims at, answers the units' range and
/// sight questions at their attack ticks, spreads the first sighting to every idle unit on a timer,
/// counts the group's losses and declares the win when the count reaches the mission's target.
/// </summary>
public class CentralMind : Component
{
    // --- Configuration ---------------------------------------------------------------------------
    public string _playerTag = Tags.Helicopter;
    public float _bulletDemageAmmount;
    public float _missileDemangeAmmount;
    /// <summary>Counted destructions that win the mission; compared for exact equality.</summary>
    public float _totalEnemyUnitytoKill;
    public bool _victoryConditionOnCount = true;
    public float _aiAwakeningRate;
    public float _aiRepeatingRate;

    // --- State ------------------------------------------------------------------------------------
    private bool _broadCastStatus;
    private readonly List<GameObject?> _weakShootingSpots = new();
    private readonly List<GameObject?> _mediumShootingSpots = new(3);
    private List<GameObject> _targetMissingSpots = new();
    private GameObject? _playerHitSpot;
    private readonly Dictionary<GameObject, LocalEnemyAI> _availableEnemyUnits = new();
    private readonly Dictionary<GameObject, LocalEnemyAI> _attackingUnits = new();
    private RaycastHit _hitInfo;
    private float _localCount;
    private GameObject? _gameManager;
    private CentralMindShared? _shared;

    /// <summary>The values every coordinator of this running game shares.</summary>
    public static CentralMindShared Shared(GameHost host) => host.Globals<CentralMindShared>();

    /// <summary>Set from the first sighting by a unit of any group until an alert tick finds nobody attacking.</summary>
    public bool _globalEnemyDetection
    {
        get => SharedValues._globalEnemyDetection;
        set => SharedValues._globalEnemyDetection = value;
    }

    public float _enemyBulletDemage => SharedValues._enemyBulletDemage;
    public float _enemyMissileDemage => SharedValues._enemyMissileDemage;

    private CentralMindShared SharedValues => _shared ??= Shared(Host);

    // What the group knows, for the scene's checks and the tests.
    public IReadOnlyDictionary<GameObject, LocalEnemyAI> AvailableEnemyUnits => _availableEnemyUnits;
    /// <summary>Walks <see cref="AvailableEnemyUnits"/> without boxing an enumerator, for what reads them every frame.</summary>
    public Dictionary<GameObject, LocalEnemyAI>.Enumerator AvailableEnemyUnitsWalk() => _availableEnemyUnits.GetEnumerator();
    public IReadOnlyDictionary<GameObject, LocalEnemyAI> AttackingUnits => _attackingUnits;
    public IReadOnlyList<GameObject?> WeakShootingSpots => _weakShootingSpots;
    public IReadOnlyList<GameObject?> MediumShootingSpots => _mediumShootingSpots;
    public float LocalCount => _localCount;
    public bool BroadCastStatus => _broadCastStatus;
    public RaycastHit HitInfo => _hitInfo;

    /// <summary>Range questions answered so far (an idle group asks none).</summary>
    public long DistanceTests { get; private set; }
    /// <summary>Sight lines tested so far.</summary>
    public long LineTests { get; private set; }
    /// <summary>Alert ticks run so far, by the loop or called directly.</summary>
    public long AlertTicks { get; private set; }

    protected override void Awake()
    {
        getEnemies();
        FindSpotsAndManager();
        setShootingSpots();
        // With several groups in a scene the one created last decides what enemy fire costs.
        var shared = SharedValues;
        shared._enemyBulletDemage = _bulletDemageAmmount;
        shared._enemyMissileDemage = _missileDemangeAmmount;
    }

    protected override void Start() => FindSpotsAndManager();

    /// <summary>
    /// Registers every direct child that is switched on as an idle unit. A child that is only a
    /// container is registered under its own object with the unit inside it, so that unit's own
    /// requests, which name the unit's object, find no entry.
    /// </summary>
    public void getEnemies()
    {
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf)
                continue;
            var unit = child.GetComponent<LocalEnemyAI>();
            if (unit is null && child.Transform.ChildCount > 0)
                unit = child.Transform.GetChild(0).GameObject.GetComponent<LocalEnemyAI>();
            if (unit is null)
            {
                Log.Line($"'{Name}' has a child '{child.Name}' that is no enemy unit; it is left out");
                continue;
            }
            _availableEnemyUnits.TryAdd(child, unit);
        }
        // Every unit may join the attackers: room for all of them now, not at the first sighting.
        _attackingUnits.EnsureCapacity(_availableEnemyUnits.Count);
    }

    // A look-up that finds nothing keeps what the field held: the helicopter may not be out yet.
    private void FindSpotsAndManager()
    {
        var spots = Host.FindGameObjectsWithTag(Tags.ShootingSpot);
        if (spots.Count > 0)
            _targetMissingSpots = spots;
        _playerHitSpot = Host.FindWithTag(Tags.PlayerHitSpot) ?? _playerHitSpot;
        _gameManager = Host.FindWithTag(Tags.Gamemanager) ?? _gameManager;
    }

    /// <summary>Builds the weak set (every miss spot, then the hit spot) and draws the medium set once.</summary>
    public void setShootingSpots()
    {
        _weakShootingSpots.Clear();
        _weakShootingSpots.AddRange(_targetMissingSpots);
        _weakShootingSpots.Add(_playerHitSpot);

        int n = _targetMissingSpots.Count;
        _mediumShootingSpots.Clear();
        _mediumShootingSpots.Add(_playerHitSpot);
        _mediumShootingSpots.Add(_weakShootingSpots[Random.Range(0, n)]);
        _mediumShootingSpots.Add(_weakShootingSpots[Random.Range(0, n)]);
    }

    // --- Aim points: every read draws anew ---------------------------------------------------------

    public Vector3 getWeakShootPosition => SpotPosition(_weakShootingSpots[Random.Range(0, _weakShootingSpots.Count)]);

    public Vector3 getMediumShootPosition => SpotPosition(_mediumShootingSpots[Random.Range(0, _mediumShootingSpots.Count)]);

    public Vector3 getStrongShootingPosition => SpotPosition(_playerHitSpot);

    // A spot the scene did not provide when the sets were drawn aims at the hit spot found since.
    private Vector3 SpotPosition(GameObject? spot) =>
        (spot ?? _playerHitSpot)?.Transform.Position ?? Vector3.Zero;

    // --- Range and sight ---------------------------------------------------------------------------

    public bool canAttack(GameObject _enemyTransform, float _maxOutRangeDistance) =>
        targetDistance(_enemyTransform, _maxOutRangeDistance) && isTargetInSight(_enemyTransform);

    public bool targetDistance(GameObject _enemyTransform, float _extremeDistance) =>
        targetDistanceCalculated(_enemyTransform, _extremeDistance) <= _extremeDistance;

    public float targetDistanceCalculated(GameObject _enemyTransform, float _extremeDistance)
    {
        DistanceTests++;
        return Vector3.Distance(_enemyTransform.Transform.Position, getStrongShootingPosition);
    }

    /// <summary>
    /// Whether the first collider on the line from the object's first child to the hit spot is the
    /// player's: a free line is not sight, nor is a line blocked by anything else solid. Trigger
    /// volumes (the units' detection spheres) are no cover and the line passes through them.
    /// </summary>
    public bool isTargetInSight(GameObject _enemyTransform)
    {
        LineTests++;
        var from = _enemyTransform.Transform.GetChild(0).Position;
        if (!Host.Physics.Linecast(from, getStrongShootingPosition, out _hitInfo, Layers.DefaultRaycastLayers, QueryTriggers.Ignore))
            return false;
        return _hitInfo.GameObject.CompareTag(_playerTag);
    }

    // --- Registries ----------------------------------------------------------------------------------

    public void addAtackingUnits(GameObject _localGameObject)
    {
        if (_attackingUnits.ContainsKey(_localGameObject) || !_availableEnemyUnits.TryGetValue(_localGameObject, out var unit))
            return;
        _availableEnemyUnits.Remove(_localGameObject);
        _attackingUnits.Add(_localGameObject, unit);
    }

    public void removeAttackingUnits(GameObject _localGameObject)
    {
        if (_availableEnemyUnits.ContainsKey(_localGameObject) || !_attackingUnits.TryGetValue(_localGameObject, out var unit))
            return;
        // Each half of the move stands alone: the unit must leave the attackers whatever happens.
        Swallow.Failure<ArgumentException, CentralMind, (GameObject Key, LocalEnemyAI Unit)>(Log, this, "returning a unit to the idle registry",
            (_localGameObject, unit), static (m, u) => m._availableEnemyUnits.Add(u.Key, u.Unit));
        Swallow.Failure<ArgumentException, CentralMind, GameObject>(Log, this, "removing a unit from the attackers",
            _localGameObject, static (m, key) => m._attackingUnits.Remove(key));
    }

    // --- Alert propagation ----------------------------------------------------------------------------

    public void setEnemySighted()
    {
        if (_globalEnemyDetection)
            return;
        _globalEnemyDetection = true;
        InvokeRepeating(TimedCallNames.alertOtherUnits, _aiAwakeningRate, _aiRepeatingRate);
    }

    /// <summary>
    /// One alert tick: puts every idle unit on its neighbour cycle. A tick that finds nobody of
    /// this group attacking clears the shared flag; a tick that finds the flag clear is the last.
    /// </summary>
    public void alertOtherUnits()
    {
        AlertTicks++;
        // A registry changed under the tick ends this tick only; a running loop ticks again.
        Swallow.Failure<InvalidOperationException, CentralMind>(Log, this, "an alert tick", static m => m.alertTick());
    }

    private void alertTick()
    {
        if (_attackingUnits.Count == 0)
            _globalEnemyDetection = false;
        if (!_globalEnemyDetection)
            CancelInvoke(TimedCallNames.alertOtherUnits);
        // The dictionary's own enumerator: its value collection would be made on the first tick.
        foreach (var (_, unit) in _availableEnemyUnits)
        {
            if (unit is not null && !unit.IsDestroyed && !unit.IsDead)
                unit.shootingStatus();
        }
    }

    /// <summary>Wakes every idle unit once, leaving the flag and the loop alone.</summary>
    public void targetAlertUnits()
    {
        foreach (var (_, unit) in _availableEnemyUnits)
        {
            if (!unit.IsDead)
                unit.shootingStatus();
        }
    }

    // --- Destruction count and victory --------------------------------------------------------------------

    public void removeUnit(GameObject _localKey, bool _increment)
    {
        if (_increment)
            _localCount += 1f;
        if (!_availableEnemyUnits.Remove(_localKey))
            _attackingUnits.Remove(_localKey);
        // Exact equality: a count that steps past the target never wins.
        if (_localCount == _totalEnemyUnitytoKill && _victoryConditionOnCount && !_broadCastStatus)
        {
            _broadCastStatus = true;
            Invoke(TimedCallNames.globalBroadCast, TimedCallNames.VerdictDelay);
        }
    }

    /// <summary>An independent unit's loss: counted, and the win scheduled on the target, with no latch.</summary>
    public void independentUnitMessaging()
    {
        _localCount += 1f;
        if (_localCount == _totalEnemyUnitytoKill)
            targetBroadCastSource();
    }

    public void targetBroadCastSource() => Invoke(TimedCallNames.globalBroadCast, TimedCallNames.VerdictDelay);

    public void globalBroadCast() => _gameManager?.BroadcastMessage(MessageNames.GameCondition, GameStatusArgument.Win);
}
