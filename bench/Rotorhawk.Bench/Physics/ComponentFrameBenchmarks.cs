using BenchmarkDotNet.Attributes;

namespace Rotorhawk.Bench.Physics;

/// <summary>
/// Whole frames of a host whose physics runs through the components: sync of the game's moves,
/// fixed steps, write-back, contact events and per-frame line tests. Setup prints the bytes a warm
/// frame allocates, counted with the thread's allocation counter; the memory diagnoser agrees per operation.
/// </summary>
[MemoryDiagnoser]
public class ComponentFrameBenchmarks
{
    private ComponentFrameFixture _fixture = null!;

    [GlobalSetup]
    public void Setup()
    {
        _fixture = new ComponentFrameFixture();
        // Let the crates settle, every pool and list reach its working size and the JIT finish tiering.
        for (int i = 0; i < 3000; i++)
            _fixture.Frame();
        var before = _fixture.Events;
        const int frames = 600;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            _fixture.Frame();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        var after = _fixture.Events;
        Console.WriteLine(
            $"// allocation: frame of {_fixture.Colliders} colliders and 10 flying kinematic bodies: {bytes} bytes over {frames} frames " +
            $"({bytes / (double)frames:0.##} per frame); events meanwhile: {after.Enters - before.Enters} enters, " +
            $"{after.Exits - before.Exits} exits, {after.Hits - before.Hits} collisions");
    }

    [Benchmark]
    public void Frame() => _fixture.Frame();
}
