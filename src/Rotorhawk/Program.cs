using Rotorhawk.Desktop;
using Rotorhawk.Desktop.Demo;
using Rotorhawk.Desktop.Platform;

namespace Rotorhawk;

public static class Program
{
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

        var log = new ConsoleLog();
        if (options.Headless)
            return HeadlessRun.Run(options, CreateDriver, log);
        if (options.BenchDraw)
        {
            var timings = new FrameTimings();
            int code = DesktopApp.Run(options with { Frames = options.Frames ?? 600 }, CreateDriver, log, timings);
            output.WriteLine(timings.Report());
            return code;
        }
        return DesktopApp.Run(options, CreateDriver, log);
    }

    /// <summary>The one place that decides what the window runs.</summary>
    private static IGameDriver CreateDriver(DesktopServices services)
    {
        var o = services.Options;
        if (o.Demo || o.BenchDraw)
            return new DemoScene(services.Screen, services.Input, services.Audio, o.Seed ?? 1, heavy: o.BenchDraw);
        // Until the game's own driver is wired in, the window shows the test scene.
        return new DemoScene(services.Screen, services.Input, services.Audio, o.Seed ?? 1, heavy: false);
    }
}
