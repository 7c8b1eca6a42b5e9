/*
 * Drives FileSettingsStore in a real temporary folder and judges it by the files left there, the
 * lines in a MemoryLog and the values a second store reads back. Faults are staged through the
 * file system: Block puts a directory where a save needs its temporary file, and Sealed builds
 * files whose entries or version are the only thing out of the ordinary. Control usually passes
 * from planting a file, through opening a store and changing values, to reopening the same folder.
 * The last test stands apart and compares PathEnvironment with the running process.
 */
using System.Text;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// Corners of the save store no other test reaches: what a flush reports, escaped keys read back,
/// format versions of more than one digit, a half-read file, a damaged file that cannot be moved aside
/// at first, and the folders and variables the program takes from the running system.
/// </summary>
public sealed class SaveStoreEdgeTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each call makes a new store on the same folder, so a second one sees only what the first
    /// left on disk. Pass a log where the reported lines matter to the test.
    /// </summary>
    private FileSettingsStore Open(MemoryLog? log = null) => new(_folder.Path, log ?? new MemoryLog());

    /// <summary>
    /// A save cannot create its temporary file where a directory already stands, so it fails while
    /// the current file stays as it was.
    /// </summary>
    private void Block() => Directory.CreateDirectory(_folder.File("progress.dat.tmp"));

    /// <summary>
    /// This delete is not recursive, so it also throws if anything was put inside the blocking
    /// directory.
    /// </summary>
    private void Unblock() => Directory.Delete(_folder.File("progress.dat.tmp"));

    /// <summary>
    /// The body must hold the header and end in a newline, because the seal goes on a line of its
    /// own below it.
    /// </summary>
    private static byte[] Sealed(string body) => ProgressFile.Seal(Encoding.UTF8.GetBytes(body));

    [Fact]
    public void A_flush_says_true_only_once_everything_is_on_disk()
    {
        using var store = Open();
        // Nothing has been set yet, so having nothing to write counts as success.
        Assert.True(store.Flush());

        store.BeginFrame();
        store.SetInt("Cash", 40);
        // Inside an open frame a set changes only memory. The flush below therefore does the
        // writing, without waiting for the frame to end.
        Assert.True(store.HasUnsavedChanges);
        Assert.True(store.Flush());
        store.EndFrame();
        Assert.False(store.HasUnsavedChanges);

        Block();
        // Outside a frame a set saves at once. That attempt fails on the blocked name, and the
        // flush that follows tries again and has to report the failure.
        store.SetInt("Cash", 50);
        Assert.False(store.Flush());
        Assert.True(store.HasUnsavedChanges);

        Unblock();
        Assert.True(store.Flush());
        // The first store is still open here, so the 50 must come from the flush and not from
        // anything done on disposal.
        using var reopened = Open();
        Assert.Equal(50, reopened.GetInt("Cash"));
    }

    [Theory]
    // the character inside the key (lone surrogates cannot pass through a test case's name), its escape
    [InlineData(0x001f, @"\u001f")]
    [InlineData(0x0009, @"\u0009")]
    [InlineData(0x000a, @"\u000a")]
    [InlineData(0x007f, @"\u007f")]
    [InlineData(0x0085, @"\u0085")]
    [InlineData(0xd800, @"\ud800")]
    [InlineData(0xdbff, @"\udbff")]
    [InlineData(0xdfff, @"\udfff")]
    public void A_key_written_with_an_escape_reads_back_as_the_same_key(int code, string escape)
    {
        // The cast makes a single UTF-16 unit, which is how half of a surrogate pair gets into the
        // key on its own.
        var key = $"key {(char)code} end";
        using (var store = Open())
        {
            store.SetInt(key, 77);
            store.SetInt("Cash", 5);
        }

        // The expected text is a verbatim string: a backslash, a u and four lower-case hex digits,
        // not the character they stand for.
        Assert.Contains(escape, File.ReadAllText(_folder.File("progress.dat")), StringComparison.Ordinal);
        var log = new MemoryLog();
        using var reopened = Open(log);
        // An empty log shows that the file was accepted as it stands, not recovered from a backup.
        Assert.Empty(log.Lines);
        Assert.Equal(new Dictionary<string, int> { [key] = 77, ["Cash"] = 5 }, reopened.Values);
    }

    [Fact]
    public void A_key_holding_a_backslash_and_u_is_not_taken_for_an_escape()
    {
        // Verbatim again: the key holds a real backslash followed by u0041, and no letter A.
        const string key = @"looks like \u0041 escaped";
        using (var store = Open())
        {
            store.SetInt(key, 3);
        }

        // The writer doubles the backslash, so the reader takes the pair as one backslash and
        // u0041 as plain text. Undoubled, the key would come back with an A in it.
        Assert.Contains(@"\\u0041", File.ReadAllText(_folder.File("progress.dat")), StringComparison.Ordinal);
        using var reopened = Open();
        Assert.Equal(new Dictionary<string, int> { [key] = 3 }, reopened.Values);
    }

    /// <summary>
    /// 10 and 11 begin with the supported version's digit and 21 ends with it, so a reader that
    /// compared one digit only would take them for format 1.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(21)]
    [InlineData(123456789)]
    public void A_format_version_of_several_digits_is_a_newer_format_kept_as_it_is(int version)
    {
        var file = Sealed($"rotorhawk-progress {version}\ni 5 Cash\n");
        File.WriteAllBytes(_folder.File("progress.dat"), file);
        var log = new MemoryLog();

        using (var store = Open(log))
        {
            // The file does hold Cash 5, but entries of a newer format are not read, so the key
            // has its default.
            Assert.Equal(0, store.GetInt("Cash"));
            Assert.NotNull(store.SavingOff);
            store.SetInt("Cash", 9);
            Assert.False(store.Flush());
        }

        // Opening, setting, flushing and disposing together give one line, and the file is
        // compared only after all four.
        var line = Assert.Single(log.Lines);
        Assert.Contains("newer version", line, StringComparison.Ordinal);
        Assert.Contains($"format {version}, this one reads format 1", line, StringComparison.Ordinal);
        Assert.Equal(file, File.ReadAllBytes(_folder.File("progress.dat")));
    }

    [Fact]
    public void A_file_refused_partway_leaves_none_of_the_entries_read_before_the_fault()
    {
        // The stale entry shows that a refused read empties the whole dictionary, not just what it
        // added itself.
        var values = new Dictionary<string, int> { ["stale"] = 1 };
        var file = Sealed("rotorhawk-progress 1\ni 5 Cash\ni 2 Level\ni x Sound\n");

        Assert.False(ProgressFile.TryRead(file, values, out var problem));
        Assert.Contains("line 4", problem, StringComparison.Ordinal);
        Assert.Empty(values);

        // The same through the store, with no backup to fall back on.
        File.WriteAllBytes(_folder.File("progress.dat"), file);
        using var store = Open();
        Assert.Empty(store.Values);
        Assert.Equal(0, store.GetInt("Cash"));
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_moved_aside_blocks_saves_until_a_later_save_can_move_it()
    {
        // Every number a damaged copy may take is already used.
        for (var n = 1; n <= 10_000; n++)
        {
            // Empty files are enough, since a name only has to be taken.
            File.WriteAllBytes(_folder.File($"progress.dat.corrupt-{n}"), []);
        }

        File.WriteAllText(_folder.File("progress.dat"), "damaged");
        var log = new MemoryLog();
        using var store = Open(log);
        Assert.Contains("could not be moved aside", Assert.Single(log.Lines), StringComparison.Ordinal);

        store.SetInt("Cash", 300);
        // Saving now would replace the damaged file, its only copy, so the value waits in memory.
        Assert.True(store.HasUnsavedChanges);
        Assert.Contains("cannot be moved aside", store.SaveProblem, StringComparison.Ordinal);
        Assert.Equal("damaged", File.ReadAllText(_folder.File("progress.dat")));

        // One free number in the middle of the range is enough: the next save finds it, moves the
        // damaged file there and then writes.
        File.Delete(_folder.File("progress.dat.corrupt-7"));
        store.SetInt("Cash", 400);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal("damaged", File.ReadAllText(_folder.File("progress.dat.corrupt-7")));

        // Once moved, it is done with: the next save keeps the good file as its backup and sets nothing aside.
        store.SetInt("Cash", 500);
        Assert.False(store.HasUnsavedChanges);
        // One copy was deleted and one moved into its place, so the count is 10,000 again.
        Assert.Equal(10_000, Directory.GetFiles(_folder.Path, "progress.dat.corrupt-*").Length);
        Assert.True(File.Exists(_folder.File("progress.dat.bak")));
        store.Dispose();
        using var reopened = new FileSettingsStore(_folder.Path, new MemoryLog());
        Assert.Equal(500, reopened.GetInt("Cash"));
    }

    [Fact]
    public void The_running_system_gives_its_kind_home_current_folder_and_variables()
    {
        const string name = "ROTORHAWK_PROBE_CHECK";
        // The variable is set for the whole process, so the finally block takes it away again by
        // setting null.
        Environment.SetEnvironmentVariable(name, "seen");
        try
        {
            var env = PathEnvironment.FromProcess();

            var expected = OperatingSystem.IsWindows() ? OsKind.Windows : OperatingSystem.IsMacOS() ? OsKind.MacOS : OsKind.Linux;
            Assert.Equal(expected, env.Os);
            if (OperatingSystem.IsLinux())
            {
                Assert.Equal(OsKind.Linux, env.Os);
                // Variable names are case-sensitive on Linux, so the lower-case spelling must find
                // nothing.
                Assert.Null(env.Variable(name.ToLowerInvariant()));
            }

            Assert.Equal(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), env.Home);
            Assert.Equal(Environment.CurrentDirectory, env.CurrentDirectory);
            Assert.Equal("seen", env.Variable(name));
            Assert.Equal(Environment.GetEnvironmentVariable("PATH"), env.Variable("PATH"));
        }
        finally
        {
            Environment.SetEnvironmentVariable(name, null);
        }
    }
}
