/*
 * Runs the program in-process, and once the game driver by itself, to check how failed and
 * successful saves are reported. Saving is made to fail by putting a folder at the path of the
 * store's temporary file. Headless runs are judged by exit code, captured output and the files
 * left behind, the driver by its notice and unsaved-progress state. Each test works in a temporary
 * folder of its own, deleted afterwards.
 */
using Rotorhawk.Desktop.Audio;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Hosting;

namespace Rotorhawk.Desktop.Tests;

/// <summary>A run whose progress did not reach the disk must not end looking like one that saved.</summary>
public sealed class UnsavedProgressTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no test sees another's saves or
    /// blocking folder.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorhawk-unsaved-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_headless_run_whose_saves_fail_says_so_in_one_line_at_the_end_and_exits_non_zero()
    {
        // A folder where the store's temporary file must go stops every save, even for root.
        Directory.CreateDirectory(Path.Combine(_folder, "progress.dat.tmp"));
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["--headless", "--mode", "1", "--level", "1", "--frames", "5", "--data-dir", _folder], output, error);

        Assert.Equal(1, code);
        // Line endings are unified and trailing ones trimmed, so the last entry is the last line
        // really written and not an empty string.
        var lines = error.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Single(lines, l => l.StartsWith("rotorhawk: the progress of this run is not saved", StringComparison.Ordinal));
        // Together with the check above, the message must appear exactly once and nothing may
        // follow it.
        Assert.StartsWith("rotorhawk: the progress of this run is not saved", lines[^1], StringComparison.Ordinal);
        Assert.Contains("scene=", output.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void A_headless_run_that_saved_ends_without_a_word_about_it_and_exits_zero()
    {
        var output = new StringWriter();
        var error = new StringWriter();

        int code = Program.Run(["--headless", "--mode", "1", "--level", "1", "--frames", "5", "--data-dir", _folder], output, error);

        Assert.Equal(0, code);
        Assert.DoesNotContain("not saved", error.ToString(), StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_folder, "progress.dat")));
    }

    [Fact]
    public void The_log_goes_to_the_state_folder_given_on_the_command_line()
    {
        string data = Path.Combine(_folder, "data");
        string state = Path.Combine(_folder, "state");

        int code = Program.Run(["--headless", "--frames", "2", "--data-dir", data, "--state-dir", state], new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        Assert.True(File.Exists(Path.Combine(state, FileLog.FileName)));
        // With both folders given, the log must be in the state folder only, not in the data
        // folder as well.
        Assert.False(File.Exists(Path.Combine(data, FileLog.FileName)));
    }

    [Fact]
    public void The_window_shows_a_notice_while_saves_fail_and_drops_it_once_one_succeeds()
    {
        var log = new MemoryLog();
        var options = new Options { Headless = true, Mode = 1, Level = 1, DataDir = _folder };
        var services = new DesktopServices(options, new DesktopScreen(() => (1280, 720)), new SilentAudioBackend(ClipLengths.Of),
            new SystemLinkOpener(log), new NetworkStatus(offline: true), log, new InputMapper(), _folder);
        string blocker = Path.Combine(_folder, "progress.dat.tmp");
        // The blocker must exist before the driver is created, because the notice is expected
        // straight after creation, with no frame stepped.
        Directory.CreateDirectory(blocker);

        using var driver = GameDriver.TryCreate(services, log, out string? startError)!;
        Assert.Null(startError);
        Assert.Contains("not being saved", driver.Notice, StringComparison.Ordinal);
        Assert.NotNull(driver.UnsavedProgress);

        Directory.Delete(blocker);
        // Adding cash through the driver's own store makes a save that can now succeed, which must
        // clear both the notice and the unsaved state.
        new Rotorhawk.Game.Progress.ProgressStore(driver.Host.Store).AddCash(1);

        Assert.Null(driver.Notice);
        Assert.Null(driver.UnsavedProgress);
    }
}
