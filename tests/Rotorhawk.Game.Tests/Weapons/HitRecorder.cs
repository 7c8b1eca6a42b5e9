using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Tests.Weapons;

/// <summary>An enemy fixture's ears: which weapons' particles and bodies struck it, by their tags.</summary>
internal sealed class HitRecorder : Component
{
    public List<string> ParticleHits { get; } = new();
    public List<string> Collisions { get; } = new();

    public void OnParticleCollision(GameObject other) => ParticleHits.Add(other.Tag);

    protected override void OnCollisionEnter(Collision collision) => Collisions.Add(collision.GameObject.Tag);
}
