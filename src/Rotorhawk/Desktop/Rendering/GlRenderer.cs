using System.Runtime.InteropServices;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Which OpenGL implementation drew the window: a graphics card, or one of the renderers that run
/// on the processor (Mesa's llvmpipe and softpipe, SwiftShader, Microsoft's GDI fallback), where
/// every extra sample of every pixel is paid for by the processor.
/// </summary>
internal static class GlRenderer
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
        return DisplayCheck.OffersNoDirectRendering() == true;
    }

    /// <summary>Draws single-sampled even into a multisampled window (for a processor renderer found only after opening it).</summary>
    public static unsafe void StopMultisampling()
    {
        if (GlExport("glDisable") is { } export)
            ((delegate* unmanaged<int, void>)export)(GlMultisample);
    }

    /// <summary>Waits until the context has finished everything handed to it (for timing passes one by one).</summary>
    public static unsafe void Finish()
    {
        _finish ??= GlExport("glFinish") ?? 0;
        if (_finish != 0)
            ((delegate* unmanaged<void>)_finish.Value)();
    }

    private static nint? _finish;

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
}
