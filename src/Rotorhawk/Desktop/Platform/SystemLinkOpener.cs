/*
 * Turns a link into a started opener process in three steps: LinkFilter vets the string,
 * StartInfoFor builds the command line, and the start delegate runs it. A refused link or one of
 * the expected start failures ends as a log line and false; other exceptions reach the caller.
 */
using System.Diagnostics;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Platform;

namespace Rotorhawk.Desktop.Platform;

/// <summary>
/// Opens web links in the user's browser through the desktop's own opener program, passing the
/// address as a single argument and never through a shell.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    private readonly ILog _log;
    private readonly Func<ProcessStartInfo, bool> _start;

    public SystemLinkOpener(ILog log, Func<ProcessStartInfo, bool>? start = null)
    {
        _log = log;
        _start = start ?? StartDetached;
    }

    /// <summary>
    /// True means only that the opener was started; its exit code is not read, so a browser may
    /// still fail to appear.
    /// </summary>
    public bool Open(string url)
    {
        if (!LinkFilter.TryAccept(url, out var uri))
        {
            _log.Line($"link refused: {Describe(url)}");
            return false;
        }
        var info = StartInfoFor(uri!);
        try
        {
            return _start(info);
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            _log.Line($"could not open a browser for {uri!.AbsoluteUri}: {ex.Message}");
            return false;
        }
    }

    public static ProcessStartInfo StartInfoFor(Uri uri)
    {
        ArgumentNullException.ThrowIfNull(uri);
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardInput = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        // ArgumentList does the quoting, and AbsoluteUri gives the parsed, escaped form instead of
        // the caller's raw text.
        info.ArgumentList.Add(uri.AbsoluteUri);
        return info;
    }

    private static bool StartDetached(ProcessStartInfo info)
    {
        // Disposing releases only our handle; the opener keeps running.
        using var process = Process.Start(info);
        return process is not null;
    }

    /// <summary>
    /// Bounds the log line: 80 characters are kept whole, 81 or more become the first 80 and an
    /// ellipsis.
    /// </summary>
    private static string Describe(string? url) =>
        url is null ? "(none)" : url.Length > 80 ? $"'{url[..80]}…'" : $"'{url}'";
}
