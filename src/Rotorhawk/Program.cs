using Rotorhawk.Desktop;
using Rotorhawk.Desktop.Demo;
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

        using var log = new FileLog(paths.StateDir, error);
        GameDriver? game = null;
        string? startError = null;
        IGameDriver CreateDriver(DesktopServices services)
        {
            var o = services.Options;
            // Timing the drawing of a mission asked for on the command line times the game itself.
            if (o.Demo || (o.BenchDraw && o.Mode is null))
                return new DemoScene(services.Screen, services.Input, services.Audio, o.Seed ?? 1, heavy: o.BenchDraw);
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
