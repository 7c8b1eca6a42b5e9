namespace Rotorhawk.Bench.Engine;

/// <summary>Prints the bytes the engine allocates per steady-state frame, counted by the runtime.</summary>
public static class AllocationProbe
{
    public static void Run(TextWriter output)
    {
        var fixture = new FrameFixture();
        const int frames = 600;
        // Let tiered compilation settle so its work is not counted as the engine's.
        for (int i = 0; i < 3000; i++)
            fixture.Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            fixture.Frame();
        long after = GC.GetAllocatedBytesForCurrentThread();
        output.WriteLine($"frame of 2000 objects + 500 timed calls: {(after - before) / (double)frames:0.##} bytes allocated per frame over {frames} frames");
    }
}
