using System.Diagnostics;
using Rotorhawk.Content;
using Rotorhawk.Content.Autopilot;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Bench.Mission;

/// <summary>
/// A mission (mode 1 mission 1 unless told) flown by the autopilot in the headless host: how long
/// its scene takes to build, simulated seconds per wall second and bytes allocated per frame after
/// the first 300 frames. Modes 2 and 3 build all ten of their missions into the scene.
/// </summary>
public static class AutopilotRunProbe
{
    private sealed class Run
    {
        public Run(int mode, int level)
        {
            H = new HeadlessHost(seed: 1);
            GameContent.Register(H.Host);
            var saved = new ProgressStore(H.Host.Store);
            saved.Mode = mode;
            saved.Level = level;
            saved.StoreBattleHelicopter(0);
            var pilot = new MissionAutopilot(H.Host, AutopilotPlan.Attack);
            H.Script.Driver = pilot.Steer;
            var build = Stopwatch.StartNew();
            H.LoadScene(BuildIndices.ForMode(mode));
            H.Step();
            BuildSeconds = build.Elapsed.TotalSeconds;
        }

        public HeadlessHost H { get; }
        public double BuildSeconds { get; }
        public Gamemanager Manager => H.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
    }

    public static void Measure(TextWriter output, int mode = 1, int level = 1)
    {
        // One whole run first, so compilation is not counted.
        var warm = new Run(mode, level);
        while (warm.Manager.Verdict is null && warm.H.Host.Time.Time < 300)
            warm.H.Step();

        var run = new Run(mode, level);
        run.H.StepFrames(300);
        long bytes0 = GC.GetAllocatedBytesForCurrentThread();
        int frames0 = run.H.Frame;
        double game0 = run.H.Host.Time.Time;
        var clock = Stopwatch.StartNew();
        run.H.StepFrames(600);
        long first600 = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        while (run.Manager.Verdict is null && run.H.Host.Time.Time < 300)
            run.H.Step();
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytes0;
        int frames = run.H.Frame - frames0;
        double game = run.H.Host.Time.Time - game0;
        output.WriteLine($"mission {mode}-{level} autopilot: scene built in {run.BuildSeconds:0.000} s; verdict {run.Manager.Verdict?.ToString() ?? "none"}, {frames} frames, {game:0.0} s of game in {clock.Elapsed.TotalSeconds:0.000} s wall = {game / clock.Elapsed.TotalSeconds:0}x; " +
            $"{bytes / (double)frames:0.0} bytes/frame after frame 300 ({first600} bytes over the first 600)");
    }
}
