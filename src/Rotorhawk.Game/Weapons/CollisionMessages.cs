using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Enemies;

namespace Rotorhawk.Game.Weapons;

/// <summary>Tells an enemy unit what the particles of its gun struck, by the tag of the object hit.</summary>
public sealed class CollisionMessages : Component
{
    // Configuration: the unit whose gun this sits on.
    public LocalEnemyAI? _enemyAI;

    /// <summary>A particle of this object's system struck <paramref name="_other"/>.</summary>
    public void OnParticleCollision(GameObject _other) => _enemyAI?.getLocalCollisionMessages(_other.Tag);
}
