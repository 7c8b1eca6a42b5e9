using System.Globalization;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>Runs the built game in a window on a virtual screen, with the environment a test gives it.</summary>
internal static class GameWindowRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private static int s_runs;

    /// <summary>
    /// The program to listen to: this checkout's build, or another build's Rotorhawk.dll named in
    /// ROTORHAWK_SOUND_PROGRAM (to take the same figures of an older build).
    /// </summary>
    public static string Program() =>
        Environment.GetEnvironmentVariable("ROTORHAWK_SOUND_PROGRAM") is { Length: > 0 } other ? other : ProgramRunner.ProgramDll();

    /// <summary>
    /// As <see cref="Run"/>, with up to two more goes when the run fails: a virtual screen that dies
    /// while starting takes the window with it, while a real fault fails every go.
    /// </summary>
    public static ProgramRunner.Result? RunWithRetries(string[] arguments, IDictionary<string, string?> environment, out string? skipped)
    {
        var result = Run(arguments, environment, out skipped);
        for (int attempt = 2; attempt <= 3 && result is { ExitCode: not 0 }; attempt++)
            result = Run(arguments, environment, out skipped);
        return result;
    }

    /// <summary>Null, with the reason, on a machine with neither a display nor xvfb-run.</summary>
    public static ProgramRunner.Result? Run(string[] arguments, IDictionary<string, string?> environment, out string? skipped)
    {
        string[] programArgs = [Program(), .. arguments];
        var env = new Dictionary<string, string?>(environment) { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            skipped = null;
            return ProgramRunner.Run(ProgramRunner.Dotnet(), programArgs, env, Timeout);
        }
        if (ProgramRunner.FindOnPath("xvfb-run") is not string xvfb)
        {
            skipped = "skipped: no DISPLAY and no xvfb-run on this machine (bash .ci/run installs it)";
            return null;
        }
        // Display numbers of our own, away from the window smoke tests' range.
        string first = (1000 + Environment.ProcessId % 500 + Interlocked.Increment(ref s_runs) * 11).ToString(CultureInfo.InvariantCulture);
        skipped = null;
        return ProgramRunner.Run(xvfb, ["-a", "-n", first, "-s", "-screen 0 1280x720x24", ProgramRunner.Dotnet(), .. programArgs], env, Timeout);
    }
}
