using System.Security.Cryptography;
using System.Text;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// The store writes each save into buffers it keeps from one save to the next, and checks it with a
/// reader that makes no strings. These tests hold what that must never change: the bytes on disk are the
/// progress file's format exactly (a file written by hand in it loads, and the store writes the same
/// bytes back), a save after a longer or a failed one leaves nothing of the earlier one behind, and the
/// check refuses every content the full reader would refuse or read as other values.
/// </summary>
public sealed class SaveBufferTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>The format spelt out by hand: header, entries in ordinal key order, escapes, and the seal over the lines above it.</summary>
    private static byte[] HandWritten(params string[] entryLines)
    {
        var body = "rotorhawk-progress 1\n" + string.Concat(entryLines.Select(l => l + "\n"));
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(body)));
        return Encoding.UTF8.GetBytes(body + "sha256 " + hash + "\n");
    }

    [Fact]
    public void The_store_saves_the_format_byte_for_byte_and_a_file_written_by_hand_in_it_loads()
    {
        // In ordinal order U+0001 comes first, then C, L, and the surrogate pair of the helicopter last.
        string[] lines = ["i 2 \\u0001x", "i 1500 Cash", "i -3 Lev\\\\el", "i 2147483647 \ud83d\ude81 é"];
        var expected = HandWritten(lines);
        using (var store = new FileSettingsStore(_folder.Path, _log))
        {
            store.BeginFrame();
            store.SetInt("Cash", 1500);
            store.SetInt("Lev\\el", -3);
            store.SetInt("\u0001x", 2);
            store.SetInt("\ud83d\ude81 é", int.MaxValue);
            store.EndFrame();
            Assert.Equal(expected, File.ReadAllBytes(store.FilePath));
        }

        _folder.Empty();
        File.WriteAllBytes(_folder.File(FileSettingsStore.DefaultFileName), expected);
        using var reopened = new FileSettingsStore(_folder.Path, _log);
        Assert.Equal(1500, reopened.GetInt("Cash"));
        Assert.Equal(-3, reopened.GetInt("Lev\\el"));
        Assert.Equal(2, reopened.GetInt("\u0001x"));
        Assert.Equal(int.MaxValue, reopened.GetInt("\ud83d\ude81 é"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void Saves_that_grow_past_the_kept_buffers_and_then_shrink_write_only_the_progress_of_the_moment()
    {
        using var store = new FileSettingsStore(_folder.Path, _log);
        var random = new Random(15_005);
        // Long keys outgrow the kept text of one key, many keys the kept file; a lone surrogate needs an escape.
        for (var save = 0; save < 60; save++)
        {
            store.BeginFrame();
            var keys = save % 3 == 2 ? 3 : 40 + save * 10;
            for (var k = 0; k < keys; k++)
            {
                var length = k == 0 ? 300 + save : 1 + random.Next(12);
                var key = new string((char)('a' + random.Next(26)), length) + k + (k % 7 == 0 ? "\ud800" : "");
                store.SetInt(key, random.Next(int.MinValue, int.MaxValue));
            }

            store.SetInt("Cash", save);
            store.EndFrame();

            var onDisk = File.ReadAllBytes(store.FilePath);
            Assert.Equal(ProgressFile.Write(store.Values), onDisk);
            var read = new Dictionary<string, int>(StringComparer.Ordinal);
            Assert.True(ProgressFile.TryRead(onDisk, read, out var problem), $"save {save}: {problem}");
            Assert.Equal(store.Values.OrderBy(p => p.Key, StringComparer.Ordinal), read.OrderBy(p => p.Key, StringComparer.Ordinal));
        }

        Assert.Null(store.SaveProblem);
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void A_save_refused_on_the_way_to_disk_loses_nothing_and_the_next_one_writes_all_of_it()
    {
        using (var store = new FileSettingsStore(_folder.Path, _log))
        {
            store.SetInt("Cash", 100);
            var good = File.ReadAllBytes(store.FilePath);
            // A folder where the temporary file must go: the save cannot get past it.
            var blocker = Directory.CreateDirectory(store.FilePath + ".tmp");
            store.BeginFrame();
            store.SetInt("Cash", 250);
            store.SetInt("Level", 4);
            store.EndFrame();
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(good, File.ReadAllBytes(store.FilePath));
            Assert.Contains("cannot save", Assert.Single(_log.Lines), StringComparison.Ordinal);

            blocker.Delete();
            store.SetInt("Sound", 1);
            Assert.False(store.HasUnsavedChanges);
            Assert.Equal(ProgressFile.Write(store.Values), File.ReadAllBytes(store.FilePath));
            Assert.Equal(good, File.ReadAllBytes(store.FilePath + ".bak"));
        }

        using var reopened = new FileSettingsStore(_folder.Path, _log);
        Assert.Equal(250, reopened.GetInt("Cash"));
        Assert.Equal(4, reopened.GetInt("Level"));
        Assert.Equal(1, reopened.GetInt("Sound"));
    }

    public static TheoryData<string, string[]> Contents => new()
    {
        { "exact", ["i 5 Cash", "i 2 Level"] },
        { "a value changed", ["i 6 Cash", "i 2 Level"] },
        { "a key missing", ["i 5 Cash"] },
        { "a key besides", ["i 5 Cash", "i 2 Level", "i 1 Sound"] },
        { "a key twice", ["i 5 Cash", "i 5 Cash", "i 2 Level"] },
        { "a key meant twice in place of another", ["i 5 Cash", "i 5 Cash"] },
        { "a broken escape", ["i 5 Cash", "i 2 Lev\\el"] },
        { "a value out of range", ["i 5 Cash", "i 2147483648 Level"] },
        { "an entry of another type", ["i 5 Cash", "f 2 Level"] },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void The_check_before_a_save_refuses_exactly_what_the_full_reader_refuses_or_reads_otherwise(string what, string[] lines)
    {
        var meant = new Dictionary<string, int>(StringComparer.Ordinal) { ["Cash"] = 5, ["Level"] = 2 };
        var content = HandWritten(lines);
        var byFullReader = ProgressFile.WriterProblem(content, meant, new Dictionary<string, int>(StringComparer.Ordinal));
        var seen = new HashSet<string>(ReferenceEqualityComparer.Instance);
        char[]? chars = null;
        var byCheck = ProgressFile.WriterProblem(content, meant, seen, ref chars);

        Assert.True((byFullReader is null) == (byCheck is null), $"{what}: full reader says '{byFullReader}', the check '{byCheck}'");
        Assert.Equal(what == "exact", byCheck is null);
        Assert.Empty(seen);

        // A damaged seal is refused the same way too.
        content[^3] ^= 1;
        Assert.NotNull(ProgressFile.WriterProblem(content, meant, seen, ref chars));
    }
}
