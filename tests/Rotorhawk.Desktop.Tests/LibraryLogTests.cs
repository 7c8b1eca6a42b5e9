/*
 * Checks how the window library's log messages are judged and quoted while the game starts: which
 * of them mean that no window will open, and how the library's reason ends up in the line shown to
 * the player.
 */
namespace Rotorhawk.Desktop.Tests;

public class LibraryLogTests
{
    /// <summary>
    /// A message counts as fatal if either check says so, and the rows do not fix which one. The
    /// word Failed does not decide it, as the monitor and texture rows contain it and expect false.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65550 Description: X11: Failed to open display :100", true)]
    [InlineData("GLFW: Error: 65542 Description: GLX: GLX extension not found", true)]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", true)]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to create window", true)]
    [InlineData("GLFW: Failed to initialize GLFW", true)]
    [InlineData("GLFW: Failed to initialize Window", true)]
    [InlineData("PLATFORM: Failed to initialize graphics device", true)]
    // A platform without window placement (Wayland) still opens the window.
    [InlineData("GLFW: Error: 65548 Description: Wayland: The platform does not support setting the window position", false)]
    [InlineData("GLFW: Error: 65540 Description: Invalid window size 0x0", false)]
    [InlineData("GLFW: Failed to get monitor", false)]
    [InlineData("TEXTURE: Failed to load texture", false)]
    public void Only_reports_that_leave_no_window_end_the_start(string message, bool fatal) =>
        Assert.Equal(fatal, LibraryLog.IsFatalDuringStart(message) || LibraryLog.IsStartFailure(message));

    [Fact]
    public void The_failure_line_carries_the_window_librarys_own_reason()
    {
        // The reason is the text after "Description:", without the prefix and error number; a
        // message that has no such part gives null.
        string? reason = LibraryLog.ErrorDescription("GLFW: Error: 65550 Description: X11: Failed to open display :100");
        Assert.Equal("X11: Failed to open display :100", reason);
        Assert.Equal("rotorhawk: the window could not be opened (X11: Failed to open display :100); use --headless, or run on a display with OpenGL 3.3",
            LibraryLog.FailureLine(reason));
        Assert.Null(LibraryLog.ErrorDescription("GLFW: Failed to initialize GLFW"));
    }
}
