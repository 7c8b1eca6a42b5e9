using BenchmarkDotNet.Attributes;

namespace Rotorhawk.Bench.Mission;

/// <summary>
/// The steady frame of a mission under the autopilot, in battle: each iteration loads the mission
/// afresh and flies it until the briefing is behind it (neither timed), then times its next
/// <see cref="FramesTimed"/> frames one by one, so every measured frame is play, in fully optimised
/// code after the harness's warm-up iterations. Per operation = per frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesTimed)]
public class MissionFrameBenchmarks
{
    /// <summary>Seven seconds of play: the shortest mission lasts longer than its briefing and these together.</summary>
    public const int FramesTimed = 420;

    private MissionRun _run = null!;

    /// <summary>Mode.mission of the mission flown: the first, and the one of mode 1 with the dearest frames.</summary>
    [Params("1.1", "1.6")]
    public string Mission { get; set; } = "1.1";

    [IterationSetup]
    public void Load()
    {
        var (mode, level, helicopter) = MissionRun.Parse(Mission);
        _run = new MissionRun(mode, level, helicopter);
        var h = _run.H;
        for (int i = 0; i < 60 * 60 && h.Host.Time.TimeScale == 0f; i++)
            h.Step();
    }

    [Benchmark]
    public void Frame() => _run.H.Step();
}
