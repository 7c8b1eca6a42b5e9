namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>Runs the built game in a window on a virtual screen of its own, with the environment a test gives it.</summary>
internal static class GameWindowRun
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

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

    /// <summary>Null, with the reason, on a machine with neither a display nor Xvfb.</summary>
    public static ProgramRunner.Result? Run(string[] arguments, IDictionary<string, string?> environment, out string? skipped)
    {
        string[] programArgs = [Program(), .. arguments];
        var env = new Dictionary<string, string?>(environment) { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        VirtualScreen? screen = null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (!VirtualScreen.Available)
            {
                skipped = "skipped: no DISPLAY and no Xvfb on this machine (bash .ci/run installs it)";
                return null;
            }
            screen = VirtualScreen.Start();
            env["DISPLAY"] = screen.Display;
            env["WAYLAND_DISPLAY"] = null;
        }
        skipped = null;
        using (screen)
            return ProgramRunner.Run(ProgramRunner.Dotnet(), programArgs, env, Timeout);
    }
}
