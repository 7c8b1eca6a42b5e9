/*
 * Runs generated cases through ProgressFile in memory and, in the last test, through
 * FileSettingsStore on disk. RandomValues makes values to write, Damage spoils the bytes of a
 * written file, and HostileBody makes odd text that ProgressFile.Seal then closes with a matching
 * seal, so that a refusal has to come from reading the header and lines. Every test draws from one
 * seeded Random in a fixed order, so an added or removed draw changes all the cases after it.
 * Dictionaries are reused from case to case, which also shows whether the reader clears what it is
 * given.
 */
using System.Globalization;
using System.Text;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// Generated cases over the save format, from fixed seeds so a failure repeats: whatever values the game
/// writes read back exactly; whatever damage a file takes is caught; whatever a hostile file holds under
/// a valid seal never crashes the reader and never gives values that would not write back the same.
/// The last group goes through the store on disk, with the backup beside the damaged file.
/// </summary>
public sealed class ProgressFileFuzzTests
{
    private const int RoundTrips = 4_000;
    private const int Damages = 4_000;
    private const int HostileBodies = 4_000;
    private const int OnDisk = 2_000;

    private static readonly string[] KeyPieces =
    [
        "Cash", "Level", "0", " ", "\\", "\\u", "\\\\", "\\n", "\n", "\r", "\r\n", "\t", "\u0001", "\u007f", "\u0085",
        "é", "直升机", "🚁", "\ud800", "\udc00", "=", "i 5 ", "sha256 ", "rotorhawk-progress 1", "\u2028", "\0",
    ];

    /// <summary>
    /// Holds numbers at and just past the int limits, such as 2147483647 and 2147483648, cut-off or
    /// needless escapes, and stray format lines. The two "dup" lines can meet in one body, and a
    /// line may also be drawn twice, so repeated keys occur.
    /// </summary>
    private static readonly string[] HostileLines =
    [
        "i 5 Cash", "i -2147483648 Cash", "i 2147483647 Level", "i 2147483648 Cash", "i 99999999999999999999 x", "i -0 zero",
        "i 0000000000007 padded", "i +5 plus", "i - minus", "i 5", "i", "", " ", "i  5 double space", "f 1.5 Cash", "s text Cash",
        "i 5 Ca\\sh", "i 5 Cash\\u00", "i 5 Cash\\u0041", "i 5 back\\\\slash", "i 5 \\ud800", "i 5 Ca\tsh", "i 5 Cash\r",
        "sha256 0000", "rotorhawk-progress 1", "i 1e3 exp", "i 0x10 hex", "i ５ fullwidth", "i 5 dup", "i 6 dup",
    ];

    [Fact]
    public void Any_generated_values_are_written_into_a_file_that_reads_back_as_exactly_those_values()
    {
        var random = new Random(11_001);
        // Kept across cases on purpose of the check below: a key left from an earlier case would
        // make the dictionaries differ.
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var scratch = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < RoundTrips; i++)
        {
            var values = RandomValues(random);
            var file = ProgressFile.Write(values);

            Assert.Null(ProgressFile.WriterProblem(file, values, scratch));
            Assert.True(ProgressFile.TryRead(file, read, out var problem), $"case {i}: {problem}");
            Assert.Equal(values, read);
            // Writing the values just read must give the same bytes again, which a comparison of
            // values alone would not show.
            Assert.Equal(file, ProgressFile.Write(read));
        }
    }

    [Fact]
    public void Any_generated_damage_to_a_good_file_is_caught_and_never_mistaken_for_a_newer_format()
    {
        var random = new Random(11_002);
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < Damages; i++)
        {
            var original = ProgressFile.Write(RandomValues(random));
            var damaged = Damage(random, original);
            // Damage can cancel itself out, for instance when a bit is flipped twice or a byte is
            // overwritten with its own value. Such a file is still good and would rightly be read.
            if (damaged.AsSpan().SequenceEqual(original))
            {
                continue;
            }

            var ok = ProgressFile.TryRead(damaged, read, out var problem, out var newer);

            Assert.False(ok, $"case {i}: a damaged file was read");
            // Flipping one bit can turn the "1" of the header into "3". That must count as damage,
            // since the seal no longer fits, and not as a file from a later game.
            Assert.False(newer, $"case {i}: damage read as a newer format ({problem})");
            Assert.Empty(read);
        }
    }

    [Fact]
    public void Hostile_bodies_under_a_valid_seal_never_crash_the_reader_and_what_it_accepts_writes_back_the_same()
    {
        var random = new Random(11_003);
        var read = new Dictionary<string, int>(StringComparer.Ordinal);
        var again = new Dictionary<string, int>(StringComparer.Ordinal);
        // Counts the bodies the reader took. With 4,000 cases the closing check wants 80 to 3,920
        // of them, so a generator that yields only good or only bad bodies fails the test.
        var accepted = 0;
        for (var i = 0; i < HostileBodies; i++)
        {
            var file = ProgressFile.Seal(HostileBody(random));

            if (ProgressFile.TryRead(file, read, out _, out var newer))
            {
                accepted++;
                Assert.False(newer);
                // What was accepted goes through the writer and is read into a second dictionary,
                // so a value the reader lets in but the writer cannot express shows up as a
                // difference.
                Assert.True(ProgressFile.TryRead(ProgressFile.Write(read), again, out var problem), $"case {i}: {problem}");
                Assert.Equal(read, again);
            }
            else
            {
                // An earlier accepted case may have filled this dictionary, so finding it empty
                // proves that a refusal clears old values as well as half-read ones.
                Assert.Empty(read);
            }
        }

        // The generator must reach both sides of the reader to mean anything.
        Assert.InRange(accepted, HostileBodies / 50, HostileBodies - (HostileBodies / 50));
    }

    [Fact]
    public void Through_the_store_every_generated_bad_file_is_set_aside_byte_for_byte_in_one_line_and_the_backup_loaded()
    {
        var random = new Random(11_004);
        using var folder = new TempFolder();
        var backupValues = new Dictionary<string, int>(StringComparer.Ordinal) { ["Cash"] = 77, ["Level"] = 3 };
        var backup = ProgressFile.Write(backupValues);
        for (var i = 0; i < OnDisk; i++)
        {
            var good = ProgressFile.Write(RandomValues(random));
            // Cases 0, 3, 6 and so on get a sealed hostile body, the others a damaged file. The
            // broken line is forced because a hostile body may otherwise be readable, and the
            // store would then rightly load it instead of the backup.
            var bad = i % 3 == 0 ? ProgressFile.Seal(HostileBody(random, forceBroken: true)) : Damage(random, good);
            if (bad.AsSpan().SequenceEqual(good))
            {
                continue;
            }

            File.WriteAllBytes(folder.File("progress.dat"), bad);
            File.WriteAllBytes(folder.File("progress.dat.bak"), backup);
            var log = new MemoryLog();
            Dictionary<string, int> loaded;
            using (var store = new FileSettingsStore(folder.Path, log))
            {
                // The values are copied out while the store is open, and the files are looked at
                // only after it has been disposed.
                loaded = new Dictionary<string, int>(store.Values);
            }

            Assert.Equal(backupValues, loaded);
            var line = Assert.Single(log.Lines);
            var aside = folder.File("progress.dat.corrupt-1");
            Assert.Contains(aside, line, StringComparison.Ordinal);
            Assert.Equal(bad, File.ReadAllBytes(aside));
            // Emptying the folder keeps "corrupt-1" the expected name in every pass. The skip
            // above comes before anything is written, so it leaves nothing to clear.
            folder.Empty();
        }
    }

    /// <summary>
    /// Makes up to 23 entries, fewer when the same key comes up twice, since the later value
    /// replaces the earlier. A key of no pieces is the empty string, so that is tried too.
    /// </summary>
    private static Dictionary<string, int> RandomValues(Random random)
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal);
        var count = random.Next(0, 24);
        for (var n = 0; n < count; n++)
        {
            var key = new StringBuilder();
            var pieces = random.Next(0, 6);
            for (var p = 0; p < pieces; p++)
            {
                // About one piece in three is a single printable ASCII character, because the
                // upper bound 0x7f is itself excluded; the rest come from the table.
                key.Append(random.Next(3) == 0 ? ((char)random.Next(0x20, 0x7f)).ToString() : KeyPieces[random.Next(KeyPieces.Length)]);
            }

            // Draws 4 and 5 both reach the last arm, so a third of the values span the whole
            // range. Its upper bound is excluded, which is why int.MaxValue has an arm of its own.
            values[key.ToString()] = random.Next(6) switch
            {
                0 => int.MinValue,
                1 => int.MaxValue,
                2 => 0,
                3 => random.Next(-3, 4),
                _ => random.Next(int.MinValue, int.MaxValue),
            };
        }

        return values;
    }

    /// <summary>
    /// Applies one to three damages to a copy, so the caller can still compare the result with the
    /// untouched original.
    /// </summary>
    private static byte[] Damage(Random random, byte[] original)
    {
        var bytes = new List<byte>(original);
        var damages = random.Next(1, 4);
        for (var d = 0; d < damages; d++)
        {
            // An earlier cut may have emptied the list. The position is then 0, and the arms whose
            // guards need bytes fall through to the default, which inserts zeros.
            var at = random.Next(Math.Max(1, bytes.Count));
            switch (random.Next(7))
            {
                case 0 when bytes.Count > 0:
                    bytes[at] ^= (byte)(1 << random.Next(8));
                    break;
                case 1 when bytes.Count > 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 2:
                    bytes.Insert(Math.Min(at, bytes.Count), (byte)random.Next(256));
                    break;
                case 3 when bytes.Count > 0:
                    // The length is clipped to what is left: at position 45 of 50 bytes, a draw of
                    // 12 removes 5.
                    bytes.RemoveRange(at, Math.Min(random.Next(1, 16), bytes.Count - at));
                    break;
                case 4:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 5 when bytes.Count > 1:
                    var from = random.Next(bytes.Count);
                    var length = Math.Min(random.Next(1, 40), bytes.Count - from);
                    // GetRange makes its own copy, so the repeated stretch stays intact even when
                    // it is inserted into the middle of itself.
                    bytes.InsertRange(Math.Min(at, bytes.Count), bytes.GetRange(from, length));
                    break;
                default:
                    var zeros = random.Next(1, 64);
                    bytes.InsertRange(Math.Min(at, bytes.Count), new byte[zeros]);
                    break;
            }
        }

        return [.. bytes];
    }

    /// <summary>A body ending in a newline, as <see cref="ProgressFile.Seal"/> wants, made of lines a hostile or careless writer might put there.</summary>
    private static byte[] HostileBody(Random random, bool forceBroken = false)
    {
        var text = new StringBuilder();
        // Draws 5 to 9 give the right header, so about half the bodies get past the first line and
        // have their other lines tested.
        var header = random.Next(10) switch
        {
            0 => "rotorhawk-progress 0",
            1 => "rotorhawk-progress 01",
            2 => "rotorhawk-progress ",
            3 => "rotorhawk-progress 1 ",
            4 => "Rotorhawk-progress 1",
            _ => "rotorhawk-progress 1",
        };
        text.Append(header).Append('\n');
        var lines = random.Next(0, 8);
        for (var n = 0; n < lines; n++)
        {
            // One line in four is well formed, with a key from key0 to key39, so that some bodies
            // are readable throughout.
            text.Append(random.Next(4) == 0
                ? string.Create(CultureInfo.InvariantCulture, $"i {random.Next(int.MinValue, int.MaxValue)} key{random.Next(40)}")
                : HostileLines[random.Next(HostileLines.Length)]);
            text.Append('\n');
        }

        if (forceBroken)
        {
            // A word stands where the number belongs, so the body cannot be read whatever the
            // random lines before it hold.
            text.Append("i five broken\n");
        }

        var bytes = new List<byte>(Encoding.UTF8.GetBytes(text.ToString()));
        // The header is plain ASCII, so its length in characters is also its length in bytes, and
        // the 1 steps over its newline. A body with nothing after the header is left alone, as
        // there is no byte to pick.
        if (random.Next(8) == 0 && bytes.Count > header.Length + 1)
        {
            // A byte that may break the text's UTF-8, somewhere after the first line.
            bytes[random.Next(header.Length + 1, bytes.Count)] = (byte)random.Next(0x80, 0x100);
        }

        return [.. bytes];
    }
}
