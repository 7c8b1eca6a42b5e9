/*
 * Checks how the desktop renderer tells software rendering from a graphics card, once by the
 * renderer's name and once by Mesa's environment variables, which can be read before a window
 * exists.
 */
using Rotorhawk.Desktop.Rendering;

namespace Rotorhawk.Desktop.Tests;

public class GlRendererTests
{
    /// <summary>
    /// The radeonsi row contains LLVM and still expects false, so that word alone must not decide.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    public void Only_the_renderers_that_run_on_the_processor_count_as_software(string? name, bool software)
    {
        Assert.Equal(software, GlRenderer.IsSoftware(name));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("1", null, true)]
    [InlineData("true", null, true)]
    [InlineData("0", null, false)]
    [InlineData(null, "llvmpipe", true)]
    [InlineData(null, "radeonsi", false)]
    public void Mesa_told_to_render_in_software_is_known_before_the_window_opens(string? always, string? gallium, bool software)
    {
        // The lookup is passed in, so the rows stand in for environment variables without touching
        // the process's own.
        Assert.Equal(software, GlRenderer.SoftwareRequested(name => name switch
        {
            "LIBGL_ALWAYS_SOFTWARE" => always,
            "GALLIUM_DRIVER" => gallium,
            _ => null,
        }));
    }
}
