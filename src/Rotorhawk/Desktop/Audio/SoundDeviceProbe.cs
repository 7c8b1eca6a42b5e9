using System.Net.Sockets;

namespace Rotorhawk.Desktop.Audio;

/// <summary>
/// A cheap look for any sound output before the sound library goes looking itself: on Linux
/// without sound cards or a sound server it prints screens of complaints before giving up. A sound
/// server counts only where something listens on its socket, so a stale PULSE_SERVER or a dead
/// server's leftover socket is no device either.
/// </summary>
internal static class SoundDeviceProbe
{
    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="listening">Whether a server answers on the unix socket at this path.</param>
    /// <param name="hasEntries">Whether a folder holds sound card devices.</param>
    public static bool LooksAvailable(Func<string, string?> environment, Func<string, bool> listening, Func<string, bool> hasEntries)
    {
        if (!OperatingSystem.IsLinux())
            return true;
        if (environment("PULSE_SERVER") is { Length: > 0 } servers && ServerListens(servers, listening))
            return true;
        string? runtime = environment("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (listening(Path.Combine(runtime, "pulse", "native")) || listening(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return hasEntries("/dev/snd");
    }

    /// <summary>
    /// PULSE_SERVER lists servers to try in turn ("unix:/run/pulse/native", "tcp:host:4713", a bare
    /// path, each perhaps behind "{machine-id}"). A network server cannot be checked cheaply, so it counts.
    /// </summary>
    private static bool ServerListens(string servers, Func<string, bool> listening)
    {
        foreach (string entry in servers.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string server = entry.StartsWith('{') && entry.IndexOf('}') is int close and > 0 ? entry[(close + 1)..] : entry;
            if (server.StartsWith("unix:", StringComparison.Ordinal))
                server = server["unix:".Length..];
            if (!server.StartsWith('/'))
                return true;
            if (listening(server))
                return true;
        }
        return false;
    }

    public static bool LooksAvailable() =>
        LooksAvailable(Environment.GetEnvironmentVariable, Answers,
            dir => Directory.Exists(dir) && Directory.EnumerateFileSystemEntries(dir, "pcm*").Any());

    private static bool Answers(string socketPath)
    {
        if (!File.Exists(socketPath))
            return false;
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(new UnixDomainSocketEndPoint(socketPath));
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
        catch (ArgumentException)
        {
            return false; // a path too long for a socket's address
        }
    }
}
