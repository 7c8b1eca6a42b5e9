using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using QueryTriggers = Rotorhawk.Engine.Physics.QueryTriggers;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The crosshair's target registry. Enemy parts register while a camera draws them; each frame the
/// ones with a clear line from the crosshair, inside the sights window and near enough become gun
/// targets: the turrets aim at the first of them and automatic fire streams small missiles at it.
/// Independently a guided-missile candidate is marked on screen and locked while in missile range.
/// Nothing here runs on game time, so aiming keeps working while the game is paused; automatic
/// fire alone waits for play.
/// </summary>
public sealed class Targeting : Component
{
    public enum GLOBAL_TURRETS_TAGS
    {
        GUNS = 0,
        MISSILES = 1,
    }

    private static readonly Color s_idleCrosshair = new(0.6f, 1f, 1f, 0.2f);
    private static readonly Color s_targetCrosshair = new(0.5f, 0f, 0f, 0.3f);

    // Configuration, set on the scene object.
    public string?[] _tags = new string?[2];
    public Vector2 _minViewPortDistance;
    public Vector2 _maxViewPortDistance = Vector2.One;
    public float _viewPortDistanceZ;
    public float _viewPortDistanceZForMissile;
    public AudioSource? misslesound;
    public GameObject? _guidedMissiles;
    public UiText? _availableMissileUIText;
    public GameObject? _bigMissileButton;
    public ControlManager? cm;
    public UiImage? tick;
    public UiText?[] fire_text = new UiText?[2];

    private readonly TargetMap _renderedTarget = new();
    private readonly TargetMap _rayCastFiltered = new();
    private readonly TargetMap _finalFilteredValues = new();
    private readonly TargetMap _missleFilter = new();
    private readonly CountText _countText = new();

    private bool autofire;
    private int _availableMissileCount;
    private bool _availableMissiles;
    private bool _targetlocked;
    private Transform? _missileTargetPosition;
    private GameObject? _lockedPart;
    private Transform? _missileShootingPoint;
    private ArmsPool? _localArmsPool;
    private Camera? _mainCamera;
    private Transform[] _gunTurrets = [];
    private Transform[] _missilesTurrets = [];
    private Vector3 _normalPosition;
    private UiImage? _localGuiTexture;
    private Ray _ray;
    private RaycastHit _hit;

    /// <summary>False while automatic fire is on.</summary>
    public bool AutoFireOff => autofire;
    public int GuidedMissilesLeft => _availableMissileCount;
    public bool TargetLocked => _targetlocked;
    /// <summary>The guided-missile candidate under the lock marker, if any.</summary>
    public Transform? MissileTarget => _missileTargetPosition;
    /// <summary>The turrets' aim point of this frame, when the aiming ray hit something.</summary>
    public RaycastHit AimHit => _hit;

    internal TargetMap RenderedTargets => _renderedTarget;
    internal TargetMap SightLineTargets => _rayCastFiltered;
    internal TargetMap GunTargets => _finalFilteredValues;
    internal TargetMap MissileCandidates => _missleFilter;

    protected override void Start()
    {
        autofire = false;
        _mainCamera = Host.Rendering.MainCamera;
        _gunTurrets = getTurrets(TagOf(GLOBAL_TURRETS_TAGS.GUNS));
        _missilesTurrets = getTurrets(TagOf(GLOBAL_TURRETS_TAGS.MISSILES));

        var slots = Host.Globals<TargetingShared>();
        slots._globalAddRenderedTargetScheme = addRender;
        slots._globalRemoveRenderedTargetScheme = removeRender;

        _normalPosition = ViewportPlacement.Get(GameObject);
        _localGuiTexture = GetComponent<UiImage>();

        _missileShootingPoint = Host.FindWithTag(Tags.MissileShootingPoint)?.Transform;
        _localArmsPool = Host.FindWithTag(Tags.MissilePools)?.GetComponent<ArmsPool>();

        _availableMissileCount = GuidedMissileStock();
        _availableMissiles = _availableMissileCount > 0;
        _bigMissileButton?.SetActive(_availableMissileCount > 0);
        ShowStock();
    }

    protected override void Update()
    {
        if (_mainCamera is null)
            return;
        localRenderFilter();
        localTargetProcessing();
        localMissileProcessing();
    }

    // --- Registry -------------------------------------------------------------------------------

    public void addRender(GameObject _gameObject, Transform _transform) => _renderedTarget.TryAdd(_gameObject, _transform);

    public void removeRender(GameObject _gameObject, Transform _transform)
    {
        _renderedTarget.Remove(_gameObject);
        _rayCastFiltered.Remove(_gameObject);
        _finalFilteredValues.Remove(_gameObject);
        _missleFilter.Remove(_gameObject);
        // A part that leaves the registry between frames takes the lock with it at once.
        if (_lockedPart == _gameObject)
            DropLock();
    }

    private void DropLock()
    {
        _targetlocked = false;
        _missileTargetPosition = null;
        _lockedPart = null;
        _guidedMissiles?.SetActive(false);
    }

    // --- Player controls --------------------------------------------------------------------------

    /// <summary>The guided-missile button: launches at the locked target when the pool has a missile.</summary>
    public void fireMissile()
    {
        // The lock is only as good as the registry: a part gone since the last frame is no target.
        if (_targetlocked && (_lockedPart is null || !_missleFilter.ContainsKey(_lockedPart)))
            DropLock();
        if (!_targetlocked || _availableMissileCount <= 0)
            return;
        if (_localArmsPool is null || _missileShootingPoint is null || _missileTargetPosition is null)
            return;
        if (!_localArmsPool.OnFirePlayerMissile(_missileShootingPoint.Position, AimPoint(_missileTargetPosition)))
            return;
        _availableMissileCount--;
        ShowStock();
        _availableMissiles = _availableMissileCount > 0;
    }

    /// <summary>The automatic-fire toggle; its check mark is white while automatic fire is on.</summary>
    public void auto_fire()
    {
        autofire = !autofire;
        if (!autofire)
        {
            if (tick is not null)
                tick.Color = Color.FromBytes(255, 255, 255, 255);
            Log.Line("true_autofire");
        }
        else
        {
            if (tick is not null)
                tick.Color = Color.FromBytes(0, 0, 0, 255);
            Log.Line("false_autofire");
        }
    }

    // --- Stage 1: line of sight ---------------------------------------------------------------------

    private void localRenderFilter()
    {
        var from = _mainCamera!.ViewportToWorldPoint(ViewportPlacement.Get(GameObject));
        foreach (var (part, t) in _renderedTarget)
        {
            if (filterViewAbleObjects(from, part, t.Position))
            {
                _rayCastFiltered.TryAdd(part, t);
            }
            else
            {
                _rayCastFiltered.Remove(part);
                _finalFilteredValues.Remove(part);
                _missleFilter.Remove(part);
            }
        }
    }

    /// <summary>
    /// Whether the first thing on the line to the part is that enemy: its own collider, or the
    /// collider of an object whose first child is the part.
    /// </summary>
    private bool filterViewAbleObjects(Vector3 from, GameObject part, Vector3 _position)
    {
        if (!Host.Physics.Linecast(from, _position, out var hit, GameLayers.AimMask, QueryTriggers.Ignore))
            return false;
        var struck = hit.GameObject;
        if (!struck.CompareTag(Tags.Enemy))
            return false;
        if (struck == part)
            return true;
        var t = struck.Transform;
        return t.ChildCount > 0 && t.GetChild(0).GameObject == part;
    }

    // --- Stage 2: sights window and gun target ------------------------------------------------------

    private void localTargetProcessing()
    {
        foreach (var (part, t) in _rayCastFiltered)
        {
            if (viewPortFilter(t))
                _finalFilteredValues.TryAdd(part, t);
            else
                _finalFilteredValues.Remove(part);
        }

        if (!_finalFilteredValues.TryGetFirst(out _, out var target))
        {
            normalTargeting(_normalPosition, true);
            SetCrosshair(s_idleCrosshair);
            ShowFireText(targetInSights: false);
            misslesound?.Pause();
            return;
        }

        normalTargeting(AimPoint(target), false);
        SetCrosshair(s_targetCrosshair);
        ShowFireText(targetInSights: true);
        // Aiming goes on while the game is frozen, but nothing is fired behind a dialog.
        if (!autofire && Time.TimeScale > 0f)
            cm?.OnShootMissilenew();
    }

    private bool viewPortFilter(Transform _localTransform)
    {
        var v = _mainCamera!.WorldToViewportPoint(AimPoint(_localTransform));
        // Bounds are inclusive; nothing limits how near (or how far behind) it may be.
        return _minViewPortDistance.X <= v.X && v.X <= _maxViewPortDistance.X
            && _minViewPortDistance.Y <= v.Y && v.Y <= _maxViewPortDistance.Y
            && v.Z <= _viewPortDistanceZ;
    }

    /// <summary>Turns every turret toward what the camera's ray through the point meets.</summary>
    private void normalTargeting(Vector3 _targetingPosition, bool _targetingType)
    {
        var viewport = _targetingType ? _targetingPosition : _mainCamera!.WorldToViewportPoint(_targetingPosition);
        _ray = _mainCamera!.ViewportPointToRay(viewport);
        if (!Host.Physics.Raycast(_ray.Origin, _ray.Direction, out _hit, float.PositiveInfinity, GameLayers.AimMask, QueryTriggers.Ignore))
            return;
        foreach (var turret in _gunTurrets)
            localLookAt(turret, _hit.Point);
        foreach (var turret in _missilesTurrets)
            localLookAt(turret, _hit.Point);
    }

    private static void localLookAt(Transform _localTransform, Vector3 _lookPosition) => _localTransform.LookAt(_lookPosition);

    // --- Stage 3: guided-missile lock ---------------------------------------------------------------

    private void localMissileProcessing()
    {
        if (_availableMissiles && !_targetlocked)
        {
            foreach (var (part, t) in _rayCastFiltered)
            {
                if (missileTargetFilter(t.Position))
                    _missleFilter.TryAdd(part, t);
            }
        }

        if (_missleFilter.TryGetFirst(out var candidatePart, out var candidate))
        {
            _missileTargetPosition = candidate;
            _lockedPart = candidatePart;
            var v = _mainCamera!.WorldToViewportPoint(candidate.Position);
            if (_guidedMissiles is not null)
            {
                ViewportPlacement.Set(_guidedMissiles, v);
                _guidedMissiles.SetActive(true);
            }
            // Out of range the marker stays on the candidate; only the lock drops.
            _targetlocked = v.Z <= _viewPortDistanceZForMissile;
        }
        else
        {
            DropLock();
        }
    }

    private bool missileTargetFilter(Vector3 _localPosition) =>
        _mainCamera!.WorldToViewportPoint(_localPosition).Z <= _viewPortDistanceZForMissile;

    // --- Helpers ----------------------------------------------------------------------------------

    private Transform[] getTurrets(string? _localTag)
    {
        if (string.IsNullOrEmpty(_localTag))
            return [];
        var found = Host.FindGameObjectsWithTag(_localTag);
        var turrets = new Transform[found.Count];
        for (int i = 0; i < found.Count; i++)
            turrets[i] = found[i].Transform;
        return turrets;
    }

    private string? TagOf(GLOBAL_TURRETS_TAGS which) => (int)which < _tags.Length ? _tags[(int)which] : null;

    /// <summary>Targets are aimed at through their first child (the part's centre); a part without one at itself.</summary>
    private static Vector3 AimPoint(Transform target) =>
        target.ChildCount > 0 ? target.GetChild(0).Position : target.Position;

    private int GuidedMissileStock()
    {
        var progress = new ProgressStore(Store);
        if (progress.ActiveHelicopter == 0)
            return 0;
        int level = progress.LevelForTables;
        var stock = Host.FindWithTag(Tags.Gamemanager)?.GetComponent<Gamemanager>()?._bigMissiles ?? [];
        if ((uint)(level - 1) < (uint)stock.Length)
            return stock[level - 1];
        Log.Line($"{Name}: no guided-missile stock for mission {level}; the launcher stays empty");
        return 0;
    }

    private void ShowStock()
    {
        if (_availableMissileUIText is not null)
            _availableMissileUIText.Text = _countText.Of(_availableMissileCount);
    }

    private void SetCrosshair(Color color)
    {
        if (_localGuiTexture is not null)
            _localGuiTexture.Color = color;
    }

    private void ShowFireText(bool targetInSights)
    {
        if (fire_text.Length > 1)
            fire_text[1]?.GameObject.SetActive(targetInSights);
        if (fire_text.Length > 0)
            fire_text[0]?.GameObject.SetActive(!targetInSights);
    }
}
