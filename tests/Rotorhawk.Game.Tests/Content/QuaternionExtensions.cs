/*
 * Gives the direction a rotation turns the +Z axis to.
 */
using System.Numerics;

namespace Rotorhawk.Game.Tests.Content;

internal static class QuaternionExtensions
{
    public static Vector3 Forward(this Quaternion q) => Vector3.Transform(Vector3.UnitZ, q);
}
