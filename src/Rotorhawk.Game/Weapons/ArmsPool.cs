using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// The scene's fixed sets of missiles and explosions, built once at scene start and never grown.
/// A request takes the first idle instance in creation order; when all are busy it is refused.
/// </summary>
public sealed class ArmsPool : Component
{
    // Configuration, set on the scene object.
    public int _numberOfMissileToCreate;
    public int _numberOfPlayerMissile;
    public int _numberOfExplosionParticles;
    public Template? _missilesPrefab;
    public Template? _playerMissilePrefab;
    public Template? _explosionPrefab;

    private EnemyMissile[] _availableMissiles = [];
    private EnemyMissile[] _playerMissile = [];
    private ExplosionPool[] _availableParticles = [];

    internal IReadOnlyList<EnemyMissile> EnemyMissiles => _availableMissiles;
    internal IReadOnlyList<EnemyMissile> PlayerMissiles => _playerMissile;
    internal IReadOnlyList<ExplosionPool> Explosions => _availableParticles;

    protected override void Start()
    {
        createMissiles(_numberOfMissileToCreate);
        createExplosionParticles(_numberOfExplosionParticles);
        createPlayerMissiles(_numberOfPlayerMissile);
    }

    /// <summary>Launches the first idle enemy missile from one point toward another; false when all are busy.</summary>
    public bool OnFireMissile(Vector3 _localTargetStartPosition, Vector3 _localTargetPosition) =>
        Launch(_availableMissiles, _localTargetStartPosition, _localTargetPosition);

    /// <summary>Launches the first idle player missile; false when all are busy.</summary>
    public bool OnFirePlayerMissile(Vector3 _localTargetStartPosition, Vector3 _localTargetPosition) =>
        Launch(_playerMissile, _localTargetStartPosition, _localTargetPosition);

    /// <summary>Plays the first idle explosion at a point; nothing when all are busy.</summary>
    public void OnFireParticle(Vector3 _localTargetPosition)
    {
        foreach (var explosion in _availableParticles)
        {
            if (!explosion.ParticleAvailable)
                continue;
            explosion.setTargetPosition = _localTargetPosition;
            explosion.GameObject.SetActive(true);
            return;
        }
    }

    public void createMissiles(int _missileCount) =>
        _availableMissiles = Build<EnemyMissile>(_missilesPrefab, _missileCount, nameof(_missilesPrefab));

    public void createPlayerMissiles(int _missileCount) =>
        _playerMissile = Build<EnemyMissile>(_playerMissilePrefab, _missileCount, nameof(_playerMissilePrefab));

    public void createExplosionParticles(int _particlesCount) =>
        _availableParticles = Build<ExplosionPool>(_explosionPrefab, _particlesCount, nameof(_explosionPrefab));

    private static bool Launch(EnemyMissile[] set, Vector3 start, Vector3 target)
    {
        foreach (var missile in set)
        {
            if (!missile.MissileAvailable)
                continue;
            missile.setTargetPosition = target;
            missile.missileStartPosition = start;
            // Switching it on runs its launch at once.
            missile.GameObject.SetActive(true);
            return true;
        }
        return false;
    }

    private T[] Build<T>(Template? template, int count, string field) where T : Component
    {
        if (count <= 0)
            return [];
        if (template is null)
        {
            Log.Line($"{Name}: {field} is not set; that set stays empty and refuses every request");
            return [];
        }
        var set = new T[count];
        for (int i = 0; i < count; i++)
        {
            var instance = Host.Instantiate(template, Vector3.Zero, Quaternion.Identity);
            set[i] = instance.GetComponent<T>()
                ?? throw new InvalidOperationException($"template '{template.Name}' has no {typeof(T).Name} on its root");
            instance.Transform.SetParent(Transform, keepWorld: true);
            instance.SetActive(false);
        }
        return set;
    }
}
