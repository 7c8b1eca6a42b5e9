using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Enemies;

/// <summary>
/// Sits on a further collider of a unit (a separate trigger volume, a part that can be hit) and
/// hands that collider's contacts to the unit, which treats them as its own.
/// </summary>
public class IndependentColliders : Component
{
    public LocalEnemyAI? _localEnemyAi;
    /// <summary>An independent unit whose alarm volume this is: entries raise its alarm.</summary>
    public IndependentEnemyUnity? _independentUnit;

    protected override void OnTriggerEnter(Collider other)
    {
        _localEnemyAi?.independentTriggerEnter(other);
        _independentUnit?.independentTriggerEnter(other);
    }

    protected override void OnTriggerExit(Collider other) => _localEnemyAi?.independentTriggerExit(other);

    protected override void OnCollisionEnter(Collision collision) => _localEnemyAi?.independentCollisionEnter(collision);

    private void OnParticleCollision(GameObject other) => _localEnemyAi?.independentParticleCollision(other);
}
