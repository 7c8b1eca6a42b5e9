using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>A body's state while the solver works on it. Slot 0 stands for everything that does not move.</summary>
internal struct SolverBody
{
    public Vector3 Center;
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 PushVelocity;
    public Vector3 PushAngularVelocity;
    public Matrix4x4 InverseInertia;
    public float InverseMass;

    public readonly Vector3 ApplyInverseInertia(Vector3 v) => Vector3.TransformNormal(v, InverseInertia);
}
