using System.Runtime.InteropServices;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Which OpenGL implementation drew the window: a graphics card, or one of the renderers that run
/// on the processor (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's GDI fallback), where
/// every extra sample of every pixel is paid for by the processor.
/// </summary>
internal static partial class GlRenderer
{
    private const int GlRendererName = 0x1F01;
    private const int GlMultisample = 0x809D;

    /// <summary>Whether a renderer's name is one of the processor-only renderers.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("swrast", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase));

    /// <summary>What the environment says before any window exists: Mesa told to render in software.</summary>
    public static bool SoftwareRequested(Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        string? always = environment("LIBGL_ALWAYS_SOFTWARE");
        string? gallium = environment("GALLIUM_DRIVER");
        return always is "1" or "true" or "yes" || gallium is "llvmpipe" or "softpipe" or "swr";
    }

    /// <summary>
    /// Whether the window will be drawn on the processor, as far as can be told before opening it: Mesa
    /// told so, or (on X) a display that offers no direct rendering, as a virtual screen does, or a
    /// machine with no graphics device at all.
    /// </summary>
    public static bool SoftwareExpected(Func<string, string?> environment)
    {
        if (SoftwareRequested(environment))
            return true;
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY")))
            return false;
        if (!Directory.Exists("/dev/dri") || Directory.GetFiles("/dev/dri").Length == 0)
            return true;
        return XOffersNoDirectRendering() == true;
    }

    /// <summary>Draws single-sampled even into a multisampled window (for a processor renderer found only after opening it).</summary>
    public static unsafe void StopMultisampling()
    {
        if (GlExport("glDisable") is { } export)
            ((delegate* unmanaged<int, void>)export)(GlMultisample);
    }

    /// <summary>The current context's renderer name, or null when it cannot be asked (call with a window open).</summary>
    public static unsafe string? Name()
    {
        if (GlExport("glGetString") is not { } export)
            return null;
        byte* text = ((delegate* unmanaged<int, byte*>)export)(GlRendererName);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    private static nint? GlExport(string name)
    {
        string library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, name, out var export))
            return null;
        return export;
    }

    /// <summary>
    /// True when the X display has none of the direct-rendering extensions a graphics driver brings;
    /// null when it cannot be asked. The connection stays open until <see cref="EndProbe"/>: a
    /// virtual screen whose last client leaves starts over, and would turn the window away meanwhile.
    /// </summary>
    private static bool? XOffersNoDirectRendering()
    {
        try
        {
            nint display = XOpenDisplay(0);
            if (display == 0)
                return null;
            s_probe = display;
            foreach (string extension in (string[])["DRI3", "DRI2", "NV-GLX"])
            {
                if (XQueryExtension(display, extension, out _, out _, out _) != 0)
                    return false;
            }
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static nint s_probe;

    /// <summary>Closes the display connection of the check before the window, once the window has its own.</summary>
    public static void EndProbe()
    {
        if (s_probe == 0)
            return;
        XCloseDisplay(s_probe);
        s_probe = 0;
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);
}
