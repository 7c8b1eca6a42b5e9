/*
 * Times the same seeded rays against the same scene in two ways, so the ratio shows what the tree
 * saves over testing every collider. Setup builds the world and rays once for each Colliders
 * value, and both methods loop over them.
 */
using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Bench.Physics;

/// <summary>One bounded ray cast against scattered colliders: through the tree and against every collider.</summary>
[MemoryDiagnoser]
public class RaycastBenchmarks
{
    /// <summary>
    /// Passed as OperationsPerInvoke too, so the reported time is for one ray and not the batch.
    /// </summary>
    private const int RayCount = 512;

    private PhysicsWorld _world = null!;
    private (System.Numerics.Vector3 Origin, System.Numerics.Vector3 Direction)[] _rays = [];
    private float _length;

    [Params(100, 1_000, 10_000)]
    public int Colliders { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = BenchScenes.Scatter(Colliders, seed: 11, out var halfSize);
        _rays = BenchScenes.Rays(RayCount, seed: 12, halfSize);
        _length = halfSize;
    }

    [Benchmark(Baseline = true, OperationsPerInvoke = RayCount)]
    public int BruteForce()
    {
        var hits = 0;
        foreach (var (origin, direction) in _rays)
        {
            if (_world.RaycastBruteForce(origin, direction, _length, PhysicsWorld.DefaultRaycastLayers, out _))
            {
                hits++;
            }
        }

        // Returning the count keeps the JIT from dropping the casts as unused work.
        return hits;
    }

    [Benchmark(OperationsPerInvoke = RayCount)]
    public int Tree()
    {
        var hits = 0;
        foreach (var (origin, direction) in _rays)
        {
            if (_world.Raycast(origin, direction, _length, PhysicsWorld.DefaultRaycastLayers, out _))
            {
                hits++;
            }
        }

        return hits;
    }
}
