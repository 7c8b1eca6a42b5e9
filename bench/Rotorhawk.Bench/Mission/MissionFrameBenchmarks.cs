using BenchmarkDotNet.Attributes;

namespace Rotorhawk.Bench.Mission;

/// <summary>
/// The steady frame of a mission under the autopilot: each iteration loads the mission afresh
/// (not timed) and times its first 30 game seconds of frames, so every measured frame is of fully
/// optimised code after the harness's warm-up iterations. Per operation = per frame.
/// </summary>
[MemoryDiagnoser]
public class MissionFrameBenchmarks
{
    private const int Frames = 1800;

    private MissionRun _run = null!;

    /// <summary>Mode.mission of the mission flown.</summary>
    [Params("1.1")]
    public string Mission { get; set; } = "1.1";

    [IterationSetup]
    public void Load()
    {
        var (mode, level, helicopter) = MissionRun.Parse(Mission);
        _run = new MissionRun(mode, level, helicopter);
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    [InvocationCount(1)]
    public void Frame()
    {
        var h = _run.H;
        for (int i = 0; i < Frames; i++)
            h.Step();
    }
}
