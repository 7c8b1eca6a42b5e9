/*
 * Feeds the settings store progress files that are cut, altered, foreign or wrongly filled in, and
 * checks how it recovers. The constructor has a real store write a current file and a backup with
 * different values, keeps their bytes and empties the folder. Most tests pass damaged bytes to
 * LoadDamaged, which puts them beside the good backup, opens a store and returns null or a
 * description of what went wrong. The rest arrange the folder themselves, for cases where the
 * backup is missing or damaged, or where a later save matters.
 */
using System.Text;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// Whatever is wrong with the progress file, loading never crashes, never takes a value from it, keeps
/// the damaged copy aside for a person to look at, says so in one line and falls back to the backup.
/// </summary>
public sealed class DamagedProgressFileTests : IDisposable
{
    /// <summary>
    /// Covers values and keys that are easy to get wrong: zero, a negative number, the lowest int,
    /// a key with a space and a key with a backslash that needs escaping.
    /// </summary>
    private static readonly Dictionary<string, int> CurrentValues = new()
    {
        ["Cash"] = 15000,
        ["0"] = 0,
        ["Active Helicopter"] = 2,
        ["Level"] = -7,
        [@"odd\key"] = int.MinValue,
    };

    /// <summary>
    /// Must differ from the current values, or a value taken from the damaged file could pass for
    /// one from the backup.
    /// </summary>
    private static readonly Dictionary<string, int> BackupValues = new()
    {
        ["Cash"] = 900,
        ["0"] = 0,
    };

    private readonly TempFolder _folder = new();
    private readonly byte[] _current;
    private readonly byte[] _backup;

    public DamagedProgressFileTests()
    {
        // Two saves leave the first set of values in the backup and the second in the file itself.
        using (var store = new FileSettingsStore(_folder.Path, new MemoryLog()))
        {
            // The frame groups its changes into one save. Saved one by one, the backup would hold
            // the current values minus the last change instead of this first set.
            store.BeginFrame();
            foreach (var (key, value) in BackupValues)
            {
                store.SetInt(key, value);
            }

            store.EndFrame();
            store.BeginFrame();
            foreach (var (key, value) in CurrentValues)
            {
                store.SetInt(key, value);
            }

            store.EndFrame();
        }

        _current = File.ReadAllBytes(_folder.File("progress.dat"));
        _backup = File.ReadAllBytes(_folder.File("progress.dat.bak"));
        _folder.Empty();
    }

    /// <summary>
    /// Texts that fail before any entry counts: no header, no checksum, or a checksum in the wrong
    /// form. The last one is right except for the case of its hex digits, so the checksum must be
    /// compared exactly.
    /// </summary>
    public static TheoryData<string, string> DamagedTexts => new()
    {
        { "garbage", "\u0001\u00ffPK\u0003\u0004 this is not progress at all" },
        { "empty", "" },
        { "text from some other program", "[window]\nwidth=1280\n" },
        { "header only", "rotorhawk-progress 1\n" },
        { "no checksum line", "rotorhawk-progress 1\ni 5 Cash\n" },
        { "upper-case checksum", UpperCaseChecksum(Seal("rotorhawk-progress 1\ni 5 Cash\n")) },
    };

    /// <summary>Files with a correct checksum whose entries are still not ours to read.</summary>
    public static TheoryData<string, string> BadEntries => new()
    {
        { "format version zero", "rotorhawk-progress 0\ni 5 Cash\n" },
        { "text value", "rotorhawk-progress 1\ni five Cash\n" },
        { "fractional value", "rotorhawk-progress 1\ni 1.5 Cash\n" },
        { "string type", "rotorhawk-progress 1\ns hello Cash\n" },
        { "float type", "rotorhawk-progress 1\nf 1.5 Cash\n" },
        { "above the 32-bit range", "rotorhawk-progress 1\ni 2147483648 Cash\n" },
        { "below the 32-bit range", "rotorhawk-progress 1\ni -2147483649 Cash\n" },
        { "far out of range", "rotorhawk-progress 1\ni 99999999999999999999999 Cash\n" },
        { "bare minus sign", "rotorhawk-progress 1\ni - Cash\n" },
        { "plus sign", "rotorhawk-progress 1\ni +5 Cash\n" },
        { "no key", "rotorhawk-progress 1\ni 5\n" },
        { "no value", "rotorhawk-progress 1\ni\n" },
        { "blank line", "rotorhawk-progress 1\ni 5 Cash\n\n" },
        { "duplicate key", "rotorhawk-progress 1\ni 5 Cash\ni 6 Cash\n" },
        { "broken escape", "rotorhawk-progress 1\ni 5 Ca\\sh\n" },
        { "short escape", "rotorhawk-progress 1\ni 5 Cash\\u00\n" },
        { "raw control character in key", "rotorhawk-progress 1\ni 5 Ca\tsh\n" },
        { "carriage return line ends", "rotorhawk-progress 1\r\ni 5 Cash\r\n" },
    };

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Every_truncation_of_a_good_file_is_rejected_and_the_backup_used()
    {
        // Failures are gathered instead of asserted one by one, so a single run shows whether one
        // length or a whole range goes wrong; the message stops at 20.
        var failures = new List<string>();
        // Starts with the empty file and stops one byte short of the full length, since the whole
        // file is valid.
        for (var length = 0; length < _current.Length; length++)
        {
            var problem = LoadDamaged(_current[..length]);
            if (problem is not null)
            {
                failures.Add($"cut to {length} bytes: {problem}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void Every_single_bit_flip_in_a_good_file_is_rejected_and_the_backup_used()
    {
        var failures = new List<string>();
        for (var bit = 0; bit < _current.Length * 8; bit++)
        {
            // A fresh copy each time keeps earlier flips from adding up.
            var damaged = (byte[])_current.Clone();
            // Bit 13, for example, is in byte 1 with mask 1 << 5 = 32.
            damaged[bit / 8] ^= (byte)(1 << (bit % 8));
            var problem = LoadDamaged(damaged);
            if (problem is not null)
            {
                failures.Add($"byte {bit / 8} bit {bit % 8}: {problem}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Take(20)));
    }

    [Fact]
    public void A_zero_filled_file_is_rejected_whatever_its_length()
    {
        // Covers a single byte, the length of the real file, and a full 4096-byte block.
        foreach (var length in new[] { 1, _current.Length, 4096 })
        {
            Assert.Null(LoadDamaged(new byte[length]));
        }
    }

    [Theory]
    [MemberData(nameof(DamagedTexts))]
    public void A_file_that_is_not_a_sealed_progress_file_is_rejected(string what, string text)
    {
        Assert.True(LoadDamaged(Encoding.UTF8.GetBytes(text)) is null, what);
    }

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void A_correctly_sealed_file_with_entries_we_cannot_read_is_rejected(string what, string body)
    {
        // Sealing gives the body a correct checksum, so the rejection has to come from reading the
        // header or the entries.
        Assert.True(LoadDamaged(Encoding.UTF8.GetBytes(Seal(body))) is null, what);
    }

    [Fact]
    public void A_newer_format_version_is_named_in_the_log_line()
    {
        // The seal is valid and only the version number is too high, so the message can tell a
        // newer format from damage.
        var log = LoadWithBackup(Encoding.UTF8.GetBytes(Seal("rotorhawk-progress 7\ni 5 Cash\n")), out _);

        Assert.Contains("newer version", Assert.Single(log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_damaged_file_with_a_damaged_backup_starts_empty_and_keeps_both_copies()
    {
        File.WriteAllText(_folder.File("progress.dat"), "junk");
        File.WriteAllBytes(_folder.File("progress.dat.bak"), new byte[64]);
        var log = new MemoryLog();

        using var store = new FileSettingsStore(_folder.Path, log);

        Assert.Empty(store.Values);
        // One line for each damaged file.
        Assert.Equal(2, log.Lines.Count);
        // Each name has its own numbering, so both copies get the suffix 1.
        Assert.Equal(["progress.dat.bak.corrupt-1", "progress.dat.corrupt-1"], _folder.FileNames());
        Assert.Equal("junk", File.ReadAllText(_folder.File("progress.dat.corrupt-1")));
    }

    [Fact]
    public void A_missing_file_with_a_damaged_backup_starts_empty_and_keeps_the_backup_aside()
    {
        // Only the backup exists, one byte short, so there is nothing left to fall back on.
        File.WriteAllBytes(_folder.File("progress.dat.bak"), _backup[..^1]);
        var log = new MemoryLog();

        using var store = new FileSettingsStore(_folder.Path, log);

        Assert.Empty(store.Values);
        Assert.Contains("progress.dat.bak.corrupt-1", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(["progress.dat.bak.corrupt-1"], _folder.FileNames());
    }

    [Fact]
    public void An_oversized_file_is_rejected_without_being_read()
    {
        // One byte over the limit. LoadDamaged also compares the copy set aside, so the file must
        // be kept whole even though it is too large to load.
        var huge = new byte[ProgressFile.MaxBytes + 1];
        huge.AsSpan().Fill((byte)'a');

        Assert.Null(LoadDamaged(huge));
    }

    [Fact]
    public void A_damaged_file_without_a_backup_starts_empty()
    {
        File.WriteAllBytes(_folder.File("progress.dat"), _current[..^3]);
        var log = new MemoryLog();

        using var store = new FileSettingsStore(_folder.Path, log);

        Assert.Empty(store.Values);
        // The single line has to say that there was no backup, since the player's values are lost
        // in this case.
        Assert.Contains("no backup", Assert.Single(log.Lines), StringComparison.Ordinal);
        Assert.Equal(["progress.dat.corrupt-1"], _folder.FileNames());
    }

    [Fact]
    public void Earlier_damaged_copies_are_kept_and_the_next_number_is_used()
    {
        File.WriteAllText(_folder.File("progress.dat.corrupt-1"), "first");
        File.WriteAllText(_folder.File("progress.dat.corrupt-2"), "second");

        // With 1 and 2 taken, the new copy must become 3 and leave the other two as they were.
        LoadWithBackup("third"u8.ToArray(), out var aside);

        Assert.Equal(_folder.File("progress.dat.corrupt-3"), aside);
        Assert.Equal("first", File.ReadAllText(_folder.File("progress.dat.corrupt-1")));
        Assert.Equal("second", File.ReadAllText(_folder.File("progress.dat.corrupt-2")));
    }

    [Fact]
    public void After_falling_back_the_next_save_keeps_the_good_backup_and_writes_a_new_file()
    {
        // Losing the last byte is enough to reject the current file and load the backup, where
        // Cash is 900.
        File.WriteAllBytes(_folder.File("progress.dat"), _current[..^1]);
        File.WriteAllBytes(_folder.File("progress.dat.bak"), _backup);

        using (var store = new FileSettingsStore(_folder.Path, new MemoryLog()))
        {
            // Normally a save turns the current file into the backup. Here there is no good
            // current file, so the existing backup must stay.
            store.SetInt("Cash", 901);
        }

        var log = new MemoryLog();
        // Reopening shows that the new file is complete: it loads Cash 901 and logs nothing.
        using var reopened = new FileSettingsStore(_folder.Path, log);
        Assert.Equal(901, reopened.GetInt("Cash"));
        Assert.Empty(log.Lines);
        Assert.Equal(_backup, File.ReadAllBytes(_folder.File("progress.dat.bak")));
    }

    /// <summary>
    /// Changes only the digits after the last "sha256 " marker; the marker itself stays in lower
    /// case, so the checksum's case is the one difference.
    /// </summary>
    private static string UpperCaseChecksum(string sealedText)
    {
        var checksumAt = sealedText.LastIndexOf("sha256 ", StringComparison.Ordinal) + "sha256 ".Length;
        return sealedText[..checksumAt] + sealedText[checksumAt..].ToUpperInvariant();
    }

    /// <summary>
    /// Goes through the production sealing code, so the tests need not know how the checksum line
    /// is made up. A sealed file is plain text, which lets it pass through a string unchanged.
    /// </summary>
    private static string Seal(string body) => Encoding.UTF8.GetString(ProgressFile.Seal(Encoding.UTF8.GetBytes(body)));

    /// <returns>Null when the damaged file was handled as it must be, else what went wrong.</returns>
    private string? LoadDamaged(byte[] damaged)
    {
        // An exception is turned into a message as well, so the loops over lengths and bits can go
        // on and report it with the rest.
        try
        {
            var log = LoadWithBackup(damaged, out var aside, out var values);
            if (!DictionariesEqual(values, BackupValues))
            {
                return $"loaded {values.Count} values that are not the backup's";
            }

            // Exactly one line is required, which also makes reading Lines[0] below valid.
            if (log.Lines.Count != 1)
            {
                return $"logged {log.Lines.Count} lines";
            }

            // The line must contain the full path of the copy, so that a person can find it.
            if (aside is null || !log.Lines[0].Contains(aside, StringComparison.Ordinal))
            {
                return $"the log line does not say where the copy is: {log.Lines[0]}";
            }

            if (!File.ReadAllBytes(aside).AsSpan().SequenceEqual(damaged))
            {
                return "the copy set aside is not the damaged file";
            }

            return null;
        }
        catch (Exception e)
        {
            return $"threw {e.GetType().Name}: {e.Message}";
        }
        finally
        {
            // Runs on every way out, so the next damaged file starts in an empty folder and no
            // earlier copy can be mistaken for its own.
            _folder.Empty();
        }
    }

    private MemoryLog LoadWithBackup(byte[] damaged, out string? aside) => LoadWithBackup(damaged, out aside, out _);

    /// <summary>
    /// Places the damaged bytes as the current file beside the good backup, opens a store once and
    /// reports what it loaded, logged and set aside. It does not empty the folder, so callers can
    /// prepare files beforehand and inspect them afterwards.
    /// </summary>
    private MemoryLog LoadWithBackup(byte[] damaged, out string? aside, out Dictionary<string, int> values)
    {
        File.WriteAllBytes(_folder.File("progress.dat"), damaged);
        File.WriteAllBytes(_folder.File("progress.dat.bak"), _backup);
        var log = new MemoryLog();
        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            // Copied so that the values can still be compared after the store is closed.
            values = new Dictionary<string, int>(store.Values);
        }

        // Takes the highest name, so corrupt-3 is chosen over corrupt-1 and corrupt-2; with
        // one-digit suffixes text order equals number order. Null means that nothing was set
        // aside.
        aside = Directory.GetFiles(_folder.Path, "progress.dat.corrupt-*").OrderDescending(StringComparer.Ordinal).FirstOrDefault();
        return log;
    }

    /// <summary>
    /// Keys are unique, so with equal counts, finding every pair of one in the other proves that
    /// neither has extras.
    /// </summary>
    private static bool DictionariesEqual(Dictionary<string, int> a, Dictionary<string, int> b) =>
        a.Count == b.Count && a.All(pair => b.TryGetValue(pair.Key, out var value) && value == pair.Value);
}
