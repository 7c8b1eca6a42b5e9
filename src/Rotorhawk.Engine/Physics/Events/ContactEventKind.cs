/*
 * Separates trigger overlaps starting or ending from solid contacts starting; a solid contact ends
 * without an event.
 */
namespace Rotorhawk.Engine.Physics;

public enum ContactEventKind
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}
