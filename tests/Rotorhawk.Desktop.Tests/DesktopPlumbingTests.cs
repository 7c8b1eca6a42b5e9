/*
 * Checks the helpers between the game and the desktop: frame time limits, the search for a
 * display, screenshot names and view culling. DisplayCheck.HasDisplay reads the environment
 * through a function it is handed, so the tests can pose as other desktops without changing the
 * process. A successful check also leaves a connection behind, which OffersNoDirectRendering asks
 * and ReleaseProbe ends, so those calls have to come in that order.
 */
using System.Numerics;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Tests;

public class DesktopPlumbingTests
{
    /// <summary>
    /// A long but real frame is cut to the maximum, while zero, negative, NaN and infinite times
    /// are replaced by the nominal frame. Infinity belongs to the second group, so a plain minimum
    /// and maximum would not pass.
    /// </summary>
    [Theory]
    [InlineData(0.016f, 0.016f)]
    [InlineData(0.5f, FramePacing.MaxFrameSeconds)]
    [InlineData(0f, FramePacing.NominalFrameSeconds)]
    [InlineData(-1f, FramePacing.NominalFrameSeconds)]
    [InlineData(float.NaN, FramePacing.NominalFrameSeconds)]
    [InlineData(float.PositiveInfinity, FramePacing.NominalFrameSeconds)]
    public void A_stalled_or_broken_frame_time_reaches_the_game_bounded(float measured, float handed)
    {
        Assert.Equal(handed, FramePacing.Clamp(measured));
    }

    [Theory]
    [InlineData(null, null, false)]
    [InlineData("", "", false)]
    [InlineData(null, "wayland-0", false)]
    [InlineData("", "wayland-0", false)]
    public void Without_an_X_display_no_window_is_attempted_because_the_window_library_speaks_X11_only(string? x, string? wayland, bool expected)
    {
        if (!OperatingSystem.IsLinux())
            return;
        // An empty variable counts as unset, just like null.
        bool has = DisplayCheck.HasDisplay(name => name == "DISPLAY" ? x : name == "WAYLAND_DISPLAY" ? wayland : null, out string reason);
        Assert.Equal(expected, has);
        // The reason is empty exactly when a display was found, so callers can print it whenever
        // the check fails.
        Assert.Equal(expected, reason.Length == 0);
    }

    [Fact]
    public void A_Wayland_only_desktop_is_refused_with_one_line_naming_both_variables()
    {
        if (!OperatingSystem.IsLinux())
            return;
        Assert.False(DisplayCheck.HasDisplay(name => name == "WAYLAND_DISPLAY" ? "wayland-1" : null, out string reason));
        Assert.Contains("WAYLAND_DISPLAY=wayland-1", reason, StringComparison.Ordinal);
        Assert.Contains("no DISPLAY", reason, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', reason);
    }

    [Fact]
    public void A_display_that_does_not_answer_is_reported_by_name()
    {
        if (!OperatingSystem.IsLinux())
            return;
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        bool has = DisplayCheck.HasDisplay(name => name == "DISPLAY" ? ":4711" : null, out string reason);
        Assert.False(has);
        Assert.Contains("':4711'", reason, StringComparison.Ordinal);
        // Trying ':4711' must not leave that name in the process environment, where later code
        // would pick it up.
        Assert.Equal(saved, Environment.GetEnvironmentVariable("DISPLAY"));
    }

    [Fact]
    public void The_display_checks_one_connection_tells_a_virtual_screen_from_a_graphics_driver_until_it_is_released()
    {
        if (!OperatingSystem.IsLinux() || !VirtualScreen.Available)
            return;
        using var screen = VirtualScreen.Start();
        // The reason doubles as the failure message, so a failed start says why.
        Assert.True(DisplayCheck.HasDisplay(name => name == "DISPLAY" ? screen.Display : null, out string reason), reason);
        try
        {
            // A virtual screen brings none of the direct-rendering extensions, so the window is drawn on the processor.
            Assert.True(DisplayCheck.OffersNoDirectRendering());
        }
        finally
        {
            // Runs even when the assertion fails, so the connection does not leak into other
            // tests, and before the virtual screen is disposed at the end of the method.
            DisplayCheck.ReleaseProbe();
        }
        // The answer has three states: null means there is no connection left to ask, which
        // differs from false.
        Assert.Null(DisplayCheck.OffersNoDirectRendering());
    }

    [Fact]
    public void Screenshots_go_to_the_data_folder_with_a_sortable_name()
    {
        // Zero-padded parts from year down to second make the names sort by time; the number
        // handed in, here 3, goes last.
        string path = Screenshots.NextName("/data", new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc), 3);
        Assert.Equal(Path.Combine("/data", "screenshots", "rotorhawk-20260304-050607-3.png"), path);
    }

    [Fact]
    public void Objects_outside_the_view_are_culled_and_those_straddling_its_edge_kept()
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(MathF.PI / 3f, 1f, 0.5f, 100f);
        // FromSignedDepth fits ViewProjection because that matrix puts depth between -1 and 1.
        var frustum = Frustum.FromSignedDepth(ClipSpace.ViewProjection(view, projection));
        Assert.True(frustum.IntersectsSphere(new Vector3(0f, 0f, 10f), 1f));
        Assert.False(frustum.IntersectsSphere(new Vector3(0f, 0f, -10f), 1f));
        Assert.False(frustum.IntersectsSphere(new Vector3(0f, 0f, 150f), 1f));
        Assert.False(frustum.IntersectsSphere(new Vector3(30f, 0f, 10f), 1f));
        // The edge of a 60 degree view at 10 m is about 5.77 m out: a 1 m ball at 6.3 m pokes in.
        Assert.True(frustum.IntersectsSphere(new Vector3(6.3f, 0f, 10f), 1f));
        // The side plane leans by 30 degrees, so the ball's centre is (8 - 5.77) * cos(30°), about
        // 1.9 m outside it, more than its 1 m radius. At 6.3 m the distance is only about 0.46 m.
        Assert.False(frustum.IntersectsSphere(new Vector3(8f, 0f, 10f), 1f));
    }
}
