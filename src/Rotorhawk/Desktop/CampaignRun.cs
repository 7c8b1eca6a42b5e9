using System.Diagnostics;
using System.Globalization;
using Rotorhawk.Content.Missions;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Hosting;

namespace Rotorhawk.Desktop;

/// <summary>
/// Flies every mission with every helicopter under the autopilot in one process: each run in a
/// host of its own (its own progress in memory, clock, random source, scenes and services), on a
/// thread of its own, as many at once as the machine has processors. One line a run, then a summary;
/// the exit code says whether every run was won.
/// </summary>
public static class CampaignRun
{
    /// <summary>Exit code when at least one run was lost, undecided or refused.</summary>
    public const int NotAllWonExitCode = 1;

    /// <summary>The verdict of a run whose mission has no layout yet: it is not flown, and not won.</summary>
    public const string NotLaidOut = "unbuilt";

    /// <summary>One mission flown with one helicopter.</summary>
    public readonly record struct Entry(int Mode, int Mission, int Helicopter);

    /// <summary>How one run ended: its verdict (Win, Lose, none, refused or failed), game and wall seconds.</summary>
    public sealed record Result(Entry Entry, string Verdict, double GameSeconds, double WallSeconds, string? Note = null)
    {
        public bool Won => Verdict == nameof(GameStatus.Win);

        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"mode={Entry.Mode} mission={Entry.Mission} helicopter={Entry.Helicopter} verdict={Verdict} game={GameSeconds:0.000}s wall={WallSeconds:0.000}s");
    }

    /// <summary>The runs the options ask for: every mode, mission and helicopter, narrowed by --mode, --level and --helicopter.</summary>
    public static IReadOnlyList<Entry> Entries(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        var entries = new List<Entry>();
        for (int mode = 1; mode <= 3; mode++)
        {
            if (options.Mode is { } m && m != mode)
                continue;
            for (int mission = 1; mission <= ProgressRule.MissionCount(mode); mission++)
            {
                if (options.Level is { } l && l != mission)
                    continue;
                for (int helicopter = 0; helicopter < ProgressKeys.HelicopterCount; helicopter++)
                {
                    if (options.Helicopter is { } h && h != helicopter)
                        continue;
                    entries.Add(new Entry(mode, mission, helicopter));
                }
            }
        }
        return entries;
    }

    public static int Run(Options options, TextWriter output, ILog log)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(output);
        var entries = Entries(options);
        if (entries.Count == 0)
        {
            output.WriteLine("campaign: no mission matches the options");
            return NotAllWonExitCode;
        }

        var laidOut = new int[4];
        for (int mode = 1; mode <= 3; mode++)
            laidOut[mode] = MissionLayoutFiles.LaidOut(mode);
        int frameLimit = options.Frames ?? (options.Seconds is double s ? (int)Math.Ceiling(s * 60) : Program.AutoplayFrameLimit);
        var results = new Result[entries.Count];
        int next = -1;
        var printing = new Lock();
        var clock = Stopwatch.StartNew();
        int workers = Math.Min(Environment.ProcessorCount, entries.Count);
        var threads = new Thread[workers];
        for (int w = 0; w < workers; w++)
        {
            threads[w] = new Thread(() =>
            {
                for (int i = Interlocked.Increment(ref next); i < entries.Count; i = Interlocked.Increment(ref next))
                {
                    var entry = entries[i];
                    var result = entry.Mission <= laidOut[entry.Mode]
                        ? Fly(options, entry, frameLimit)
                        : new Result(entry, NotLaidOut, 0, 0);
                    results[i] = result;
                    lock (printing)
                    {
                        output.WriteLine(result.ToString());
                        if (result.Note is not null)
                            log.Line($"campaign: mode {result.Entry.Mode} mission {result.Entry.Mission} helicopter {result.Entry.Helicopter}: {result.Note}");
                    }
                }
            })
            {
                Name = $"campaign {w + 1}",
                IsBackground = true,
            };
            threads[w].Start();
        }
        foreach (var thread in threads)
            thread.Join();
        clock.Stop();

        int won = results.Count(r => r.Won);
        double game = results.Sum(r => r.GameSeconds);
        double wall = clock.Elapsed.TotalSeconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"campaign: {results.Length} runs, {won} won, {results.Length - won} not won; {game:0.0} game seconds in {wall:0.000} wall seconds = {game / Math.Max(wall, 1e-9):0}x real time on {workers} threads"));
        return won == results.Length ? 0 : NotAllWonExitCode;
    }

    /// <summary>
    /// One run, the same as <c>--headless --autoplay --mode M --level L --helicopter H</c> except that its
    /// progress lives in memory. A run that throws is reported as failed (its reason in the note), never
    /// taken for a win.
    /// </summary>
    public static Result Fly(Options options, Entry entry, int frameLimit)
    {
        ArgumentNullException.ThrowIfNull(options);
        var clock = Stopwatch.StartNew();
        var runOptions = options with { Campaign = false, Mode = entry.Mode, Level = entry.Mission, Helicopter = entry.Helicopter };
        var runLog = new MemoryLog();
        try
        {
            // The run's progress lives in memory, so no data folder is needed.
            var services = HeadlessRun.Services(runOptions, runLog, runOptions.DataDir ?? "", out _);
            using var game = GameDriver.TryCreate(services, runLog, new MemorySettingsStore(), out string? error);
            if (game is null)
                return new Result(entry, "refused", 0, clock.Elapsed.TotalSeconds, error);
            game.StopWhenDecided = true;
            string scene = game.Host.Scenes.ActiveName;
            var input = new InputFrame();
            for (int i = 0; i < frameLimit && !game.QuitRequested; i++)
            {
                input.BeginFrame();
                game.Frame(FramePacing.NominalFrameSeconds, input);
                if (i == 0)
                    scene = game.Host.Scenes.ActiveName;
                // A mission the game refuses goes back to the menu: nothing more to fly.
                else if (game.Host.Scenes.ActiveName != scene)
                    break;
            }
            var outcome = MissionOutcome.Read(game.Host);
            string verdict = game.Host.Scenes.ActiveName != scene ? "refused" : outcome.VerdictText;
            string? note = verdict == "refused" ? $"the game refused the mission ({LastLine(runLog)})" : null;
            return new Result(entry, verdict, outcome.GameSeconds, clock.Elapsed.TotalSeconds, note);
        }
#pragma warning disable CA1031 // one broken run is reported and the others go on
        catch (Exception ex)
#pragma warning restore CA1031
        {
            return new Result(entry, "failed", 0, clock.Elapsed.TotalSeconds, ex.ToString());
        }
    }

    private static string LastLine(MemoryLog log) => log.Lines.Count > 0 ? log.Lines[^1] : "no log line";
}
