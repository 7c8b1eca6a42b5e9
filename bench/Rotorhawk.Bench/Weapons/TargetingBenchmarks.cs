using BenchmarkDotNet.Attributes;

namespace Rotorhawk.Bench.Weapons;

/// <summary>
/// The crosshair's frame step with 50 registered targets, as the difference between a frame of the
/// scene with the registry working and the same scene with it switched off.
/// </summary>
[MemoryDiagnoser]
public class TargetingBenchmarks
{
    private TargetingFixture _withRegistry = null!;
    private TargetingFixture _withoutRegistry = null!;

    [Params(false, true)]
    public bool AutoFire { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _withRegistry = new TargetingFixture(targets: 50, withRegistry: true, autoFire: AutoFire);
        _withoutRegistry = new TargetingFixture(targets: 50, withRegistry: false, autoFire: AutoFire);
    }

    /// <summary>The same 50 targets on screen, the registry switched off: what the rest of the frame costs.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithoutTargeting() => _withoutRegistry.Frame();

    /// <summary>A frame with the registry filtering 50 targets, aiming and locking.</summary>
    [Benchmark]
    public void FrameWithTargeting() => _withRegistry.Frame();

    /// <summary>Only the queries the step makes: one line test per target and one aiming ray, no frame.</summary>
    [Benchmark]
    public bool QueriesAlone() => _withRegistry.Queries();
}
