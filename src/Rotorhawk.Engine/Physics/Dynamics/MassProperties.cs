/*
 * Works out a body's centre of mass and inverse inertia in the body's own space, in two passes
 * over its non-trigger colliders. The first totals volume and the volume-weighted centre; the
 * second needs both, to give each collider its share of the mass and move its inertia to that
 * centre. The sum is then inverted.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>Spreads a body's mass over its colliders by volume and sums their inertia about the centre of mass.</summary>
internal static class MassProperties
{
    public static void Compute(List<PhysicsCollider> colliders, float mass, out Vector3 localCenter, out Matrix4x4 localInverseInertia)
    {
        var totalVolume = 0f;
        var weightedCenter = Vector3.Zero;
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            collider.Shape.GetMassProperties(out var volume, out _);
            totalVolume += volume;
            weightedCenter += collider.LocalPose.Position * volume;
        }

        // Written as a negation so a NaN total also lands here.
        if (!(totalVolume > 0f))
        {
            // Nothing solid to go by: a ball of half a metre around the body's origin.
            localCenter = Vector3.Zero;
            // A solid ball's inertia is 0.4 m r², with r² = 0.25: a mass of 2 gives 0.2, so 5 on
            // the diagonal.
            localInverseInertia = Matrix4x4.CreateScale(1f / (0.4f * mass * 0.25f));
            localInverseInertia.M44 = 0f;
            return;
        }

        localCenter = weightedCenter / totalVolume;
        var inertia = default(Matrix4x4);
        foreach (var collider in colliders)
        {
            if (collider.IsTrigger)
            {
                continue;
            }

            collider.Shape.GetMassProperties(out var volume, out var perMass);
            if (!(volume > 0f))
            {
                continue;
            }

            // With mass 8 and volumes 1 and 3, the parts weigh 2 and 6.
            var part = mass * volume / totalVolume;
            var r = Matrix4x4.CreateFromQuaternion(collider.LocalPose.Rotation);
            var diagonal = Matrix4x4.CreateScale(perMass * part);
            diagonal.M44 = 0f;
            // Vectors are rows here, so the transpose on the left takes a body-space vector into
            // the collider's axes and r brings the result back.
            var rotated = Matrix4x4.Transpose(r) * diagonal * r;

            // Shift to the centre of mass: m (|d|² E − d dᵀ).
            var d = collider.LocalPose.Position - localCenter;
            var dd = Vector3.Dot(d, d);
            var shift = new Matrix4x4(
                part * (dd - (d.X * d.X)), -part * d.X * d.Y, -part * d.X * d.Z, 0f,
                -part * d.Y * d.X, part * (dd - (d.Y * d.Y)), -part * d.Y * d.Z, 0f,
                -part * d.Z * d.X, -part * d.Z * d.Y, part * (dd - (d.Z * d.Z)), 0f,
                0f, 0f, 0f, 0f);
            inertia += rotated + shift;
        }

        // The sum's fourth row and column are zero, which would make it singular; a 1 in the
        // corner lets it invert without changing the 3×3 part.
        inertia.M44 = 1f;
        if (!Matrix4x4.Invert(inertia, out localInverseInertia))
        {
            localInverseInertia = Matrix4x4.CreateScale(1f / mass);
        }

        localInverseInertia.M44 = 0f;
        localInverseInertia.M41 = 0f;
        localInverseInertia.M42 = 0f;
        localInverseInertia.M43 = 0f;
    }
}
