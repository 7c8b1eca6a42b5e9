/*
 * Checks which copy FileSettingsStore plays from, and whether it may save, when progress.dat
 * cannot be used. The constructor leaves a current file with Cash 4000 and a backup with Cash 300,
 * so the value loaded tells which copy was read. An unreadable or newer file turns saving off and
 * both copies must stay byte for byte the same. A file with a wrong checksum is treated
 * differently: it is moved aside and saving stays on.
 */
using System.Text;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Files;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// A current file that is intact but cannot be read, or that a newer game wrote, holds progress this run
/// cannot see: it is kept exactly as it is, the run plays from the backup in memory and saves nothing,
/// and the log says so once.
/// </summary>
public sealed class KeptCopyTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly byte[] _backup;
    private readonly byte[] _current;

    public KeptCopyTests()
    {
        using (var store = new FileSettingsStore(_folder.Path, new MemoryLog()))
        {
            store.SetInt("Cash", 300);
            // The second save moves the 300 into the backup; with one save there would be no
            // progress.dat.bak to read below.
            store.SetInt("Cash", 4000);
        }

        _backup = File.ReadAllBytes(_folder.File("progress.dat.bak"));
        _current = File.ReadAllBytes(_folder.File("progress.dat"));
    }

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> ReadFaults => ["permission", "input/output error"];

    [Theory]
    [MemberData(nameof(ReadFaults))]
    public void An_unreadable_current_file_is_kept_the_backup_played_from_memory_and_nothing_saved_over_it(string fault)
    {
        var log = new MemoryLog();
        // Stands in for the store's file reader. Only a path ending in "progress.dat" gets the
        // fault; "progress.dat.bak" does not end that way and is really read from disk.
        FileRead Read(string path, int limit) => path.EndsWith("progress.dat", StringComparison.Ordinal)
            ? new FileRead(ReadOutcome.Unreadable, null, FileKind.Regular, fault == "permission" ? "Access to the path is denied." : "Input/output error")
            : OwnFiles.ReadRegular(path, limit);

        using (var store = new FileSettingsStore(_folder.Path, log, FileSettingsStore.DefaultFileName, Read))
        {
            // Runs inside the using block, so the checks on the files below also cover whatever
            // Dispose might write.
            AssertPlaysWithoutSaving(store, expectedCash: 300);
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains("cannot be read", line, StringComparison.Ordinal);
        Assert.Contains("without saving", line, StringComparison.Ordinal);
        AssertBothCopiesUntouched();
    }

    [Fact]
    public void A_current_file_without_read_permission_is_kept_when_the_system_enforces_it()
    {
        // Root reads every file whatever its mode; the test above stands in the fault for that case.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess)
        {
            return;
        }

        // Takes away all access to the current file but leaves the backup readable.
        File.SetUnixFileMode(_folder.File("progress.dat"), UnixFileMode.None);
        var log = new MemoryLog();
        try
        {
            using (var store = new FileSettingsStore(_folder.Path, log))
            {
                AssertPlaysWithoutSaving(store, expectedCash: 300);
            }
        }
        finally
        {
            // Access has to be restored even when an assertion fails, and before the file's bytes
            // are compared below.
            File.SetUnixFileMode(_folder.File("progress.dat"), UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }

        Assert.Contains("cannot be read", Assert.Single(log.Lines), StringComparison.Ordinal);
        AssertBothCopiesUntouched();
    }

    [Fact]
    public void A_file_of_a_newer_format_is_reported_as_newer_kept_and_never_overwritten()
    {
        // Seal gives the content a matching checksum, so the file is intact and only its format
        // number, 2, and the unknown "q" line set it apart.
        var newer = ProgressFile.Seal(Encoding.UTF8.GetBytes("rotorhawk-progress 2\ni 5 Cash\nq something new\n"));
        File.WriteAllBytes(_folder.File("progress.dat"), newer);
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            AssertPlaysWithoutSaving(store, expectedCash: 300);
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains("newer version", line, StringComparison.Ordinal);
        Assert.Contains("format 2", line, StringComparison.Ordinal);
        Assert.DoesNotContain("damaged", line, StringComparison.Ordinal);
        Assert.Equal(newer, File.ReadAllBytes(_folder.File("progress.dat")));
        Assert.Equal(_backup, File.ReadAllBytes(_folder.File("progress.dat.bak")));
        Assert.Equal(["progress.dat", "progress.dat.bak"], _folder.FileNames());
    }

    [Fact]
    public void A_newer_format_number_on_a_file_whose_seal_does_not_match_is_damage_not_a_newer_game()
    {
        // One bit turns "1" into "3": the checksum over the first line tells the two apart.
        var flipped = (byte[])_current.Clone();
        // The index is the length of the text before the format number, so it hits the digit
        // itself: "1" is 0x31, and flipping bit 0b10 gives 0x33, which is "3". The checksum is
        // left as it was.
        flipped["rotorhawk-progress ".Length] ^= 0b10;
        File.WriteAllBytes(_folder.File("progress.dat"), flipped);
        var log = new MemoryLog();

        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            Assert.Equal(300, store.GetInt("Cash"));
            // Saving can stay on here because the damaged bytes are kept under another name, where
            // a new save does not overwrite them.
            Assert.Null(store.SavingOff);
        }

        Assert.Contains("checksum", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(flipped, File.ReadAllBytes(_folder.File("progress.dat.corrupt-1")));
    }

    /// <summary>
    /// Tries both ways of saving, a write outside a frame and one inside. The new values must be
    /// readable from memory while SaveCount stays at 0.
    /// </summary>
    private static void AssertPlaysWithoutSaving(FileSettingsStore store, int expectedCash)
    {
        Assert.Equal(expectedCash, store.GetInt("Cash"));
        Assert.NotNull(store.SavingOff);
        store.SetInt("Cash", expectedCash + 1);
        store.BeginFrame();
        store.SetInt("Level", 3);
        store.EndFrame();
        Assert.Equal(expectedCash + 1, store.GetInt("Cash"));
        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(0, store.SaveCount);
    }

    private void AssertBothCopiesUntouched()
    {
        Assert.Equal(_current, File.ReadAllBytes(_folder.File("progress.dat")));
        Assert.Equal(_backup, File.ReadAllBytes(_folder.File("progress.dat.bak")));
        // The full list of names also rules out a leftover temporary file or a copy moved aside.
        Assert.Equal(["progress.dat", "progress.dat.bak"], _folder.FileNames());
    }
}
