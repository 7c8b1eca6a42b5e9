/*
 * Lets code holding a Shape tell which geometry it has.
 */
namespace Rotorhawk.Engine.Physics;

internal enum ShapeKind
{
    Sphere,
    Capsule,
    Box,
    HeightField,
    Plane,
}
