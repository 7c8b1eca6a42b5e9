/*
 * Checks what FileSettingsStore puts on disk and what a later store reads back from the same
 * folder. A SetInt outside a frame saves at once, while those between BeginFrame and EndFrame are
 * saved together at the end. Each save that replaces progress.dat leaves the previous generation
 * in progress.dat.bak. Tests reopen the folder with Open, which shares _log, or with OpenAnother,
 * which keeps its messages out of it.
 */
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

public sealed class FileSettingsStorePersistenceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    /// <summary>
    /// Keys that a line-based text file could garble: line breaks, backslashes, outer spaces, no
    /// text, something shaped like an entry, and a lone surrogate, which has no valid UTF-8 form.
    /// </summary>
    public static TheoryData<string> AwkwardKeys =>
    [
        "Active Helicopter",
        "0",
        "",
        " leading and trailing ",
        @"back\slash and \u0041 that is not an escape",
        "line\nbreak and\r\nreturn",
        "tab\tand \u0001 control",
        "équipe 直升机 🚁",
        "lone \ud800 surrogate",
        "=i 5 looks like an entry",
    ];

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_written_in_one_run_are_there_in_the_next()
    {
        using (var first = Open())
        {
            // One value is written outside a frame and three inside, so both ways of saving feed
            // the next run.
            first.SetInt("Cash", 4200);
            first.BeginFrame();
            first.SetInt("Active Helicopter", 2);
            first.SetInt("0", 0);
            first.SetInt("Level", -1);
            first.EndFrame();
        }

        using var second = Open();

        Assert.Equal(
            new Dictionary<string, int> { ["Cash"] = 4200, ["Active Helicopter"] = 2, ["0"] = 0, ["Level"] = -1 },
            second.Values);
        Assert.Empty(_log.Lines);
    }

    [Theory]
    [MemberData(nameof(AwkwardKeys))]
    public void Any_key_text_survives_a_restart_exactly(string key)
    {
        using (var first = Open())
        {
            first.SetInt(key, 31);
            // A second entry shows that an awkward key does not spoil the entries around it.
            first.SetInt("neighbour", 7);
        }

        using var second = Open();

        Assert.Equal(new Dictionary<string, int> { [key] = 31, ["neighbour"] = 7 }, second.Values);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_write_outside_a_frame_is_on_disk_when_it_returns()
    {
        using var store = Open();

        store.SetInt("Sound", 0);

        Assert.Equal(1, store.SaveCount);
        Assert.False(store.HasUnsavedChanges);
        // The fallback of 1 differs from the stored 0, so a key that never reached the disk would
        // be noticed.
        Assert.Equal(0, OpenAnother().GetInt("Sound", 1));
    }

    [Fact]
    public void Writes_inside_a_frame_replace_the_file_once_when_the_frame_ends()
    {
        using var store = Open();
        store.SetInt("Cash", 100);

        store.BeginFrame();
        store.SetInt("Cash", 200);
        store.SetInt("Cash", 300);
        store.SetInt("Level", 4);
        store.SetInt("Modevalue", 2);
        // A second store reads the file in mid-frame and must still find the last save: Cash 100
        // and no Level, which reads as 0.
        Assert.Equal(100, OpenAnother().GetInt("Cash"));
        Assert.Equal(0, OpenAnother().GetInt("Level"));
        store.EndFrame();

        // One save for the first SetInt and one for the whole frame, although the frame made four
        // writes.
        Assert.Equal(2, store.SaveCount);
        var reopened = OpenAnother();
        Assert.Equal(300, reopened.GetInt("Cash"));
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(2, reopened.GetInt("Modevalue"));
    }

    [Fact]
    public void Reads_and_frames_without_a_change_never_touch_the_file()
    {
        using var store = Open();
        store.SetInt("Cash", 100);
        store.SetInt("0", 0);
        var written = File.GetLastWriteTimeUtc(store.FilePath);

        for (var frame = 0; frame < 10; frame++)
        {
            store.BeginFrame();
            _ = store.GetInt("Cash");
            _ = store.GetInt("Level", 1);
            store.SetInt("Cash", 100);
            store.SetInt("0", 0);
            store.EndFrame();
        }

        // Both saves come from the setup; ten frames that write the values already held add none.
        Assert.Equal(2, store.SaveCount);
        Assert.Equal(written, File.GetLastWriteTimeUtc(store.FilePath));
    }

    [Fact]
    public void Writing_the_default_to_a_missing_key_is_a_change()
    {
        using var store = Open();

        // A missing key also reads as 0, so comparing only the values from GetInt would overlook
        // this write. The new key itself has to count as a change.
        store.SetInt("Cash", 0);

        Assert.Equal(1, store.SaveCount);
        Assert.True(OpenAnother().Values.ContainsKey("Cash"));
    }

    [Fact]
    public void The_backup_holds_the_generation_before_the_current_file()
    {
        using var store = Open();
        store.SetInt("Cash", 1);
        store.SetInt("Cash", 2);
        store.SetInt("Cash", 3);

        // After three saves the file holds 3 and the backup 2, so removing the file shows which
        // generation the backup kept.
        File.Delete(store.FilePath);
        var fromBackup = OpenAnother();

        Assert.Equal(2, fromBackup.GetInt("Cash"));
        // Loading from the backup does not write progress.dat back by itself.
        Assert.Equal(["progress.dat.bak"], _folder.FileNames());
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_loads_the_backup_and_says_so_once()
    {
        using (var store = Open())
        {
            store.SetInt("Cash", 10);
            // The second save is what creates the backup: it pushes the 10 out of progress.dat.
            store.SetInt("Cash", 20);
        }

        File.Delete(_folder.File("progress.dat"));
        _log.Clear();
        using var reopened = Open();

        Assert.Equal(10, reopened.GetInt("Cash"));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("missing", line, StringComparison.Ordinal);
        Assert.Contains("progress.dat.bak", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_fresh_folder_starts_empty_without_a_word_and_is_created_when_missing()
    {
        var folder = Path.Combine(_folder.Path, "not", "there", "yet");

        using var store = new FileSettingsStore(folder, _log);
        store.SetInt("Cash", 5);

        Assert.Empty(_log.Lines);
        Assert.True(File.Exists(Path.Combine(folder, "progress.dat")));
    }

    [Fact]
    public void Disposing_saves_what_a_failed_save_left_in_memory()
    {
        var store = Open();
        store.SetInt("Cash", 1);
        // A folder at the temporary file's path makes the next save fail. It is removed before
        // Dispose with no write in between, so only Dispose can put the 2 on disk.
        Directory.CreateDirectory(_folder.File("progress.dat.tmp"));
        store.SetInt("Cash", 2);
        Directory.Delete(_folder.File("progress.dat.tmp"));

        store.Dispose();

        Assert.Equal(2, OpenAnother().GetInt("Cash"));
    }

    /// <summary>
    /// No text, a path with a folder in it and the parent folder: none of them names a file
    /// directly inside the data folder.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("sub/progress.dat")]
    [InlineData("..")]
    public void The_file_name_must_be_a_plain_name(string fileName)
    {
        Assert.Throws<ArgumentException>(() => new FileSettingsStore(_folder.Path, _log, fileName));
    }

    private FileSettingsStore Open() => new(_folder.Path, _log);

    private FileSettingsStore OpenAnother() => new(_folder.Path, new MemoryLog());
}
