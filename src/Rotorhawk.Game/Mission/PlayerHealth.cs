using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The helicopter's health, on the object that takes its hits. Enemy bullets and missiles cost what
/// the coordinators published, flash the damage overlay and shrink the health bar; at zero the
/// helicopter is wrecked once and the mission manager hears of the loss 2 seconds later. At scene
/// start it publishes what the chosen helicopter's own weapons do to enemy units.
/// </summary>
public class PlayerHealth : Component
{
    public enum Enemy_Arms { Bullets = 0, Missiles = 1 }

    // --- Configuration ---------------------------------------------------------------------------
    public float[] _playerMaxHealth = [];
    /// <summary>Tags of enemy munitions, indexed by <see cref="Enemy_Arms"/>.</summary>
    public string[] _enemyArmsNames = ["", ""];
    public string? _explosionSound;
    public UiImage? _demageSprite;
    public float _demageDecreaseSmoothing;
    public float _bulletAlphaIncrease;
    public float _missileAlphaIncrease;
    public float[] _bulletDemage = [];
    public float[] _smallMissileDemage = [];
    public float[] _missileDemage = [];

    // --- State ------------------------------------------------------------------------------------
    private float _demageSpriteAlpha;
    private AudioSource? _localAudioSource;
    private GameObject? _playerHealthUI;
    private float _localHealth;
    private GameObject? _gameManager;
    private bool _playerDeath;

    /// <summary>What the chosen helicopter's weapons do to enemy units, for this running game.</summary>
    public static PlayerHealthShared Shared(GameHost host) => host.Globals<PlayerHealthShared>();

    public float _playerBulletDemage => Shared(Host)._playerBulletDemage;
    public float _playerSmallMissileDemage => Shared(Host)._playerSmallMissileDemage;
    public float _playerMissileDemage => Shared(Host)._playerMissileDemage;

    public float LocalHealth => _localHealth;
    public bool PlayerDeath => _playerDeath;
    public float DemageSpriteAlpha => _demageSpriteAlpha;

    protected override void Start()
    {
        _playerHealthUI = Host.FindWithTag(Tags.PlayerHealth);
        _gameManager = Host.FindWithTag(Tags.Gamemanager);
        _localAudioSource = GameObject.AddComponent<AudioSource>();
        int h = Helicopter;
        _localHealth = Entry(_playerMaxHealth, h);
        var shared = Shared(Host);
        shared._playerBulletDemage = Entry(_bulletDemage, h);
        shared._playerSmallMissileDemage = Entry(_smallMissileDemage, h);
        shared._playerMissileDemage = Entry(_missileDemage, h);
    }

    private int Helicopter => Store.GetInt(ProgressKeys.ActiveHelicopter, 0);

    // The menu stores only valid helicopters; a bad table entry counts as nothing rather than a crash.
    private static float Entry(float[] table, int index) => (uint)index < (uint)table.Length ? table[index] : 0f;

    protected override void Update()
    {
        if (!(_demageSpriteAlpha > 0f))
            return;
        float t = MathF.Min(Time.DeltaTime * _demageDecreaseSmoothing, 1f);
        _demageSpriteAlpha = Mathf.Clamp(_demageSpriteAlpha * (1f - t), 0f, 1f);
        if (_demageSprite is not null)
            _demageSprite.Color = Color.White.WithAlpha(_demageSpriteAlpha);
    }

    // A particle of an enemy gun hit the helicopter.
    private void OnParticleCollision(GameObject _other)
    {
        if (_playerDeath || !_other.CompareTag(ArmsName(Enemy_Arms.Bullets)))
            return;
        _demageSpriteAlpha += _bulletAlphaIncrease;
        _localHealth -= CentralMind.Shared(Host)._enemyBulletDemage;
        playHealthManager(_localHealth);
    }

    protected override void OnCollisionEnter(Collision _other)
    {
        if (_playerDeath || !_other.GameObject.CompareTag(ArmsName(Enemy_Arms.Missiles)))
            return;
        _demageSpriteAlpha += _missileAlphaIncrease;
        _localHealth -= CentralMind.Shared(Host)._enemyMissileDemage;
        playHealthManager(_localHealth);
    }

    private string ArmsName(Enemy_Arms arms) =>
        (int)arms < _enemyArmsNames.Length ? _enemyArmsNames[(int)arms] : "";

    /// <summary>Shows the health on the bar, never below empty; at zero or less the helicopter is lost.</summary>
    public void playHealthManager(float _localHealth)
    {
        if (_localHealth <= 0f)
        {
            SetBar(0f);
            _playerDeath = true;
            playerDeathRoutine();
            return;
        }
        SetBar(_localHealth / Entry(_playerMaxHealth, Helicopter));
    }

    private void SetBar(float fraction)
    {
        if (_playerHealthUI is not null)
            _playerHealthUI.Transform.LocalScale = new Vector3(fraction, 1f, 1f);
    }

    /// <summary>
    /// Wrecks the helicopter: its own object stays on (only its parts go), so the verdict still
    /// goes out 2 seconds later.
    /// </summary>
    public void playerDeathRoutine()
    {
        var box = GetComponent<BoxCollider>();
        if (box is not null)
            box.Enabled = false;
        if (_localAudioSource is not null && !string.IsNullOrEmpty(_explosionSound))
            _localAudioSource.PlayOneShot(_explosionSound);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].GameObject.SetActive(false);
        Log.Line("Level Fail main a gya........");
        Invoke(TimedCallNames.globalBroadCast, TimedCallNames.VerdictDelay);
    }

    public void globalBroadCast() => _gameManager?.BroadcastMessage(MessageNames.GameCondition, GameStatusArgument.Lose);
}
