using System.Numerics;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Bench.Physics;

/// <summary>The benchmark play area and the things its owner moves each frame.</summary>
internal sealed class PlayArea(PhysicsWorld world, PhysicsBody helicopter, PhysicsBody[] missiles)
{
    private int _frame;

    public PhysicsWorld World { get; } = world;

    /// <summary>One frame of owner moves: the helicopter sweeps back and forth, missiles fly 1.5 m and wrap.</summary>
    public void MoveOwnedBodies()
    {
        _frame++;
        var x = 50f * MathF.Sin(_frame * 0.01f);
        helicopter.MoveTo(new Vector3(x, 12f, 10f * MathF.Cos(_frame * 0.013f)), Quaternion.Identity);
        foreach (var missile in missiles)
        {
            var next = missile.Position + new Vector3(0f, 0f, 1.5f);
            if (next.Z > 55f)
            {
                missile.Teleport(next with { Z = -55f }, Quaternion.Identity);
            }
            else
            {
                missile.MoveTo(next, Quaternion.Identity);
            }
        }
    }
}
