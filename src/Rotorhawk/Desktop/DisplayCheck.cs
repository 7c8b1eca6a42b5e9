using System.Runtime.InteropServices;

namespace Rotorhawk.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. The window library's own attempt brings the
/// whole process down when there is no display, so on Linux we ask the X server ourselves first.
/// </summary>
internal static partial class DisplayCheck
{
    // The check's own connection, kept open until the window is up: an X server whose last client
    // leaves resets itself, and a window library connecting during that reset is turned away.
    private static nint s_probe;

    /// <summary>Closes the connection the check kept open; call once the window has opened (or failed to).</summary>
    public static void ReleaseProbe()
    {
        if (s_probe == 0)
            return;
        XCloseDisplay(s_probe);
        s_probe = 0;
    }

    public static bool HasDisplay(Func<string, string?> environment, out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return true;
        string? x = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            reason = "no display (neither DISPLAY nor WAYLAND_DISPLAY is set); use --headless, or run under xvfb-run";
            return false;
        }
        if (string.IsNullOrEmpty(x))
            return true;
        switch (TryOpenX())
        {
            case false:
                reason = $"cannot open the X display '{x}'; use --headless, or run under xvfb-run";
                return false;
            default:
                return true;
        }
    }

    /// <summary>True or false when libX11 answered; null when it is not there to ask.</summary>
    private static bool? TryOpenX()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return false;
            ReleaseProbe();
            s_probe = display;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
