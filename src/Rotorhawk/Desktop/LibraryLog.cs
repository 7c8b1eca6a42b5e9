using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop;

/// <summary>
/// Takes the window library's own messages. Outside the window's start they go to the log; during
/// it they are held back and watched, because this build of the library carries on into its drawing
/// set-up after its platform failed to start (no display, a display that went away, no GL visual)
/// and crashes there on null GL entry points. Seeing its own failure report is the last moment we
/// can still leave cleanly, so we do: one line saying why, and exit code 1.
/// </summary>
internal static unsafe class LibraryLog
{
    public const int StartFailedExitCode = 1;

    // The library calls back into a plain function with no room for state: the running program's
    // log and the start's bookkeeping live here, for the one window a process opens.
    private static ILog? s_log;
    private static List<string>? s_held;
    private static string? s_reason;

    /// <summary>Routes the library's messages at warning level and above to the log.</summary>
    public static void Install(ILog log)
    {
        s_log = log;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>
    /// Opens the window, or, when the library reports that its platform did not start, ends the
    /// process with one clear line instead of letting the library crash.
    /// </summary>
    public static void InitWindow(int width, int height, string title)
    {
        s_held = [];
        s_reason = null;
        Raylib.InitWindow(width, height, title);
        var held = s_held;
        s_held = null;
        foreach (string message in held)
            s_log?.Line($"raylib: {message}");
    }

    /// <summary>The one line said when the window cannot be opened, with the library's reason.</summary>
    public static string FailureLine(string? reason) =>
        "rotorhawk: the window could not be opened"
        + (string.IsNullOrWhiteSpace(reason) ? "" : $" ({reason.Trim()})")
        + "; use --headless, or run on a display with OpenGL 3.3";

    /// <summary>True for the library's reports that its platform or graphics device failed to start.</summary>
    public static bool IsStartFailure(string message) =>
        (message.StartsWith("GLFW: ", StringComparison.Ordinal) || message.StartsWith("PLATFORM: ", StringComparison.Ordinal))
        && message.Contains("Failed to initialize", StringComparison.Ordinal);

    /// <summary>
    /// True for a GLFW error that leaves the start without a window or context: anything but the
    /// reports of a feature the platform lacks (window placement on Wayland) or of a bad argument.
    /// The library goes on past these into code that needs the window, so they are the last word.
    /// </summary>
    public static bool IsFatalDuringStart(string message)
    {
        const string Prefix = "GLFW: Error: ";
        if (!message.StartsWith(Prefix, StringComparison.Ordinal))
            return false;
        int end = message.IndexOf(' ', Prefix.Length);
        if (!int.TryParse(end < 0 ? message[Prefix.Length..] : message[Prefix.Length..end], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int code))
            return true;
        const int InvalidEnum = 0x10003, InvalidValue = 0x10004, FeatureUnavailable = 0x1000C, FeatureUnimplemented = 0x1000D;
        return code is not (InvalidEnum or InvalidValue or FeatureUnavailable or FeatureUnimplemented);
    }

    /// <summary>The reason inside a GLFW error report ("GLFW: Error: 65550 Description: X11: …"), or null.</summary>
    public static string? ErrorDescription(string message)
    {
        const string Marker = "Description: ";
        int at = message.IndexOf(Marker, StringComparison.Ordinal);
        return message.StartsWith("GLFW: Error", StringComparison.Ordinal) && at >= 0 ? message[(at + Marker.Length)..] : null;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        string message = Logging.GetLogMessage((nint)text, (nint)args);
        if (s_held is null)
        {
            s_log?.Line($"raylib: {message}");
            return;
        }
        s_reason ??= ErrorDescription(message);
        if (IsFatalDuringStart(message) || IsStartFailure(message))
        {
            s_log?.Line(FailureLine(s_reason ?? message));
            Environment.Exit(StartFailedExitCode);
        }
        s_held.Add(message);
    }
}
