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
        var failedScreens = new List<IDisposable>();
        try
        {
            var result = Run(arguments, environment, out skipped, failedScreens);
            for (int attempt = 2; attempt <= 3 && result is { ExitCode: not 0 }; attempt++)
                result = Run(arguments, environment, out skipped, failedScreens);
            return result;
        }
        finally
        {
            foreach (var screen in failedScreens)
                screen.Dispose();
        }
    }

    /// <summary>
    /// Null, with the reason, on a machine with neither a display nor Xvfb. When the run fails and
    /// <paramref name="failedScreens"/> is given, its screen is handed over there instead of being
    /// closed, so the next go's screen gets another display number: on a machine whose other users
    /// leave X servers or sockets behind, the lowest free-looking number can be one no client reaches.
    /// </summary>
    /// <param name="alongside">Run beside the game, given its DISPLAY (to drive the window as a player would); the run waits for it to end.</param>
    public static ProgramRunner.Result? Run(string[] arguments, IDictionary<string, string?> environment, out string? skipped,
        List<IDisposable>? failedScreens = null, Action<string>? alongside = null)
    {
        string[] programArgs = [Program(), .. arguments];
        var env = new Dictionary<string, string?>(environment) { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        if (!VirtualScreen.TryProvide(env, out var screen, out skipped))
            return null;
        ProgramRunner.Result result;
        try
        {
            var beside = alongside is null ? Task.CompletedTask : Task.Run(() => alongside((env.TryGetValue("DISPLAY", out var shown) ? shown : Environment.GetEnvironmentVariable("DISPLAY")) ?? ""));
            result = ProgramRunner.Run(ProgramRunner.Dotnet(), programArgs, env, Timeout);
            if (!beside.Wait(Timeout))
                throw new TimeoutException("what ran beside the game did not finish");
            beside.GetAwaiter().GetResult();
        }
        catch
        {
            screen?.Dispose();
            throw;
        }
        if (screen is not null)
        {
            if (result.ExitCode != 0 && failedScreens is not null)
                failedScreens.Add(screen);
            else
                screen.Dispose();
        }
        return result;
    }
}
