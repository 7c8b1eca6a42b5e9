using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Tests.Physics;

/// <summary>A world plus the few moves tests make with it: place things, step time, keep every event seen.</summary>
internal sealed class CoreScene
{
    /// <summary>
    /// Seconds per step. Tests work out distances and step counts from it, such as 5 m for 250 m/s,
    /// so changing it shifts their expected values.
    /// </summary>
    public const float Step = 0.02f;

    public PhysicsWorld World { get; } = new();

    /// <summary>
    /// Grows over all runs of the scene and is not cleared between them, so counts cover everything
    /// since the scene was made.
    /// </summary>
    public List<SeenEvent> Seen { get; } = [];

    /// <summary>
    /// Makes a collider with no body attached. The pose is set before the world receives it.
    /// </summary>
    public PhysicsCollider Static(Shape shape, Vector3 position, Quaternion? rotation = null, int layer = 0, bool trigger = false)
    {
        var collider = new PhysicsCollider(shape) { Layer = layer, IsTrigger = trigger };
        collider.SetPose(position, rotation ?? Quaternion.Identity);
        World.AddCollider(collider);
        return collider;
    }

    /// <summary>
    /// Body and collider get the same starting pose, and the collider is attached before both are
    /// added to the world.
    /// </summary>
    public PhysicsBody Body(Shape shape, Vector3 position, bool kinematic = false, Quaternion? rotation = null, bool trigger = false, int layer = 0)
    {
        var body = new PhysicsBody(position, rotation ?? Quaternion.Identity) { IsKinematic = kinematic };
        var collider = new PhysicsCollider(shape) { IsTrigger = trigger, Layer = layer };
        collider.SetPose(position, rotation ?? Quaternion.Identity);
        body.Attach(collider);
        World.AddCollider(collider);
        World.AddBody(body);
        return body;
    }

    /// <summary>
    /// Relies on the body having at least one collider; Body attaches exactly one.
    /// </summary>
    public static PhysicsCollider ColliderOf(PhysicsBody body) => body.Colliders[0];

    /// <summary>
    /// The callback gets the step index from 0 and runs before the step, so moves made in it count
    /// for that step. Events are read after every step, not once at the end, so those of the steps
    /// in between are kept.
    /// </summary>
    public void Run(int steps, Action<int>? beforeEach = null)
    {
        for (var i = 0; i < steps; i++)
        {
            beforeEach?.Invoke(i);
            World.Step(Step);
            Record();
        }
    }

    /// <summary>
    /// Rounds instead of truncating, as a float quotient may fall just under a whole number and
    /// lose a step; 1.5 s gives 75 steps.
    /// </summary>
    public void RunSeconds(float seconds, Action<int>? beforeEach = null) => Run((int)MathF.Round(seconds / Step), beforeEach);

    public void Record()
    {
        foreach (var e in World.Events)
        {
            // ToArray gives the kept event its own copy of the points, so it does not depend on
            // the world's storage in later steps.
            Seen.Add(new SeenEvent(e.Kind, e.A, e.B, World.GetContactPoints(e).ToArray()));
        }
    }

    public int Count(ContactEventKind kind) => Seen.Count(e => e.Kind == kind);

    /// <summary>
    /// Matches the pair in either order, so callers need not know which collider is reported as A.
    /// </summary>
    public int Count(ContactEventKind kind, PhysicsCollider x, PhysicsCollider y) =>
        Seen.Count(e => e.Kind == kind && ((e.A == x && e.B == y) || (e.A == y && e.B == x)));

    /// <summary>Heights of a gentle rolling terrain, cellSize 1, samples × samples, around height 0.</summary>
    public static HeightFieldShape RollingTerrain(int samples, float amplitude)
    {
        var heights = new float[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                // Rows run along z, with x moving fastest: with 5 samples a side, x = 2 and z = 1
                // land at index 7.
                heights[(z * samples) + x] = amplitude * MathF.Sin(x * 0.5f) * MathF.Cos(z * 0.4f);
            }
        }

        return new HeightFieldShape(samples, samples, 1f, heights);
    }

    /// <summary>
    /// The height function gets sample indices, not metres. The field spans (samples - 1) ×
    /// cellSize from its corner, so 21 samples at cell size 1 cover 20 m.
    /// </summary>
    public static HeightFieldShape Terrain(int samples, Func<int, int, float> height, float cellSize = 1f)
    {
        var heights = new float[samples * samples];
        for (var z = 0; z < samples; z++)
        {
            for (var x = 0; x < samples; x++)
            {
                heights[(z * samples) + x] = height(x, z);
            }
        }

        return new HeightFieldShape(samples, samples, cellSize, heights);
    }

    public readonly record struct SeenEvent(ContactEventKind Kind, PhysicsCollider A, PhysicsCollider B, PhysicsContact[] Points);
}
