/*
 * Measures how fast a mission flown by the attack autopilot runs and how much it allocates, and
 * prints the figures without asserting anything.
 */
using System.Diagnostics;
using Rotorhawk.Content.Autopilot;
using Xunit.Abstractions;

namespace Rotorhawk.Game.Tests.Mission1;

public class PerfProbeTests(ITestOutputHelper output)
{
    [Fact]
    public void PerfProbe()
    {
        // Warm up the JIT with one whole run.
        new MissionOneRun(plan: AutopilotPlan.Attack).RunUntilVerdict(300);
        var run = new MissionOneRun(plan: AutopilotPlan.Attack);
        run.H.StepFrames(300);
        // The first 300 frames stay outside the figures, so scene start-up does not colour them.
        // The counter covers the current thread alone.
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int frames0 = run.H.Frame;
        double t0 = run.GameTime;
        var sw = Stopwatch.StartNew();
        run.H.StepFrames(600);
        // Read before the loop below, so the allocations of a fixed 600 frames can be compared
        // between runs whose missions differ in length.
        long bytes600 = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        while (run.Manager.Verdict is null && run.GameTime < 300) run.H.Step();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int frames = run.H.Frame - frames0;
        output.WriteLine($"frames {frames} game {run.GameTime - t0:F1}s wall {sw.Elapsed.TotalSeconds:F3}s speed {(run.GameTime - t0) / sw.Elapsed.TotalSeconds:F0}x bytes/frame {bytes / (double)frames:F1} over600 {bytes600}");
    }
}
