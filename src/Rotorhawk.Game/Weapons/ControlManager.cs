using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The helicopter's particle weapons: the guns run while the fire button is held, and small
/// missiles leave one at a time from two launchers in turn, out of the mission's stock. Automatic
/// fire may call for a missile every frame; its launch sound then plays at most every 0.4 s.
/// </summary>
public sealed class ControlManager : Component
{
    /// <summary>Seconds the automatic-fire launch sound stays quiet after it played.</summary>
    public const float QuietPeriod = 0.4f;

    // Configuration, set on the scene object.
    public AudioSource? _shootingClip;
    public AudioSource? _smallFireSoundClip;
    public AudioSource? newsnd;
    public UiText? _smallMissileCountUI;

    private Gamemanager? _localGameManager;
    private readonly List<ParticleSystem> _guns = new();
    private readonly List<ParticleSystem> _smallMissile = new();
    private readonly List<ParticleSystem?> _smallSmoke = new();
    private int _smallMissileTurret;
    private int _smallMissileCount;
    private readonly CountText _countText = new();

    /// <summary>Set while the automatic-fire launch sound is in its quiet period; outlives the scene.</summary>
    public bool soundki
    {
        get => Host.Globals<ControlManagerShared>().soundki;
        private set => Host.Globals<ControlManagerShared>().soundki = value;
    }

    /// <summary>Small missiles left in this mission.</summary>
    public int SmallMissilesLeft => _smallMissileCount;

    /// <summary>The launcher that fires next, 0 or 1.</summary>
    public int NextLauncher => _smallMissileTurret;

    internal IReadOnlyList<ParticleSystem> Guns => _guns;
    internal IReadOnlyList<ParticleSystem> Launchers => _smallMissile;

    protected override void Start()
    {
        _localGameManager = GetComponent<Gamemanager>();
        int level = new ProgressStore(Store).LevelForTables;
        var stock = _localGameManager?._smallMissiles ?? [];
        if ((uint)(level - 1) < (uint)stock.Length)
            _smallMissileCount = stock[level - 1];
        else
            Log.Line($"{Name}: no small-missile stock for mission {level}; the launchers stay empty");
        ShowCount();
        getGuns();
        getSimpleMissileTurrets();
    }

    /// <summary>Fire button pressed: restarts the guns and their sound.</summary>
    public void OnShooting()
    {
        gunShooting(true);
        _shootingClip?.Play();
    }

    /// <summary>Fire button released: emission stops, bullets in flight fly on.</summary>
    public void OnStopShooting()
    {
        gunShooting(false);
        _shootingClip?.Pause();
    }

    /// <summary>The small-missile button: one missile with its sound every time.</summary>
    public void OnShootMissile()
    {
        if (_smallMissileCount <= 0)
            return;
        simpleMissileShooting();
        _smallMissileCount--;
        ShowCount();
        _smallFireSoundClip?.Play();
    }

    /// <summary>One missile of automatic fire; the launch sound is throttled.</summary>
    public void OnShootMissilenew()
    {
        if (_smallMissileCount <= 0)
            return;
        simpleMissileShooting();
        _smallMissileCount--;
        ShowCount();
        if (soundki)
            return;
        newsnd?.Play();
        soundki = true;
        Invoke(TimedCallNames.Checkwork, QuietPeriod);
    }

    /// <summary>Ends the quiet period of the automatic-fire sound (a timed call by this name).</summary>
    public void Checkwork() => soundki = false;

    private void getGuns()
    {
        foreach (var go in Host.FindGameObjectsWithTag(Tags.GunMuzzle))
        {
            if (go.GetComponent<ParticleSystem>() is { } ps)
                _guns.Add(ps);
        }
    }

    private void getSimpleMissileTurrets()
    {
        foreach (var go in Host.FindGameObjectsWithTag(Tags.SmallMissile))
        {
            if (go.GetComponent<ParticleSystem>() is not { } ps)
                continue;
            _smallMissile.Add(ps);
            var t = go.Transform;
            _smallSmoke.Add(t.ChildCount > 0 ? t.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null);
        }
    }

    private void gunShooting(bool _localStatus)
    {
        if (_localStatus)
        {
            // Clear everything first, so no gun restarts with another gun's bullets still flying.
            foreach (var gun in _guns)
                gun.Clear(withChildren: true);
            foreach (var gun in _guns)
                gun.Play(withChildren: true);
        }
        else
        {
            foreach (var gun in _guns)
                gun.Stop(withChildren: true);
        }
    }

    private void simpleMissileShooting()
    {
        int turret = _smallMissileTurret;
        if (turret < _smallMissile.Count)
        {
            _smallMissile[turret].Emit(1);
            _smallSmoke[turret]?.Emit(1);
        }
        _smallMissileTurret = _smallMissileTurret != 1 ? 1 : 0;
    }

    private void ShowCount()
    {
        if (_smallMissileCountUI is not null)
            _smallMissileCountUI.Text = _countText.Of(_smallMissileCount);
    }
}
