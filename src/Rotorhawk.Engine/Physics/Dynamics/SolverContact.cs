/*
 * Holds one contact point for the solver: geometry and masses are filled at load, impulses start
 * at zero and build up over the passes.
 */
using System.Numerics;

namespace Rotorhawk.Engine.Physics;

internal struct SolverContact
{
    public int BodyA;
    public int BodyB;
    public Vector3 RA;
    public Vector3 RB;
    public Vector3 Normal;
    public Vector3 Tangent1;
    public Vector3 Tangent2;
    public float NormalMass;
    public float TangentMass1;
    public float TangentMass2;
    public float Separation;
    /// <summary>
    /// Running totals are clamped, not single steps, so a later pass can take back earlier impulse.
    /// </summary>
    public float NormalImpulse;
    public float TangentImpulse1;
    public float TangentImpulse2;
    public float PushImpulse;
}
