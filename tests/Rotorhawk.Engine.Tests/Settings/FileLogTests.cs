/*
 * Checks that FileLog sends each line both to the writer it is given and to a file in its folder.
 * The tests follow the file through its life: visible while open, appended to by the next run,
 * replaced by the writer alone when it cannot be opened, and moved to ".1" when too large. xunit
 * creates a new instance for each test, so each one has its own TempFolder.
 */
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Tests.Settings;

public sealed class FileLogTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_line_goes_to_standard_error_and_is_in_the_file_at_once()
    {
        var console = new StringWriter();
        using var log = new FileLog(_folder.Path, console);

        log.Line("first");
        log.Line("second with spaces");

        Assert.Equal("first\nsecond with spaces\n", console.ToString().ReplaceLineEndings("\n"));
        // The log is still open here, so the lines must have reached the file without waiting for
        // Dispose.
        Assert.Equal(["first", "second with spaces"], ReadShared(log.FilePath));
    }

    [Fact]
    public void A_new_run_appends_to_the_log_of_the_last_one()
    {
        using (var first = new FileLog(_folder.Path, TextWriter.Null))
        {
            first.Line("run one");
        }

        using (var second = new FileLog(_folder.Path, TextWriter.Null))
        {
            second.Line("run two");
        }

        Assert.Equal(["run one", "run two"], File.ReadAllLines(_folder.File(FileLog.FileName)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_leaves_standard_error_with_one_line_saying_so()
    {
        // A folder with the log's name makes opening the file fail, even for a privileged user.
        Directory.CreateDirectory(_folder.File(FileLog.FileName));
        var console = new StringWriter();

        using var log = new FileLog(_folder.Path, console);
        log.Line("still heard");

        var lines = console.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.Contains("standard error only", lines[0], StringComparison.Ordinal);
        Assert.Equal("still heard", lines[1]);
        Assert.False(log.WritesToFile);
    }

    [Fact]
    public void An_oversized_log_is_moved_aside_at_start_up()
    {
        var path = _folder.File(FileLog.FileName);
        // One byte over KeepBytes; the same length later identifies the file that was moved aside.
        File.WriteAllBytes(path, new byte[FileLog.KeepBytes + 1]);

        using (var log = new FileLog(_folder.Path, TextWriter.Null))
        {
            log.Line("fresh");
        }

        Assert.Equal(["fresh"], File.ReadAllLines(path));
        Assert.Equal(FileLog.KeepBytes + 1, new FileInfo(path + ".1").Length);
    }

    private static string[] ReadShared(string path)
    {
        // The log still holds the file open for writing, so on Windows a stricter share mode would
        // make this open fail.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
    }
}
