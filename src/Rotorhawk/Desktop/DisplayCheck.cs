using System.Runtime.InteropServices;

namespace Rotorhawk.Desktop;

/// <summary>
/// Finds out whether a window can be opened at all. The window library's own attempt brings the
/// whole process down when there is no display, so on Linux we ask the X server ourselves first.
/// The one connection made for that also answers what the display offers before the window opens.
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
        if (WaylandOnly(x, wayland) is { } waylandOnly)
        {
            reason = waylandOnly;
            return false;
        }
        switch (TryOpenX(x!))
        {
            case false:
                reason = $"cannot open the X display '{x}'; use --headless, or run under xvfb-run";
                return false;
            case null:
                // The window library loads the same library by the same name: without it, no window.
                reason = "the X11 client library (libX11.so.6) is not installed, and the window library needs it; use --headless";
                return false;
            default:
                return true;
        }
    }

    /// <summary>
    /// The window library we ship is built for X11 alone: on a Wayland desktop it needs the XWayland
    /// server, which sets DISPLAY. Without it the library crashes instead of failing, so refuse first.
    /// </summary>
    internal static string? WaylandOnly(string? x, string? wayland) =>
        string.IsNullOrEmpty(x) && !string.IsNullOrEmpty(wayland)
            ? $"only a Wayland display is set (WAYLAND_DISPLAY={wayland}, no DISPLAY), and the window library speaks X11 only; "
              + "enable XWayland so that DISPLAY is set, use --headless, or run under xvfb-run"
            : null;

    /// <summary>True or false when libX11 answered; null when it is not there to ask.</summary>
    private static bool? TryOpenX(string name)
    {
        try
        {
            nint display = XOpenDisplay(name);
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

    /// <summary>
    /// True when the display the check connected to has none of the direct-rendering extensions a
    /// graphics driver brings, as a virtual screen does; null when no connection is open to ask.
    /// </summary>
    public static bool? OffersNoDirectRendering()
    {
        if (s_probe == 0)
            return null;
        try
        {
            foreach (string extension in (string[])["DRI3", "DRI2", "NV-GLX"])
            {
                if (XQueryExtension(s_probe, extension, out _, out _, out _) != 0)
                    return false;
            }
            return true;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
