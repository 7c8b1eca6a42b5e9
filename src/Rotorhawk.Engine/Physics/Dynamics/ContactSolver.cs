using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Sequential impulses over the step's contacts. Velocities are solved without any push-out term so
/// resolving an overlap never adds bounce; overlaps are removed by a separate push velocity that
/// moves the bodies this step and is then forgotten. Contacts that are still apart let the bodies
/// close the gap exactly, which is what stops a falling body on the ground instead of in it.
/// </summary>
internal sealed class ContactSolver
{
    private const float PushFactor = 0.2f;
    private const float AllowedPenetration = 0.005f;
    private const float MaxAngularSpeed = 50f;

    private SolverBody[] _bodies = new SolverBody[16];
    private SolverContact[] _contacts = new SolverContact[64];
    private int _bodyCount;
    private int _contactCount;

    public int Iterations { get; set; } = 10;

    public float Friction { get; set; } = 0.6f;

    public void Solve(List<PhysicsBody> bodies, ManifoldSet manifolds, float dt)
    {
        LoadBodies(bodies);
        LoadContacts(manifolds);
        // A pass that changes no impulse leaves every velocity as it found it, so the passes after it
        // would only repeat it: they are left out, and the result is the same.
        for (var i = 0; i < Iterations; i++)
        {
            if (!SolveVelocities(dt))
                break;
        }

        for (var i = 0; i < Iterations; i++)
        {
            if (!SolvePush(dt))
                break;
        }

        Integrate(bodies, dt);
    }

    private void LoadBodies(List<PhysicsBody> bodies)
    {
        _bodyCount = 1;
        _bodies[0] = default;
        foreach (var body in bodies)
        {
            if (!body.IsSimulated)
            {
                body.SolverIndex = 0;
                continue;
            }

            if (_bodyCount == _bodies.Length)
            {
                Array.Resize(ref _bodies, _bodies.Length * 2);
            }

            body.SolverIndex = _bodyCount;
            _bodies[_bodyCount++] = new SolverBody
            {
                Center = body.WorldCenterOfMass,
                Velocity = body.Velocity,
                AngularVelocity = body.AngularVelocity,
                InverseMass = body.InverseMass,
                InverseInertia = body.WorldInverseInertia(),
            };
        }
    }

    private void LoadContacts(ManifoldSet manifolds)
    {
        _contactCount = 0;
        for (var m = 0; m < manifolds.Count; m++)
        {
            var manifold = manifolds[m];
            var ia = manifold.A.Body?.SolverIndex ?? 0;
            var ib = manifold.B.Body?.SolverIndex ?? 0;
            if ((ia == 0 && ib == 0) || ia == ib)
            {
                continue;
            }

            ref readonly var a = ref _bodies[ia];
            ref readonly var b = ref _bodies[ib];
            foreach (var point in manifolds.PointsOf(manifold))
            {
                if (_contactCount == _contacts.Length)
                {
                    Array.Resize(ref _contacts, _contacts.Length * 2);
                }

                var n = point.Normal;
                Geometry.Tangents(n, out var t1, out var t2);
                var ra = point.Point - a.Center;
                var rb = point.Point - b.Center;
                _contacts[_contactCount++] = new SolverContact
                {
                    BodyA = ia,
                    BodyB = ib,
                    RA = ra,
                    RB = rb,
                    Normal = n,
                    Tangent1 = t1,
                    Tangent2 = t2,
                    NormalMass = InverseEffectiveMass(a, b, ra, rb, n),
                    TangentMass1 = InverseEffectiveMass(a, b, ra, rb, t1),
                    TangentMass2 = InverseEffectiveMass(a, b, ra, rb, t2),
                    Separation = point.Separation,
                };
            }
        }
    }

    private static float InverseEffectiveMass(in SolverBody a, in SolverBody b, Vector3 ra, Vector3 rb, Vector3 axis)
    {
        var k = a.InverseMass + b.InverseMass +
                Vector3.Dot(axis, Vector3.Cross(a.ApplyInverseInertia(Vector3.Cross(ra, axis)), ra)) +
                Vector3.Dot(axis, Vector3.Cross(b.ApplyInverseInertia(Vector3.Cross(rb, axis)), rb));
        return k > 1e-9f ? 1f / k : 0f;
    }

    /// <summary>One pass over the contacts; false when it changed no impulse.</summary>
    private bool SolveVelocities(float dt)
    {
        var changed = false;
        var friction = Friction;
        for (var i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            ref var a = ref _bodies[c.BodyA];
            ref var b = ref _bodies[c.BodyB];

            var relative = RelativeVelocity(a.Velocity, a.AngularVelocity, b.Velocity, b.AngularVelocity, c.RA, c.RB);
            var gap = NotBelowZero(c.Separation) / dt;
            var lambda = -(Vector3.Dot(relative, c.Normal) + gap) * c.NormalMass;
            var total = NotBelowZero(c.NormalImpulse + lambda);
            ApplyVelocityImpulse(ref a, ref b, c.RA, c.RB, c.Normal * (total - c.NormalImpulse));
            changed |= total != c.NormalImpulse;
            c.NormalImpulse = total;

            var limit = friction * c.NormalImpulse;
            relative = RelativeVelocity(a.Velocity, a.AngularVelocity, b.Velocity, b.AngularVelocity, c.RA, c.RB);
            var t1 = Math.Clamp(c.TangentImpulse1 - (Vector3.Dot(relative, c.Tangent1) * c.TangentMass1), -limit, limit);
            var t2 = Math.Clamp(c.TangentImpulse2 - (Vector3.Dot(relative, c.Tangent2) * c.TangentMass2), -limit, limit);
            ApplyVelocityImpulse(ref a, ref b, c.RA, c.RB, (c.Tangent1 * (t1 - c.TangentImpulse1)) + (c.Tangent2 * (t2 - c.TangentImpulse2)));
            changed |= t1 != c.TangentImpulse1 || t2 != c.TangentImpulse2;
            c.TangentImpulse1 = t1;
            c.TangentImpulse2 = t2;
        }

        return changed;
    }

    /// <summary>One pass of pushing overlaps apart; false when it changed no impulse.</summary>
    private bool SolvePush(float dt)
    {
        var changed = false;
        for (var i = 0; i < _contactCount; i++)
        {
            ref var c = ref _contacts[i];
            var depth = -c.Separation - AllowedPenetration;
            if (depth <= 0f)
            {
                continue;
            }

            ref var a = ref _bodies[c.BodyA];
            ref var b = ref _bodies[c.BodyB];
            var relative = RelativeVelocity(a.PushVelocity, a.PushAngularVelocity, b.PushVelocity, b.PushAngularVelocity, c.RA, c.RB);
            var target = PushFactor * depth / dt;
            var lambda = (target - Vector3.Dot(relative, c.Normal)) * c.NormalMass;
            var total = NotBelowZero(c.PushImpulse + lambda);
            var impulse = c.Normal * (total - c.PushImpulse);
            changed |= total != c.PushImpulse;
            c.PushImpulse = total;
            a.PushVelocity += impulse * a.InverseMass;
            a.PushAngularVelocity += a.ApplyInverseInertia(Vector3.Cross(c.RA, impulse));
            b.PushVelocity -= impulse * b.InverseMass;
            b.PushAngularVelocity -= b.ApplyInverseInertia(Vector3.Cross(c.RB, impulse));
        }

        return changed;
    }

    // The solver's passes run these for every contact, ten times a step: kept in line, and the clamp at
    // zero done with one comparison (MathF.Max orders signed zeros and carries NaN in a dozen
    // instructions; for every number, minus zero included, this gives the same value, and a NaN
    // impulse stops at zero instead of spreading to the bodies).
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float NotBelowZero(float x) => x > 0f ? x : 0f;

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static Vector3 RelativeVelocity(Vector3 va, Vector3 wa, Vector3 vb, Vector3 wb, Vector3 ra, Vector3 rb) =>
        va + Vector3.Cross(wa, ra) - vb - Vector3.Cross(wb, rb);

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void ApplyVelocityImpulse(ref SolverBody a, ref SolverBody b, Vector3 ra, Vector3 rb, Vector3 impulse)
    {
        a.Velocity += impulse * a.InverseMass;
        a.AngularVelocity += a.ApplyInverseInertia(Vector3.Cross(ra, impulse));
        b.Velocity -= impulse * b.InverseMass;
        b.AngularVelocity -= b.ApplyInverseInertia(Vector3.Cross(rb, impulse));
    }

    private void Integrate(List<PhysicsBody> bodies, float dt)
    {
        foreach (var body in bodies)
        {
            if (body.SolverIndex == 0)
            {
                continue;
            }

            ref var s = ref _bodies[body.SolverIndex];
            var angular = s.AngularVelocity;
            if (angular.LengthSquared() > MaxAngularSpeed * MaxAngularSpeed)
            {
                angular = Vector3.Normalize(angular) * MaxAngularSpeed;
            }

            body.SetVelocities(s.Velocity, angular);

            var spin = angular + s.PushAngularVelocity;
            var rotation = body.Rotation;
            var turn = new Quaternion(spin * (0.5f * dt), 0f) * rotation;
            rotation = Quaternion.Normalize(new Quaternion(rotation.X + turn.X, rotation.Y + turn.Y, rotation.Z + turn.Z, rotation.W + turn.W));

            var center = s.Center + ((s.Velocity + s.PushVelocity) * dt);
            var offset = body.WorldCenterOfMass - body.Position;
            var localOffset = Vector3.Transform(offset, Quaternion.Conjugate(body.Rotation));
            var position = center - Vector3.Transform(localOffset, rotation);
            body.SetPoseFromSimulation(new Pose(position, rotation));
        }
    }
}
