using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;

namespace Rotorhawk.Fixtures;

/// <summary>
/// Delivers contact events to an object's components the way the physics world addresses them,
/// by their handler names, for fixtures that place the player in a volume without flying it there.
/// </summary>
public static class Contacts
{
    public static void Enter(GameObject volume, Collider other) => volume.SendMessage("OnTriggerEnter", other);

    public static void Exit(GameObject volume, Collider other) => volume.SendMessage("OnTriggerExit", other);

    public static void Collide(GameObject target, Collider other) =>
        target.SendMessage("OnCollisionEnter", new Collision(other, Array.Empty<ContactPoint>()));

    /// <summary>A particle of <paramref name="system"/> struck <paramref name="target"/>.</summary>
    public static void ParticleHit(GameObject target, GameObject system) => target.SendMessage(ParticleWorld.CollisionMessage, system);
}
