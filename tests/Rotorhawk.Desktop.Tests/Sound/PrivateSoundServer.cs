using System.Diagnostics;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// A PulseAudio server of our own for one test run: its own runtime folder, one null sink whose
/// monitor can be recorded, and a socket the game is pointed at. Nothing of the machine's own
/// sound setup is touched, and it is stopped (by its own process) when disposed.
/// </summary>
public sealed class PrivateSoundServer : IDisposable
{
    public const string SinkName = "rotorhawk_test";
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(15);

    private readonly Process _process;
    private readonly string _folder;

    private PrivateSoundServer(Process process, string folder, string socket)
    {
        _process = process;
        _folder = folder;
        Socket = socket;
    }

    /// <summary>Where clients connect: the value for PULSE_SERVER.</summary>
    public string Address => "unix:" + Socket;
    public string Socket { get; }
    public string Monitor => SinkName + ".monitor";

    /// <summary>
    /// Starts a server, or returns null with one line in <paramref name="skipped"/> saying why it
    /// cannot run on this machine (the programs are missing, or the server will not start here).
    /// </summary>
    public static PrivateSoundServer? TryStart(out string? skipped)
    {
        string? server = ProgramRunner.FindOnPath("pulseaudio");
        string? recorder = ProgramRunner.FindOnPath("parec");
        string? control = ProgramRunner.FindOnPath("pactl");
        if (server is null || recorder is null || control is null)
        {
            skipped = "skipped: no PulseAudio server and tools (pulseaudio, parec, pactl) on this machine; bash .ci/run installs them";
            return null;
        }
        // A short path: a unix socket's name may not be longer than about a hundred bytes.
        string folder = Directory.CreateTempSubdirectory("rh-snd-").FullName;
        string runtime = Path.Combine(folder, "run");
        string home = Path.Combine(folder, "home");
        Directory.CreateDirectory(runtime);
        Directory.CreateDirectory(home);
        string socket = Path.Combine(folder, "native");

        var info = new ProcessStartInfo(server)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in new[]
        {
            "-n", "--daemonize=no", "--use-pid-file=no", "--exit-idle-time=-1", "--system=no",
            "--disallow-exit", "--log-target=stderr", "--log-level=error",
            "-L", $"module-null-sink sink_name={SinkName} rate=44100",
            "-L", $"module-native-protocol-unix socket={socket} auth-anonymous=1",
        })
        {
            info.ArgumentList.Add(a);
        }
        Isolate(info.Environment, folder, runtime, home);

        Process process;
        try
        {
            process = Process.Start(info)!;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Directory.Delete(folder, recursive: true);
            skipped = $"skipped: the PulseAudio server could not be started ({ex.Message})";
            return null;
        }
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        var candidate = new PrivateSoundServer(process, folder, socket);

        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < StartTimeout)
        {
            if (process.HasExited)
                break;
            if (File.Exists(socket) && candidate.Answers())
            {
                skipped = null;
                return candidate;
            }
            Thread.Sleep(100);
        }
        string why = process.HasExited
            ? $"it exited with {process.ExitCode}: {FirstLine(errors)}"
            : $"it did not answer within {StartTimeout.TotalSeconds} s";
        candidate.Dispose();
        skipped = $"skipped: the PulseAudio server cannot start on this machine ({why})";
        return null;
    }

    /// <summary>Points a client process at this server and at nothing else of the machine's.</summary>
    public void Configure(IDictionary<string, string?> environment)
    {
        environment["PULSE_SERVER"] = Address;
        environment["PULSE_SINK"] = SinkName;
    }

    /// <summary>Starts recording the sink's monitor, mono 16-bit at 44.1 kHz, into a raw file.</summary>
    public SinkRecorder Record(string rawPath) => SinkRecorder.Start(this, rawPath);

    private bool Answers()
    {
        var info = new ProcessStartInfo(ProgramRunner.FindOnPath("pactl")!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add("-s");
        info.ArgumentList.Add(Address);
        info.ArgumentList.Add("list");
        info.ArgumentList.Add("short");
        info.ArgumentList.Add("sinks");
        using var p = Process.Start(info)!;
        string output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(5000))
        {
            p.Kill();
            return false;
        }
        return p.ExitCode == 0 && output.Contains(SinkName, StringComparison.Ordinal);
    }

    internal static void Isolate(IDictionary<string, string?> environment, string folder, string runtime, string home)
    {
        environment["HOME"] = home;
        environment["XDG_RUNTIME_DIR"] = runtime;
        environment["XDG_CONFIG_HOME"] = Path.Combine(home, ".config");
        environment["XDG_STATE_HOME"] = Path.Combine(home, ".state");
        environment["PULSE_RUNTIME_PATH"] = runtime;
        environment["PULSE_STATE_PATH"] = Path.Combine(folder, "state");
        environment["DBUS_SESSION_BUS_ADDRESS"] = "disabled:";
        environment["PULSE_SERVER"] = null;
    }

    private static string FirstLine(Task<string> text)
    {
        string all = text.Wait(2000) ? text.Result : "";
        string line = all.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).FirstOrDefault() ?? "no message";
        return line;
    }

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        _process.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
