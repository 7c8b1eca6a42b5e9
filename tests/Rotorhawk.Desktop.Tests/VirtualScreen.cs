using System.Diagnostics;
using System.Globalization;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// A virtual X screen of our own. The server picks a free display number itself and tells us on
/// its standard output once it accepts connections, so test runs side by side can never land on
/// each other's screen, and no client connects before the server is ready.
/// </summary>
internal sealed class VirtualScreen : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The value for DISPLAY, such as ":3".</summary>
    public string Display { get; }

    /// <summary>Whether an X server can be started here at all.</summary>
    public static bool Available => ProgramRunner.FindOnPath("Xvfb") is not null;

    /// <summary>
    /// Gives a program run a screen: the display already set, else a screen of our own named in
    /// <paramref name="environment"/> (closed by the caller). False, with the reason, on a machine
    /// with neither a display nor Xvfb.
    /// </summary>
    public static bool TryProvide(IDictionary<string, string?> environment, out VirtualScreen? screen, out string? skipped)
    {
        screen = null;
        skipped = null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return true;
        if (!Available)
        {
            skipped = "skipped: no DISPLAY and no Xvfb on this machine (bash .ci/run installs it)";
            return false;
        }
        screen = Start();
        environment["DISPLAY"] = screen.Display;
        environment["WAYLAND_DISPLAY"] = null;
        return true;
    }

    /// <summary>Starts a 1280×720 screen; <paramref name="serverArgs"/> are added to the server's options.</summary>
    public static VirtualScreen Start(params string[] serverArgs)
    {
        string xvfb = ProgramRunner.FindOnPath("Xvfb") ?? throw new InvalidOperationException("Xvfb is not on the PATH");
        var info = new ProcessStartInfo(xvfb)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in (string[])["-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp", .. serverArgs])
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        var errors = server.StandardError.ReadToEndAsync();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(StartTimeout) || line.Result is not string number || !int.TryParse(number.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int display))
        {
            if (!server.HasExited)
                server.Kill();
            server.WaitForExit();
            string said = errors.Wait(TimeSpan.FromSeconds(5)) ? errors.Result.Trim() : "";
            server.Dispose();
            throw new InvalidOperationException($"Xvfb did not start within {StartTimeout.TotalSeconds} s: {said}");
        }
        return new VirtualScreen(server, ":" + display.ToString(CultureInfo.InvariantCulture));
    }

    public void Dispose()
    {
        if (!_server.HasExited)
            _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
