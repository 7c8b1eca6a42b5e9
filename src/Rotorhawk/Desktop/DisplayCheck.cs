using System.Runtime.InteropServices;

namespace Rotorhawk.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. The window library's own attempt brings the
/// whole process down when there is no display, so on Linux we ask the X server ourselves first.
/// </summary>
internal static partial class DisplayCheck
{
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
            XCloseDisplay(display);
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
