/*
 * Checks how a command line becomes a run. CommandLine.Parse gives either Options or a one-line
 * Error, and the tables below feed it good and bad lines. Program.Run turns that result into an
 * exit code and text on the two writers it is handed, and Program.DeveloperScene fills in the
 * mission choices that a developer tool was not given.
 */
using Rotorhawk;

namespace Rotorhawk.Desktop.Tests;

public class CommandLineTests
{
    [Fact]
    public void No_arguments_give_a_1280_by_720_window_that_runs_until_closed()
    {
        var o = CommandLine.Parse([]).Options!;
        // The two are separate instances, so this holds only while Options compares by value and
        // an empty line leaves every default untouched.
        Assert.Equal(new Options(), o);
        Assert.Equal((1280, 720), (o.Width, o.Height));
        // A null FrameLimit means that no number of frames ends the run.
        Assert.Null(o.FrameLimit);
    }

    /// <summary>
    /// Each line comes with a predicate instead of a whole Options, so a row checks only the fields
    /// it is about. The rows also fix some finer rules: a value may follow a space or an equals
    /// sign, the last of two repeated options wins, folders and files become absolute paths, and
    /// the .png ending is accepted in capitals. A campaign may name a mode without a level.
    /// </summary>
    public static TheoryData<string[], Func<Options, bool>> GoodLines() => new()
    {
        { ["--headless"], o => o.Headless },
        { ["--width", "1920", "--height", "1080"], o => o.Width == 1920 && o.Height == 1080 },
        { ["--width=800"], o => o.Width == 800 },
        { ["--fullscreen"], o => o.Fullscreen },
        { ["--frames", "60"], o => o.Frames == 60 && o.FrameLimit == 60 },
        { ["--seconds", "2.5"], o => o.Seconds == 2.5 && o.FrameLimit is null },
        { ["--mode", "2", "--level", "7"], o => o.Mode == 2 && o.Level == 7 },
        { ["--mode", "1", "--level", "1", "--helicopter", "2"], o => o.Helicopter == 2 },
        { ["--seed", "-42"], o => o.Seed == -42 },
        { ["--autoplay", "--offline"], o => o.Autoplay && o.Offline },
        { ["--demo", "--bench-draw"], o => o.Demo && o.BenchDraw },
        { ["--help"], o => o.Help },
        { ["-h"], o => o.Help },
        { ["--data-dir", "some/where"], o => o.DataDir == Path.GetFullPath("some/where") },
        { ["--config-dir", "/tmp/cfg"], o => o.ConfigDir == Path.GetFullPath("/tmp/cfg") },
        { ["--state-dir", "logs"], o => o.StateDir == Path.GetFullPath("logs") },
        { ["--mode", "3", "--level", "15", "--helicopter", "0"], o => o.Mode == 3 && o.Level == 15 && o.Helicopter == 0 },
        { ["--screenshot", "shot.PNG"], o => o.ScreenshotPath == Path.GetFullPath("shot.PNG") },
        { ["--width", "640", "--width", "800"], o => o.Width == 800 },
        { ["--headless", "--autoplay", "--campaign"], o => o.Campaign && o.Mode is null },
        { ["--headless", "--autoplay", "--campaign", "--mode", "2"], o => o.Campaign && o.Mode == 2 && o.Level is null },
    };

    [Theory]
    [MemberData(nameof(GoodLines))]
    public void Valid_options_are_read_into_their_fields(string[] args, Func<Options, bool> check)
    {
        var result = CommandLine.Parse(args);
        // Checked before the options are used, so a refused line fails with its message and not
        // with a null reference in the predicate.
        Assert.Null(result.Error);
        Assert.True(check(result.Options!));
    }

    /// <summary>
    /// FrameLimit is worked out from several options: a screenshot alone gives 120 frames, while an
    /// explicit --frames 5 wins over that default.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screenshot", "x.png" }, 120)]
    [InlineData(new[] { "--screenshot", "x.png", "--frames", "5" }, 5)]
    public void A_screenshot_run_without_a_length_stops_after_a_default_number_of_frames(string[] args, int frames)
    {
        Assert.Equal(frames, CommandLine.Parse(args).Options!.FrameLimit);
    }

    [Fact]
    public void A_screenshot_run_limited_by_seconds_has_no_frame_limit()
    {
        // A time in seconds already ends the run, so the default of 120 frames is not added to it.
        Assert.Null(CommandLine.Parse(["--screenshot", "x.png", "--seconds", "3"]).Options!.FrameLimit);
    }

    /// <summary>
    /// Messages are compared word for word, so a changed limit or wording must be changed here too.
    /// An option after --width is not swallowed as its value, but "-1" and a lone "-" are, and then
    /// fail the number check. A leading plus is refused even when the number is in range, a number
    /// too big for an int gets the ordinary range message, and seconds take a decimal point, not a
    /// comma. Modes and levels count from 1, helicopters from 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--widht", "800" }, "unknown option '--widht'")]
    [InlineData(new[] { "play" }, "unexpected argument 'play'")]
    [InlineData(new[] { "--width" }, "--width needs a value")]
    [InlineData(new[] { "--width", "--fullscreen" }, "--width needs a value")]
    [InlineData(new[] { "--width", "wide" }, "--width must be a whole number from 320 to 16384, not 'wide'")]
    [InlineData(new[] { "--width", "100" }, "--width must be a whole number from 320 to 16384, not '100'")]
    [InlineData(new[] { "--height", "99999999999" }, "--height must be a whole number from 240 to 16384, not '99999999999'")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number of at least 1, not '0'")]
    [InlineData(new[] { "--frames", "1.5" }, "--frames must be a whole number of at least 1, not '1.5'")]
    [InlineData(new[] { "--seconds", "-1" }, "--seconds must be a positive number of seconds, not '-1'")]
    [InlineData(new[] { "--seconds", "NaN" }, "--seconds must be a positive number of seconds, not 'NaN'")]
    [InlineData(new[] { "--seconds", "1,5" }, "--seconds must be a positive number of seconds, not '1,5'")]
    [InlineData(new[] { "--seed", "lucky" }, "--seed must be a whole number, not 'lucky'")]
    [InlineData(new[] { "--seed", "+7" }, "--seed must be a whole number, not '+7'")]
    [InlineData(new[] { "--level", "+1" }, "--level must be a whole number from 1 to 15, not '+1'")]
    [InlineData(new[] { "--level", "0" }, "--level must be a whole number from 1 to 15, not '0'")]
    [InlineData(new[] { "--mode", "-1" }, "--mode must be a whole number from 1 to 3, not '-1'")]
    [InlineData(new[] { "--mode", "0" }, "--mode must be a whole number from 1 to 3, not '0'")]
    [InlineData(new[] { "--mode", "-0" }, "--mode must be a whole number from 1 to 3, not '-0'")]
    [InlineData(new[] { "--helicopter", "3" }, "--helicopter must be a whole number from 0 to 2, not '3'")]
    [InlineData(new[] { "--frames", "+60" }, "--frames must be a whole number of at least 1, not '+60'")]
    [InlineData(new[] { "--width", "-" }, "--width must be a whole number from 320 to 16384, not '-'")]
    [InlineData(new[] { "--screenshot", "shot.jpg" }, "--screenshot must name a .png file, not 'shot.jpg'")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir needs a usable path, not ''")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "--data-dir needs a usable path, not 'a\0b'")]
    [InlineData(new[] { "--headless=yes" }, "--headless takes no value")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window, not --headless")]
    [InlineData(new[] { "--headless", "--fullscreen" }, "--fullscreen needs a window, not --headless")]
    [InlineData(new[] { "--campaign" }, "--campaign needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--campaign" }, "--campaign needs --headless and --autoplay")]
    [InlineData(new[] { "--headless", "--autoplay", "--campaign", "--level", "3" }, "--level needs --mode")]
    [InlineData(new[] { "--campaign=1" }, "--campaign takes no value")]
    public void Bad_options_give_one_line_naming_the_mistake(string[] args, string message)
    {
        var result = CommandLine.Parse(args);
        // A refused line hands back no half-filled options, so a caller can tell the outcomes
        // apart by which of the two is null.
        Assert.Null(result.Options);
        Assert.Equal(message, result.Error);
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void The_program_exits_with_the_usage_code_and_one_line_on_a_bad_option()
    {
        var error = new StringWriter();
        var output = new StringWriter();
        // The text goes to the writers passed in, so the exit code and both outputs can be checked
        // without starting a process.
        int code = Program.Run(["--frames", "many"], output, error);
        Assert.Equal(CommandLine.UsageExitCode, code);
        // The error text is the message behind the program's name, then the hint. TrimEnd drops
        // the last line break, which would otherwise split off an empty third entry.
        Assert.Equal(["rotorhawk: --frames must be a whole number of at least 1, not 'many'", CommandLine.Hint],
            error.ToString().TrimEnd().Split(Environment.NewLine));
        Assert.Empty(output.ToString());
    }

    [Fact]
    public void Help_lists_every_folder_option_the_parser_takes_and_names_the_settings_file_the_config_folder_holds()
    {
        string usage = CommandLine.Usage;
        foreach (string option in new[] { "--data-dir", "--state-dir", "--config-dir" })
        {
            Assert.Contains(option + " DIR", usage, StringComparison.Ordinal);
            // Parsing each option as well as finding it in the help catches a rename made on only
            // one side.
            Assert.Null(CommandLine.Parse([option, "/tmp/x"]).Error);
        }
        // Single throws unless exactly one line of the help mentions --config-dir, so the option's
        // description has to stay on that line and the option must not be mentioned elsewhere.
        string configLine = usage.Split('\n').Single(l => l.Contains("--config-dir", StringComparison.Ordinal));
        // The name comes from the class that owns the settings file, so renaming the file fails
        // here if the help still shows the old name.
        Assert.Contains(Rotorhawk.Engine.Settings.PlayerSettingsFile.FileName, configLine, StringComparison.Ordinal);
        Assert.DoesNotContain("nothing is stored", configLine, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        var output = new StringWriter();
        // Asking for help is a success: the code is 0 and the text goes to the normal output, not
        // to the error writer.
        Assert.Equal(0, Program.Run(["--help"], output, new StringWriter()));
        Assert.Contains("--screenshot PATH", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Null in an expected value means the option stays unset.
    /// </summary>
    public static TheoryData<string[], (int? Mode, int? Level, bool Autoplay, int? Seed)> DeveloperScenes() => new()
    {
        // The developer tools fly the first mission by the autopilot from seed 1 unless told otherwise.
        { ["--demo"], (1, 1, true, 1) },
        { ["--bench-draw"], (1, 1, true, 1) },
        { ["--demo", "--seed", "9", "--level", "4"], (1, 4, true, 9) },
        { ["--demo", "--mode", "2"], (2, 1, true, 1) },
        // Timing a mission asked for times that mission, as asked.
        { ["--bench-draw", "--mode", "3", "--level", "2"], (3, 2, false, null) },
        // Without a developer tool the options are left alone.
        { ["--mode", "1", "--level", "1"], (1, 1, false, null) },
        { [], (null, null, false, null) },
    };

    [Theory]
    [MemberData(nameof(DeveloperScenes))]
    public void The_developer_tools_show_the_games_own_mission(string[] args, (int? Mode, int? Level, bool Autoplay, int? Seed) expected)
    {
        var o = Program.DeveloperScene(CommandLine.Parse(args).Options!);
        // With --demo --seed 9 --level 4 the missing mode becomes 1, level and seed are kept and
        // the autopilot is switched on. Naming a mode affects the two tools differently: --demo
        // --mode 2 still gets level 1, the autopilot and seed 1, while --bench-draw --mode 3
        // --level 2 gets nothing added.
        Assert.Equal(expected, (o.Mode, o.Level, o.Autoplay, o.Seed));
    }
}
