using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Weapons;

/// <summary>
/// Picks the impact effect of a weapon's particles: a splash on water, sparks on land, and on land
/// an explosion sound for anything but bullets. The effects emit on impact by themselves; this
/// only opens one and shuts the other through their particle limits, for the impacts that follow.
/// </summary>
public sealed class ParticleCollisionHandler : Component
{
    /// <summary>A limit that lets an impact effect run.</summary>
    public const int EffectOn = 1000;

    // Configuration, set on the weapon's particle system.
    public ParticleSystem? _waterSplash;
    public ParticleSystem? _groundSparks;
    public string? _groundExplosionSound;

    private AudioSource? _localAudioSource;

    protected override void Start() => _localAudioSource = GameObject.AddComponent<AudioSource>(a => a.PlayOnAwake = false);

    /// <summary>A particle of this object's system struck <paramref name="_other"/>.</summary>
    public void OnParticleCollision(GameObject _other)
    {
        if (_other.CompareTag(Tags.Water))
        {
            SetLimit(_waterSplash, EffectOn);
            SetLimit(_groundSparks, 0);
            return;
        }
        SetLimit(_waterSplash, 0);
        SetLimit(_groundSparks, EffectOn);
        if (!CompareTag(Tags.Bullet) && !string.IsNullOrEmpty(_groundExplosionSound))
            _localAudioSource?.PlayOneShot(_groundExplosionSound);
    }

    private static void SetLimit(ParticleSystem? effect, int limit)
    {
        if (effect is not null)
            effect.MaxParticles = limit;
    }
}
