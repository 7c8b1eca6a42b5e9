using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// The program run for real: in a window on the display there is (or a virtual one started with
/// Xvfb), drawing the test scene with software OpenGL and saving what it drew.
/// </summary>
public class WindowSmokeTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);
    private readonly ITestOutputHelper _output;

    public WindowSmokeTests(ITestOutputHelper output) => _output = output;

    [Fact]
    public void The_demo_draws_sixty_frames_of_the_first_mission_and_saves_a_full_size_picture_with_a_world_and_a_hud()
    {
        var image = RunInWindow(["--demo", "--frames", "60"], out string? skipped);
        if (image is null)
        {
            _output.WriteLine(skipped);
            return;
        }
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The world: sky, sea, island and models make many colours across the middle of the picture.
        int world = image.DistinctColours(360, 150, 920, 500);
        // The HUD: the health panel holds dark panel, bar colours and white lettering.
        int hud = image.DistinctColours(20, 20, 350, 84);
        _output.WriteLine($"distinct colours: world {world}, hud {hud}");
        Assert.True(world > 60, $"the 3D area looks blank: {world} colours");
        Assert.True(hud > 8, $"the HUD area looks blank: {hud} colours");
    }

    [Fact]
    public void The_first_mission_flown_by_the_autopilot_for_five_seconds_shows_the_battle_under_its_hud()
    {
        var image = RunInWindow(["--mode", "1", "--level", "1", "--autoplay", "--seconds", "5"], out string? skipped);
        if (image is null)
        {
            _output.WriteLine(skipped);
            return;
        }
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // Past the briefing: sky, sea, island, the helicopter and its rounds fill the middle.
        int world = image.DistinctColours(360, 150, 920, 500);
        // The armour panel in the top-left corner: dark panel, green bar, white caption.
        int hud = image.DistinctColours(20, 20, 350, 84);
        // The radar in the bottom-left corner.
        int radar = image.DistinctColours(20, 500, 240, 700);
        _output.WriteLine($"distinct colours: world {world}, hud {hud}, radar {radar}");
        Assert.True(world > 60, $"the 3D area looks blank: {world} colours");
        Assert.True(hud > 8, $"the HUD area looks blank: {hud} colours");
        Assert.True(radar > 8, $"the radar looks blank: {radar} colours");
    }

    [Fact]
    public void The_game_opens_on_the_main_menu_with_the_first_helicopter_lit_on_the_pad_behind_it()
    {
        var image = RunInWindow(["--frames", "300", "--offline"], out string? skipped);
        if (image is null)
        {
            _output.WriteLine(skipped);
            return;
        }
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // The middle of the view, where the circling camera keeps the helicopter: airframe, glass,
        // rotor, pad and its markings, the field beyond.
        int view = image.DistinctColours(470, 180, 900, 460);
        // The olive airframe of helicopter 0, lit, not a flat or empty picture: green well above red and blue.
        int olive = 0;
        for (int y = 180; y < 460; y++)
            for (int x = 470; x < 900; x++)
            {
                var (r, g, b) = image[x, y];
                if (g > r + 6 && g > b + 25 && g > 40)
                    olive++;
            }
        // The main screen's column: title and two buttons on a shade.
        int column = image.DistinctColours(40, 60, 430, 380);
        _output.WriteLine($"distinct colours: view {view}, column {column}; olive pixels {olive}");
        Assert.True(view > 60, $"the hangar view looks blank: {view} colours");
        Assert.True(olive > 2000, $"no helicopter on the pad: {olive} olive pixels");
        Assert.True(column > 8, $"the main screen's buttons look blank: {column} colours");
    }

    /// <summary>
    /// Runs the program in a window with the given arguments and reads the picture it saved, or
    /// returns null (saying why) on a machine with neither a display nor a virtual one.
    /// </summary>
    private static PngImage? RunInWindow(string[] arguments, out string? skipped)
    {
        string folder = Directory.CreateTempSubdirectory("rotorhawk-smoke-").FullName;
        string shot = Path.Combine(folder, "shot.png");
        string[] programArgs = [ProgramRunner.ProgramDll(), .. arguments, "--screenshot", shot, "--data-dir", folder];
        var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1" };

        if (!VirtualScreen.TryProvide(env, out var screen, out skipped))
            return null;

        ProgramRunner.Result result;
        using (screen)
            result = ProgramRunner.Run(ProgramRunner.Dotnet(), programArgs, env, Timeout);

        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        // Every pass's program, each variant of it included, compiled on this driver: none was skipped.
        Assert.DoesNotContain("did not compile", result.Error, StringComparison.Ordinal);
        var image = PngImage.Read(shot);
        Directory.Delete(folder, recursive: true);
        skipped = null;
        return image;
    }

    [Fact]
    public void Window_starts_one_after_another_on_one_virtual_screen_all_open()
    {
        if (!VirtualScreen.Available)
        {
            _output.WriteLine("skipped: no Xvfb on this machine (bash .ci/run installs it)");
            return;
        }
        // An X server resets when its last client leaves; a window library connecting in that moment is
        // turned away. The program's own display check must not be that last client.
        using var screen = VirtualScreen.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        string folder = Directory.CreateTempSubdirectory("rotorhawk-starts-").FullName;
        var failures = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            var result = ProgramRunner.Run(ProgramRunner.Dotnet(), [ProgramRunner.ProgramDll(), "--demo", "--frames", "2", "--data-dir", folder], env, Timeout);
            if (result.ExitCode != 0)
                failures.Add($"start {i + 1}: exit {result.ExitCode}: {result.Error.Trim()}");
        }
        Directory.Delete(folder, recursive: true);
        Assert.Empty(failures);
    }

    [Fact]
    public void A_display_without_opengl_gets_one_clear_line_and_a_failing_exit_instead_of_a_crash()
    {
        if (!VirtualScreen.Available)
        {
            _output.WriteLine("skipped: no Xvfb on this machine (bash .ci/run installs it)");
            return;
        }
        // A screen without the GL extension: the display opens, the window's GL context cannot.
        using var screen = VirtualScreen.Start("-extension", "GLX");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = screen.Display, ["WAYLAND_DISPLAY"] = null, ["LIBGL_ALWAYS_SOFTWARE"] = "1" };
        string folder = Directory.CreateTempSubdirectory("rotorhawk-noglx-").FullName;
        string[] args = [ProgramRunner.ProgramDll(), "--demo", "--frames", "5", "--data-dir", folder];
        var result = ProgramRunner.Run(ProgramRunner.Dotnet(), args, env, Timeout);
        Directory.Delete(folder, recursive: true);

        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.StartsWith("rotorhawk: the window could not be opened (GLX", lines[0], StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(null, "no display")]
    [InlineData("wayland-0", "speaks X11 only")]
    public void Without_a_display_the_window_library_can_use_the_program_says_so_in_one_line_and_fails(string? wayland, string said)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = wayland };
        var result = ProgramRunner.Run(ProgramRunner.Dotnet(), [ProgramRunner.ProgramDll(), "--demo", "--frames", "1"], env, Timeout);
        Assert.Equal(1, result.ExitCode);
        var lines = result.Error.Trim().Split('\n');
        Assert.Single(lines);
        Assert.Contains(said, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void Headless_runs_need_no_display()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var result = ProgramRunner.Run(ProgramRunner.Dotnet(), [ProgramRunner.ProgramDll(), "--headless", "--demo", "--frames", "30"], env, Timeout);
        Assert.True(result.ExitCode == 0, result.Error);
    }
}
