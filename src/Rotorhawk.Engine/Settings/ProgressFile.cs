using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The progress file: UTF-8 text, so a player can read it, sealed with a checksum, so a torn or damaged
/// copy is never mistaken for progress.
/// <code>
/// rotorhawk-progress 1
/// i 1500 Cash
/// i 2 Active Helicopter
/// sha256 &lt;64 lowercase hex digits over every byte above this line&gt;
/// </code>
/// One entry per line: a type letter (only "i", a 32-bit integer, exists), the value, the key to the end of
/// the line. Keys are written in ordinal order so the same values always give the same bytes.
/// <para>
/// Every later format keeps the first line and the checksum line, so that an older game can tell a file
/// of a newer format (sealed, but a higher number) from a damaged one (whose seal does not match).
/// </para>
/// </summary>
internal static class ProgressFile
{
    public const int FormatVersion = 1;

    /// <summary>Far above any real progress; anything bigger is not ours and is not read into memory.</summary>
    public const int MaxBytes = 1 << 20;

    private const int HashBytes = 32;
    private static readonly byte[] Magic = "rotorhawk-progress "u8.ToArray();
    private static readonly byte[] ChecksumLabel = "sha256 "u8.ToArray();
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly byte[] LowerHex = "0123456789abcdef"u8.ToArray();

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var keys = values.Keys.ToArray();
        keys.AsSpan().Sort(Ordinal);
        var buffer = new byte[256];
        var line = new char[64];
        var length = WriteSorted(keys, values, ref buffer, ref line);
        return buffer[..length];
    }

    /// <summary>Appends the checksum line to a body that ends in a newline.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> body)
    {
        var file = new byte[body.Length + SealBytes];
        body.CopyTo(file);
        AppendSeal(file, body.Length);
        return file;
    }

    /// <summary>Keys in the order the file lists them.</summary>
    internal static readonly Comparison<string> Ordinal = string.CompareOrdinal;

    /// <summary>The checksum line's length.</summary>
    private static int SealBytes => ChecksumLabel.Length + (2 * HashBytes) + 1;

    /// <summary>
    /// Writes the whole file for <paramref name="keys"/> (in <see cref="Ordinal"/> order, each once) with
    /// their values into <paramref name="buffer"/>, which grows when it must, and says how many bytes it
    /// holds. <paramref name="line"/> is room for one escaped key; it grows too.
    /// </summary>
    internal static int WriteSorted(ReadOnlySpan<string> keys, IReadOnlyDictionary<string, int> values, ref byte[] buffer, ref char[] line)
    {
        var at = 0;
        Reserve(ref buffer, at, Magic.Length + 11);
        Magic.CopyTo(buffer.AsSpan(at));
        at += Magic.Length;
        FormatVersion.TryFormat(buffer.AsSpan(at), out var written, default, CultureInfo.InvariantCulture);
        at += written;
        buffer[at++] = (byte)'\n';
        foreach (var key in keys)
        {
            if (line.Length < key.Length * ProgressKeyText.MaxEscapedPerChar)
            {
                line = new char[Math.Max(key.Length * ProgressKeyText.MaxEscapedPerChar, line.Length * 2)];
            }

            var escaped = ProgressKeyText.Escape(key, line);
            // "i ", at most 11 characters of value, a space, the key, the newline.
            Reserve(ref buffer, at, 2 + 11 + 1 + StrictUtf8.GetMaxByteCount(escaped) + 1);
            buffer[at++] = (byte)'i';
            buffer[at++] = (byte)' ';
            values[key].TryFormat(buffer.AsSpan(at), out written, default, CultureInfo.InvariantCulture);
            at += written;
            buffer[at++] = (byte)' ';
            at += StrictUtf8.GetBytes(line.AsSpan(0, escaped), buffer.AsSpan(at));
            buffer[at++] = (byte)'\n';
        }

        Reserve(ref buffer, at, SealBytes);
        return AppendSeal(buffer, at);
    }

    /// <summary>Writes the checksum line of the <paramref name="bodyLength"/> bytes before it, right after them.</summary>
    private static int AppendSeal(Span<byte> file, int bodyLength)
    {
        Span<byte> hash = stackalloc byte[HashBytes];
        SHA256.HashData(file[..bodyLength], hash);
        var at = bodyLength;
        ChecksumLabel.CopyTo(file[at..]);
        at += ChecksumLabel.Length;
        foreach (var b in hash)
        {
            file[at++] = LowerHex[b >> 4];
            file[at++] = LowerHex[b & 0xF];
        }

        file[at++] = (byte)'\n';
        return at;
    }

    private static void Reserve(ref byte[] buffer, int used, int more)
    {
        if (buffer.Length - used < more)
        {
            Array.Resize(ref buffer, Math.Max(used + more, buffer.Length * 2));
        }
    }

    /// <summary>
    /// Fills <paramref name="values"/> from a whole file, or leaves it empty and says in a few words what
    /// is wrong. Nothing is taken from a file that fails any check.
    /// </summary>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, int> values, [NotNullWhen(false)] out string? problem) =>
        TryRead(file, values, out problem, out _);

    /// <param name="newerFormat">True when the file is intact but of a format newer than this game reads.</param>
    public static bool TryRead(ReadOnlySpan<byte> file, Dictionary<string, int> values, [NotNullWhen(false)] out string? problem, out bool newerFormat)
    {
        values.Clear();
        var sink = new FillSink(values);
        char[]? chars = null;
        problem = Read(file, ref sink, ref chars, out newerFormat);
        if (problem is not null)
        {
            values.Clear();
        }

        return problem is null;
    }

    /// <summary>
    /// Why the reader would refuse what <see cref="Write"/> made of <paramref name="values"/>, or null when it
    /// reads back as exactly those values. The writer asks this before saving, so it never puts on disk a
    /// file that the next run would reject. <paramref name="scratch"/> is used and left cleared.
    /// </summary>
    public static string? WriterProblem(byte[] content, IReadOnlyDictionary<string, int> values, Dictionary<string, int> scratch)
    {
        if (content.Length > MaxBytes)
        {
            return TooLargeToSave(content.Length);
        }

        string? problem;
        try
        {
            if (!TryRead(content, scratch, out problem))
            {
                return $"it would not read back ({problem})";
            }

            problem = scratch.Count == values.Count && values.All(pair => scratch.TryGetValue(pair.Key, out var value) && value == pair.Value)
                ? null
                : "it would not read back as the same values";
        }
        finally
        {
            scratch.Clear();
        }

        return problem;
    }

    /// <summary>
    /// <see cref="WriterProblem(byte[], IReadOnlyDictionary{string, int}, Dictionary{string, int})"/> for a
    /// store's own values, read back by the same reader without making a string: <paramref name="seen"/> and
    /// <paramref name="chars"/> are kept by the caller from one save to the next (<paramref name="seen"/> is
    /// left cleared), so a check costs no new memory once they have grown to the progress's size.
    /// <paramref name="values"/> must compare its keys by <see cref="StringComparer.Ordinal"/>.
    /// </summary>
    internal static string? WriterProblem(ReadOnlySpan<byte> content, Dictionary<string, int> values, HashSet<string> seen, ref char[]? chars)
    {
        if (content.Length > MaxBytes)
        {
            return TooLargeToSave(content.Length);
        }

        var sink = new CheckSink(values.GetAlternateLookup<ReadOnlySpan<char>>(), seen);
        try
        {
            var problem = Read(content, ref sink, ref chars, out _);
            if (problem is not null)
            {
                return $"it would not read back ({problem})";
            }

            return sink.Matched == values.Count && !sink.Differs ? null : "it would not read back as the same values";
        }
        finally
        {
            seen.Clear();
        }
    }

    private static string TooLargeToSave(int length) =>
        $"the progress has grown to {length} bytes, more than the {MaxBytes} a progress file may hold";

    /// <summary>Where the reader puts each entry it has read.</summary>
    private interface IEntrySink
    {
        /// <returns>Why the file is refused at this entry, or null.</returns>
        string? Take(ReadOnlySpan<char> key, int value, int lineNumber);
    }

    /// <summary>Fills a dictionary; a key read twice refuses the file.</summary>
    private readonly struct FillSink(Dictionary<string, int> values) : IEntrySink
    {
        public string? Take(ReadOnlySpan<char> key, int value, int lineNumber)
        {
            var text = key.ToString();
            return values.TryAdd(text, value) ? null : $"line {lineNumber}: the key '{text}' appears twice";
        }
    }

    /// <summary>Matches each entry against the values meant, counting those found once with their value.</summary>
    private struct CheckSink(Dictionary<string, int>.AlternateLookup<ReadOnlySpan<char>> expected, HashSet<string> seen) : IEntrySink
    {
        public int Matched { get; private set; }

        public bool Differs { get; private set; }

        public string? Take(ReadOnlySpan<char> key, int value, int lineNumber)
        {
            if (!expected.TryGetValue(key, out var known, out var meant))
            {
                Differs = true;
                return null;
            }

            if (!seen.Add(known))
            {
                return $"line {lineNumber}: the key '{known}' appears twice";
            }

            if (meant == value)
            {
                Matched++;
            }
            else
            {
                Differs = true;
            }

            return null;
        }
    }

    /// <param name="chars">Room for the entries' text; made, or made larger, when it is missing or too small.</param>
    private static string? Read<TSink>(ReadOnlySpan<byte> file, ref TSink sink, ref char[]? chars, out bool newerFormat)
        where TSink : struct, IEntrySink
    {
        newerFormat = false;
        if (file.IsEmpty)
        {
            return "the file is empty";
        }

        if (file.Length > MaxBytes)
        {
            return $"the file is larger than {MaxBytes} bytes";
        }

        if (!HasNonZero(file))
        {
            return "the file holds nothing but zero bytes";
        }

        var headerEnd = file.IndexOf((byte)'\n');
        if (headerEnd < 0 || !file[..headerEnd].StartsWith(Magic) || !TryReadVersion(file[Magic.Length..headerEnd], out var version))
        {
            return "it is not a progress file (unknown first line)";
        }

        if (version < FormatVersion)
        {
            return $"it has an unknown format version {version}";
        }

        var sealProblem = SealProblem(file, headerEnd, out var checksumStart);
        if (sealProblem is not null)
        {
            return sealProblem;
        }

        if (version > FormatVersion)
        {
            newerFormat = true;
            return $"format {version}, this one reads format {FormatVersion}";
        }

        var entryBytes = file[(headerEnd + 1)..checksumStart];
        int length;
        try
        {
            length = StrictUtf8.GetCharCount(entryBytes);
        }
        catch (DecoderFallbackException)
        {
            return "it is not valid UTF-8 text";
        }

        if (chars is null || chars.Length < length)
        {
            chars = new char[Math.Max(length, (chars?.Length ?? 0) * 2)];
        }

        var entries = chars.AsSpan(0, StrictUtf8.GetChars(entryBytes, chars));
        return ReadEntries(entries, ref sink);
    }

    /// <returns>Null when the last line is a checksum that matches everything above it.</returns>
    private static string? SealProblem(ReadOnlySpan<byte> file, int headerEnd, out int checksumStart)
    {
        checksumStart = file[..^1].LastIndexOf((byte)'\n') + 1;
        if (file[^1] != (byte)'\n' || checksumStart <= headerEnd)
        {
            return "the file is cut short (its checksum line is missing or incomplete)";
        }

        var checksumLine = file[checksumStart..^1];
        Span<byte> expected = stackalloc byte[HashBytes];
        if (!checksumLine.StartsWith(ChecksumLabel) || !TryReadLowerHex(checksumLine[ChecksumLabel.Length..], expected))
        {
            return "its checksum line is damaged or the file is cut short";
        }

        Span<byte> actual = stackalloc byte[HashBytes];
        SHA256.HashData(file[..checksumStart], actual);
        return actual.SequenceEqual(expected) ? null : "the checksum does not match: the file is damaged";
    }

    private static string? ReadEntries<TSink>(Span<char> entries, ref TSink sink)
        where TSink : struct, IEntrySink
    {
        if (entries.Length == 0)
        {
            return null;
        }

        // Every entry ends with its own newline; dropping the last one leaves one piece per entry.
        var text = entries[..^1];
        var lineNumber = 1;
        foreach (var range in ((ReadOnlySpan<char>)text).Split('\n'))
        {
            lineNumber++;
            var problem = ReadEntry(text[range], lineNumber, ref sink);
            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }

    /// <param name="line">The entry's characters; its key is unescaped where it stands.</param>
    private static string? ReadEntry<TSink>(Span<char> line, int lineNumber, ref TSink sink)
        where TSink : struct, IEntrySink
    {
        var typeEnd = line.IndexOf(' ');
        if (typeEnd < 0)
        {
            return $"line {lineNumber} is not an entry";
        }

        ReadOnlySpan<char> type = line[..typeEnd];
        if (!type.SequenceEqual("i"))
        {
            return $"line {lineNumber} holds a value of unsupported type '{type}'";
        }

        var rest = line[(typeEnd + 1)..];
        var valueEnd = rest.IndexOf(' ');
        if (valueEnd < 0)
        {
            return $"line {lineNumber} has no key";
        }

        ReadOnlySpan<char> valueText = rest[..valueEnd];
        var valueProblem = TryReadInt32(valueText, out var value);
        if (valueProblem is not null)
        {
            return $"line {lineNumber}: '{valueText}' {valueProblem}";
        }

        var key = rest[(valueEnd + 1)..];
        if (!ProgressKeyText.TryUnescapeInPlace(key, out var keyLength))
        {
            return $"line {lineNumber} has a key with a broken escape";
        }

        return sink.Take(key[..keyLength], value, lineNumber);
    }

    /// <returns>Null when the text is a 32-bit integer, else why it is not.</returns>
    private static string? TryReadInt32(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var digits = text.StartsWith('-') ? text[1..] : text;
        if (digits.IsEmpty || !AllDigits(digits))
        {
            return "is not a whole number";
        }

        var zeros = 0;
        while (zeros < digits.Length && digits[zeros] == '0')
        {
            zeros++;
        }

        digits = digits[zeros..];
        if (digits.Length > 10)
        {
            return "is outside the 32-bit range";
        }

        // At most ten digits, each checked above: the sum cannot overflow a long.
        var magnitude = 0L;
        foreach (var digit in digits)
        {
            magnitude = (magnitude * 10) + (digit - '0');
        }

        var signed = text.StartsWith('-') ? -magnitude : magnitude;
        if (signed is < int.MinValue or > int.MaxValue)
        {
            return "is outside the 32-bit range";
        }

        value = (int)signed;
        return null;
    }

    // Plain loops rather than the span library's searches: while a save's check still runs unoptimised code,
    // those were seen to allocate on each call, and a save checks every entry.
    private static bool AllDigits(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }

    private static bool AllDigits(ReadOnlySpan<byte> text)
    {
        foreach (var c in text)
        {
            if (c is < (byte)'0' or > (byte)'9')
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasNonZero(ReadOnlySpan<byte> file)
    {
        foreach (var b in file)
        {
            if (b != 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryReadVersion(ReadOnlySpan<byte> text, out int version)
    {
        version = 0;
        if (text.IsEmpty || text.Length > 9 || !AllDigits(text))
        {
            return false;
        }

        foreach (var digit in text)
        {
            version = (version * 10) + (digit - '0');
        }

        return true;
    }

    /// <summary>Lower case only: upper-case digits are one bit away and must not read as the same checksum.</summary>
    private static bool TryReadLowerHex(ReadOnlySpan<byte> text, Span<byte> bytes)
    {
        if (text.Length != bytes.Length * 2)
        {
            return false;
        }

        for (var i = 0; i < bytes.Length; i++)
        {
            var high = Nibble(text[2 * i]);
            var low = Nibble(text[(2 * i) + 1]);
            if (high < 0 || low < 0)
            {
                return false;
            }

            bytes[i] = (byte)((high << 4) | low);
        }

        return true;
    }

    private static int Nibble(byte c) => c switch
    {
        >= (byte)'0' and <= (byte)'9' => c - '0',
        >= (byte)'a' and <= (byte)'f' => c - 'a' + 10,
        _ => -1,
    };
}
