using Rotorhawk.Desktop;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Game.Mission;
using Rotorhawk.Hosting;

namespace Rotorhawk;

public static class Program
{
    /// <summary>Ten minutes of frames: more than any mission needs to be won or lost.</summary>
    public const int AutoplayFrameLimit = 10 * 60 * 60;

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>
    /// The developer tools' scene is the game's own: the first mission (or the mode asked for), flown by the autopilot from a
    /// fixed seed, so every look at the drawing and every timing of it sees the same battle. Timing the
    /// drawing of a mission asked for on the command line times that mission.
    /// </summary>
    public static Options DeveloperScene(Options options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (!options.Demo && !(options.BenchDraw && options.Mode is null))
            return options;
        return options with { Mode = options.Mode ?? 1, Level = options.Level ?? 1, Autoplay = true, Seed = options.Seed ?? 1 };
    }

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Error is not null)
        {
            error.WriteLine($"rotorhawk: {parsed.Error}");
            error.WriteLine(CommandLine.Hint);
            return CommandLine.UsageExitCode;
        }
        var options = parsed.Options!;
        if (options.Help)
        {
            output.WriteLine(CommandLine.Usage);
            return 0;
        }

        // A mission that does not exist is a mistake on the command line: say so before any window opens.
        if (options.Campaign)
        {
            // The campaign's --mode, --level and --helicopter each narrow the set on their own.
            string? problem = options.Mode is null
                ? options.Helicopter is { } h ? MissionLaunch.Problem(1, 1, h) : null
                : MissionLaunch.Problem(options.Mode.Value, options.Level ?? 1, options.Helicopter);
            if (problem is not null)
            {
                error.WriteLine($"rotorhawk: {problem}");
                error.WriteLine(CommandLine.Hint);
                return CommandLine.UsageExitCode;
            }
        }
        else if (options.Mode is not null || options.Level is not null || options.Helicopter is not null)
        {
            string? problem = options.Mode is null || options.Level is null
                ? "--mode and --level go together"
                : MissionLaunch.Problem(options.Mode.Value, options.Level.Value, options.Helicopter);
            if (problem is not null)
            {
                error.WriteLine($"rotorhawk: {problem}");
                error.WriteLine(CommandLine.Hint);
                return CommandLine.UsageExitCode;
            }
        }

        if (!DataPaths.TryResolve(new DataPathOverrides(options.DataDir, options.ConfigDir, options.StateDir), PathEnvironment.FromProcess(), out var paths, out string? pathError)
            || !DataPaths.TryCreateFolder(paths.DataDir, out pathError)
            || !DataPaths.TryCreateFolder(paths.StateDir, out pathError))
        {
            error.WriteLine($"rotorhawk: {pathError}");
            return CommandLine.UsageExitCode;
        }
        options = options with { DataDir = paths.DataDir, ConfigDir = paths.ConfigDir, StateDir = paths.StateDir };
        options = DeveloperScene(options);

        using var log = new FileLog(paths.StateDir, error);
        GameDriver? game = null;
        string? startError = null;
        IGameDriver CreateDriver(DesktopServices services)
        {
            game = GameDriver.TryCreate(services, log, out startError);
            return game ?? (IGameDriver)new StoppedDriver();
        }

        int code;
        if (options.Campaign)
        {
            code = CampaignRun.Run(options, output, log);
        }
        else if (options.Headless)
        {
            // An autopilot run without a length flies until the mission is decided, within a bound.
            bool untilDecided = options.Autoplay && options.Frames is null && options.Seconds is null;
            var run = untilDecided ? options with { Frames = AutoplayFrameLimit } : options;
            code = HeadlessRun.Run(run, services =>
            {
                var driver = CreateDriver(services);
                if (game is not null)
                    game.StopWhenDecided = untilDecided;
                return driver;
            }, log);
        }
        else if (options.BenchDraw)
        {
            var timings = new FrameTimings();
            // The same mission flown once without a window first: what a process does only once (types made ready,
            // handlers looked up, code optimised) is then paid before the frames that are counted.
            if (options.Mode is int benchMode && options.Level is int benchLevel)
            {
                var warm = CampaignRun.Fly(options, new CampaignRun.Entry(benchMode, benchLevel, options.Helicopter ?? 0), AutoplayFrameLimit);
                timings.WarmUp = string.Create(System.Globalization.CultureInfo.InvariantCulture,
                    $"after a warm-up flight of the same mission without a window ({warm.Verdict}, {warm.GameSeconds:0.0} game s)");
            }
            code = DesktopApp.Run(options with { Frames = options.Frames ?? 600 }, CreateDriver, log, timings);
            output.WriteLine(timings.Report());
        }
        else
        {
            // Scripted runs (a length, a screenshot, the demo) leave the player's settings alone, so they repeat anywhere.
            bool scripted = options.FrameLimit is not null || options.Seconds is not null || options.Demo;
            var file = scripted ? null : new PlayerSettingsFile(paths.ConfigDir, log);
            var keeper = new SettingsKeeper(file?.Load() ?? new PlayerSettings(), file);
            code = DesktopApp.Run(options, CreateDriver, log, keeper: keeper);
        }

        if (startError is not null)
        {
            log.Line($"rotorhawk: {startError}");
            return 1;
        }
        if (game is not null)
        {
            if (game.AutopilotReport is { } report)
                output.WriteLine(report);
            output.WriteLine(game.Summary);
            // A run that cannot keep what was won must not look like one that did.
            if (game.UnsavedProgress is { } unsaved)
            {
                log.Line($"rotorhawk: the progress of this run is not saved: {unsaved}");
                if (options.Headless && code == 0)
                    code = 1;
            }
        }
        return code;
    }
}
