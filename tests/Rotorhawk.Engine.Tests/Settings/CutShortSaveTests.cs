/*
 * Sets up by hand the file combinations an interrupted save can leave and checks which copy the
 * settings store loads. The constructor produces real bytes for two successive saves, Cash 100 and
 * then Cash 200, and empties the folder. Each test writes those bytes back under chosen names and
 * ages, opens a store, and reads Cash to tell which copy won. Many also check the log and the file
 * names left behind.
 */
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// A save killed between its two renames leaves the backup (the previous save) and a complete temporary
/// file (the new one) but no current file. The next start takes the newer of the two.
/// </summary>
public sealed class CutShortSaveTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly byte[] _older;
    private readonly byte[] _newer;

    public CutShortSaveTests()
    {
        // Outside a BeginFrame and EndFrame pair each SetInt is saved on its own, so the second
        // call pushes the save holding 100 into the backup.
        using (var store = new FileSettingsStore(_folder.Path, new MemoryLog()))
        {
            store.SetInt("Cash", 100);
            store.SetInt("Cash", 200);
        }

        _older = File.ReadAllBytes(_folder.File("progress.dat.bak"));
        _newer = File.ReadAllBytes(_folder.File("progress.dat"));
        // Leaves the folder bare, so that a test sees only the files it puts there itself.
        _folder.Empty();
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_complete_temporary_file_newer_than_the_backup_is_the_save_to_use_and_is_put_in_place()
    {
        WriteAt("progress.dat.bak", _older, minutesAgo: 5);
        WriteAt("progress.dat.tmp", _newer, minutesAgo: 1);
        var log = new MemoryLog();

        // The block closes the store before the folder is examined, so the checks see its final
        // state.
        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            Assert.Equal(200, store.GetInt("Cash"));
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains("cut short", line, StringComparison.Ordinal);
        // The temporary file has become the current file, and the backup is still the older save,
        // byte for byte.
        Assert.Equal(["progress.dat", "progress.dat.bak"], _folder.FileNames());
        Assert.Equal(_newer, File.ReadAllBytes(_folder.File("progress.dat")));
        Assert.Equal(_older, File.ReadAllBytes(_folder.File("progress.dat.bak")));
    }

    [Fact]
    public void A_complete_temporary_file_with_no_other_copy_is_used()
    {
        WriteAt("progress.dat.tmp", _newer, minutesAgo: 1);

        using var store = new FileSettingsStore(_folder.Path, new MemoryLog());

        Assert.Equal(200, store.GetInt("Cash"));
        Assert.Equal(["progress.dat"], _folder.FileNames());
    }

    [Fact]
    public void Beside_a_damaged_current_file_a_complete_newer_temporary_file_is_used_and_the_damaged_one_kept_aside()
    {
        // The damaged file has the same age as the temporary one, so it must be ruled out by its
        // content and not by its date.
        WriteAt("progress.dat", "garbage"u8.ToArray(), minutesAgo: 1);
        WriteAt("progress.dat.bak", _older, minutesAgo: 5);
        WriteAt("progress.dat.tmp", _newer, minutesAgo: 1);
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            Assert.Equal(200, store.GetInt("Cash"));
        }

        Assert.Contains("cut short", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(["progress.dat", "progress.dat.bak", "progress.dat.corrupt-1"], _folder.FileNames());
        Assert.Equal(_newer, File.ReadAllBytes(_folder.File("progress.dat")));
    }

    [Fact]
    public void A_temporary_file_older_than_the_backup_is_not_used()
    {
        // Both files are complete here, so age alone decides: the backup is four minutes newer and
        // wins.
        WriteAt("progress.dat.bak", _older, minutesAgo: 1);
        WriteAt("progress.dat.tmp", _newer, minutesAgo: 5);

        using var store = new FileSettingsStore(_folder.Path, new MemoryLog());

        Assert.Equal(100, store.GetInt("Cash"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(40)]
    public void A_temporary_file_cut_short_while_it_was_written_is_ignored_and_the_backup_used(int cut)
    {
        WriteAt("progress.dat.bak", _older, minutesAgo: 5);
        // Losing one byte is the smallest possible cut; losing 40 ends the file inside the 64 hex
        // digits of its checksum.
        WriteAt("progress.dat.tmp", _newer[..^cut], minutesAgo: 1);
        var log = new MemoryLog();

        using var store = new FileSettingsStore(_folder.Path, log);

        Assert.Equal(100, store.GetInt("Cash"));
        Assert.Contains("loaded the backup", Assert.Single(log.Lines), StringComparison.Ordinal);
        // An incomplete temporary file is an expected leftover, not damage to a finished save, so
        // no copy of it is kept aside.
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_current_file_beside_a_complete_temporary_file_wins_because_that_save_was_never_acknowledged()
    {
        // The current file is readable, so it wins although the temporary file is newer.
        WriteAt("progress.dat", _older, minutesAgo: 5);
        WriteAt("progress.dat.tmp", _newer, minutesAgo: 1);
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            Assert.Equal(100, store.GetInt("Cash"));
            // A further save must also clear away the stale temporary file, as the file names
            // below show.
            store.SetInt("Level", 2);
        }

        Assert.Empty(log.Lines);
        Assert.Equal(["progress.dat", "progress.dat.bak"], _folder.FileNames());
    }

    /// <summary>
    /// Backdates the file after writing it, since writing sets the time to now. Gaps of whole
    /// minutes keep the order of ages clear of the clock's resolution and of the time the test
    /// itself takes.
    /// </summary>
    private void WriteAt(string name, byte[] content, int minutesAgo)
    {
        var path = _folder.File(name);
        File.WriteAllBytes(path, content);
        File.SetLastWriteTimeUtc(path, File.GetLastWriteTimeUtc(path).AddMinutes(-minutesAgo));
    }
}
