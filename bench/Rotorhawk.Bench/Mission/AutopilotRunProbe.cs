using System.Diagnostics;
using System.Globalization;

namespace Rotorhawk.Bench.Mission;

/// <summary>
/// A mission flown by the autopilot in the headless host, timed and weighed frame by frame after
/// its scene has loaded: the steady frame's cost, game seconds per wall second, and the bytes each
/// frame allocates (mean and the worst frame), destructions included.
/// </summary>
public static class AutopilotRunProbe
{
    /// <summary>Whole missions flown before measuring, at the least.</summary>
    public const int WarmUpRuns = 12;

    /// <summary>
    /// Frames flown before measuring, at the least, so every frame path has reached fully optimised
    /// code. The runtime recompiles hot code in stages, on a background thread and after quiet spells,
    /// so a short mission needs many more runs than twelve: 2.3 (512 frames) still ran 35-70 us frames
    /// after twelve, and about 8 us once tens of thousands of frames had been flown.
    /// </summary>
    public const int WarmUpFrames = 100_000;

    /// <summary>
    /// Flies a mission whole, again and again (mode, mission, runs), for an outside sampling profiler
    /// (<c>dotnet-trace collect -- dotnet Rotorhawk.Bench.dll --mission-loop 1 6 200</c>); says how long the frames took.
    /// </summary>
    public static void Loop(TextWriter output, IReadOnlyList<string> args)
    {
        int mode = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int level = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int runs = args.Count > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 100;
        long frameTicks = 0;
        int frames = 0;
        for (int i = 0; i < runs; i++)
        {
            var run = new MissionRun(mode, level, helicopter: 0);
            long t = Stopwatch.GetTimestamp();
            while (run.Going)
            {
                run.H.Step();
                frames++;
            }
            frameTicks += Stopwatch.GetTimestamp() - t;
        }
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mode {mode} mission {level}: {runs} runs, {frames} frames, {frameTicks * 1e6 / Stopwatch.Frequency / frames:0.0} us a frame (mean, warm-up included)"));
    }

    public static void Measure(TextWriter output, IReadOnlyList<string> args)
    {
        int mode = args.Count > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1;
        int level = args.Count > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 1;
        int helicopter = args.Count > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 0;
        // More measured missions after the first give a steadier figure on a machine others share.
        int measured = args.Count > 3 ? Math.Max(1, int.Parse(args[3], CultureInfo.InvariantCulture)) : 1;

        int warmRuns = 0;
        long warmFrames = 0;
        while (warmRuns < WarmUpRuns || warmFrames < WarmUpFrames)
        {
            var warm = new MissionRun(mode, level, helicopter);
            while (warm.Going)
            {
                warm.H.Step();
                warmFrames++;
            }
            warmRuns++;
        }

        var run = new MissionRun(mode, level, helicopter);
        var layouts0 = run.H.Host.Ui.LayoutCounts;
        var ticks = new List<long>(40_000);
        var bytes = new List<long>(40_000);
        double game0 = run.H.Host.Time.UnscaledTime;
        long wall0 = Stopwatch.GetTimestamp();
        while (run.Going)
        {
            long b = GC.GetAllocatedBytesForCurrentThread();
            long t = Stopwatch.GetTimestamp();
            run.H.Step();
            ticks.Add(Stopwatch.GetTimestamp() - t);
            bytes.Add(GC.GetAllocatedBytesForCurrentThread() - b);
        }
        double wall = Stopwatch.GetElapsedTime(wall0).TotalSeconds;
        double game = run.H.Host.Time.UnscaledTime - game0;
        var layouts = run.H.Host.Ui.LayoutCounts;

        var sorted = ticks.Order().ToArray();
        double Micro(long t) => t * 1e6 / Stopwatch.Frequency;
        int frames = ticks.Count;
        int allocating = bytes.Count(x => x > 0);
        int worst = bytes.IndexOf(bytes.Max());
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"mode {mode} mission {level} helicopter {helicopter} autopilot, after {warmRuns} whole warm-up missions of {warmFrames} frames (fully optimised code), " +
            $"scene built in {run.BuildSeconds:0.000} s, measured from the first frame after the scene's load: verdict {run.Manager.Verdict?.ToString() ?? "none"}, {frames} frames, " +
            $"{game:0.0} s of game in {wall:0.000} s wall = {game / wall:0}x real time"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  frame: median {Micro(sorted[frames / 2]):0.0} us, mean {Micro(ticks.Sum()) / frames:0.0} us, 90th percentile {Micro(sorted[frames * 9 / 10]):0.0} us, worst {Micro(sorted[^1]):0} us"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  allocated: mean {bytes.Sum() / (double)frames:0.00} bytes/frame, max {bytes[worst]} bytes (frame {worst + 1}), {allocating} of {frames} frames allocate"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  UI: laid out whole {layouts.Full - layouts0.Full} times in {frames} frames, {layouts.Single - layouts0.Single} elements placed again on their own"));
        if (measured == 1)
            return;

        var medians = new List<double> { Micro(sorted[frames / 2]) };
        long mostBytes = bytes[worst];
        for (int r = 1; r < measured; r++)
        {
            var again = new MissionRun(mode, level, helicopter);
            var times = new List<long>(frames + 64);
            while (again.Going)
            {
                long b = GC.GetAllocatedBytesForCurrentThread();
                long t = Stopwatch.GetTimestamp();
                again.H.Step();
                times.Add(Stopwatch.GetTimestamp() - t);
                mostBytes = Math.Max(mostBytes, GC.GetAllocatedBytesForCurrentThread() - b);
            }
            times.Sort();
            medians.Add(Micro(times[times.Count / 2]));
        }
        var ordered = medians.Order().ToList();
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  over {measured} measured missions: frame medians {string.Join(" / ", medians.Select(m => m.ToString("0.0", CultureInfo.InvariantCulture)))} us; " +
            $"median {ordered[ordered.Count / 2]:0.0} us, least {ordered[0]:0.0} us; most bytes in a frame {mostBytes}"));
    }
}
