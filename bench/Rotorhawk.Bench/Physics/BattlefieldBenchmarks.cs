/*
 * Measures a physics world's step and four kinds of query on one play area built in setup. Setup
 * scatters fixed-seed query points, lets the scene settle, then prints allocation figures by
 * running the same methods that are benchmarked. The queries share those points and return hit
 * counts, so their work cannot be optimised away. The world is not rebuilt between calls, so each
 * step carries on from the last.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Bench.Physics;

/// <summary>
/// Queries and steps the way a mission uses them, on a terrain with buildings, trigger zones, debris,
/// a kinematic helicopter and missiles. Setup prints the bytes each call allocates once warm, counted
/// with the thread's allocation counter; the memory diagnoser reports the same per operation.
/// </summary>
[MemoryDiagnoser]
public class BattlefieldBenchmarks
{
    /// <summary>
    /// Both the number of points and the operations per invoke, so a query's reported time is for
    /// one point, not a whole pass.
    /// </summary>
    private const int Calls = 256;

    private readonly List<PhysicsCollider> _overlaps = new(64);
    private PlayArea _field = null!;
    private Vector3[] _points = [];

    [GlobalSetup]
    public void Setup()
    {
        _field = BenchScenes.PlayArea(seed: 5);
        var random = new Random(6);
        _points = new Vector3[Calls];
        for (var i = 0; i < Calls; i++)
        {
            // X and Z fall within 55 of the centre and Y between 5 and 25.
            _points[i] = new Vector3(((float)random.NextDouble() - 0.5f) * 110f, 5f + ((float)random.NextDouble() * 20f), ((float)random.NextDouble() - 0.5f) * 110f);
        }

        // Let the debris land and every list reach its working size before anything is counted.
        StepFrames(300);
        Report("step (one frame of owner moves + one 0.02 s step)", 200, () => StepFrames(1));
        // One run is a pass over all 256 points, so the printed figure is per pass: 5,120 passes,
        // not single rays.
        Report("raycast down, unbounded", Calls * 20, () => GroundRays());
        Report("linecast between two points", Calls * 20, () => Lines());
        Report("sphere sweep of a particle (2 m)", Calls * 20, () => ParticleSweeps());
        Report("overlap sphere", Calls * 20, () => Overlaps());
    }

    [Benchmark]
    public int Step() => StepFrames(1);

    [Benchmark(OperationsPerInvoke = Calls)]
    public int GroundRays()
    {
        var hits = 0;
        foreach (var p in _points)
        {
            hits += _field.World.Raycast(p, -Vector3.UnitY, float.PositiveInfinity, PhysicsWorld.DefaultRaycastLayers, out _) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int Lines()
    {
        var hits = 0;
        // Starts at 1 because each line joins a point to the one before it: 256 points make 255
        // lines.
        for (var i = 1; i < _points.Length; i++)
        {
            hits += _field.World.Linecast(_points[i - 1], _points[i], PhysicsWorld.DefaultRaycastLayers, out _) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int ParticleSweeps()
    {
        var hits = 0;
        var direction = Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f));
        foreach (var p in _points)
        {
            // The direction drops about 0.94 per unit, so a 2 m sweep from height 1.5 ends near
            // -0.38, below zero height.
            hits += _field.World.SweepSphere(p with { Y = 1.5f }, 0.05f, direction, 2f, PhysicsWorld.DefaultRaycastLayers, out _, QueryTriggers.Ignore) ? 1 : 0;
        }

        return hits;
    }

    [Benchmark(OperationsPerInvoke = Calls)]
    public int Overlaps()
    {
        var found = 0;
        foreach (var p in _points)
        {
            // Clearing keeps the list's capacity, so one buffer serves all the queries.
            _overlaps.Clear();
            found += _field.World.OverlapSphere(p with { Y = 2f }, 3f, PhysicsWorld.AllLayers, _overlaps);
        }

        return found;
    }

    private static void Report(string what, int calls, Action run)
    {
        // An uncounted first run keeps one-off costs, such as compiling the method, out of the
        // figure.
        run();
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < calls; i++)
        {
            run();
        }

        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"// allocation: {what}: {bytes} bytes over {calls} runs ({bytes / (double)calls:0.##} per run)");
    }

    private int StepFrames(int frames)
    {
        var events = 0;
        for (var i = 0; i < frames; i++)
        {
            // Owners move their bodies first, so the step works from this frame's positions.
            _field.MoveOwnedBodies();
            _field.World.Step(FixedStepper.DefaultStepSize);
            events += _field.World.Events.Length;
        }

        return events;
    }
}
