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

    public static byte[] Write(IReadOnlyDictionary<string, int> values)
    {
        var text = new StringBuilder();
        text.Append(Encoding.ASCII.GetString(Magic)).Append(FormatVersion.ToString(CultureInfo.InvariantCulture)).Append('\n');
        foreach (var key in values.Keys.Order(StringComparer.Ordinal))
        {
            text.Append("i ").Append(values[key].ToString(CultureInfo.InvariantCulture)).Append(' ');
            ProgressKeyText.Escape(key, text);
            text.Append('\n');
        }

        var body = StrictUtf8.GetBytes(text.ToString());
        return Seal(body);
    }

    /// <summary>Appends the checksum line to a body that ends in a newline.</summary>
    public static byte[] Seal(ReadOnlySpan<byte> body)
    {
        var hex = Encoding.ASCII.GetBytes(Convert.ToHexStringLower(SHA256.HashData(body)));
        var file = new byte[body.Length + ChecksumLabel.Length + hex.Length + 1];
        body.CopyTo(file);
        ChecksumLabel.CopyTo(file.AsSpan(body.Length));
        hex.CopyTo(file.AsSpan(body.Length + ChecksumLabel.Length));
        file[^1] = (byte)'\n';
        return file;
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
        problem = Read(file, values, out newerFormat);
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
            return $"the progress has grown to {content.Length} bytes, more than the {MaxBytes} a progress file may hold";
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

    private static string? Read(ReadOnlySpan<byte> file, Dictionary<string, int> values, out bool newerFormat)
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

        if (!file.ContainsAnyExcept((byte)0))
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

        string entries;
        try
        {
            entries = StrictUtf8.GetString(file[(headerEnd + 1)..checksumStart]);
        }
        catch (DecoderFallbackException)
        {
            return "it is not valid UTF-8 text";
        }

        return ReadEntries(entries, values);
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

    private static string? ReadEntries(string entries, Dictionary<string, int> values)
    {
        if (entries.Length == 0)
        {
            return null;
        }

        // Every entry ends with its own newline; dropping the last one leaves one piece per entry.
        var text = entries.AsSpan()[..^1];
        var lineNumber = 1;
        foreach (var range in text.Split('\n'))
        {
            lineNumber++;
            var problem = ReadEntry(text[range], lineNumber, values);
            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }

    private static string? ReadEntry(ReadOnlySpan<char> line, int lineNumber, Dictionary<string, int> values)
    {
        var typeEnd = line.IndexOf(' ');
        if (typeEnd < 0)
        {
            return $"line {lineNumber} is not an entry";
        }

        var type = line[..typeEnd];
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

        var valueText = rest[..valueEnd];
        var valueProblem = TryReadInt32(valueText, out var value);
        if (valueProblem is not null)
        {
            return $"line {lineNumber}: '{valueText}' {valueProblem}";
        }

        var key = ProgressKeyText.Unescape(rest[(valueEnd + 1)..]);
        if (key is null)
        {
            return $"line {lineNumber} has a key with a broken escape";
        }

        if (!values.TryAdd(key, value))
        {
            return $"line {lineNumber}: the key '{key}' appears twice";
        }

        return null;
    }

    /// <returns>Null when the text is a 32-bit integer, else why it is not.</returns>
    private static string? TryReadInt32(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        var digits = text.StartsWith('-') ? text[1..] : text;
        if (digits.IsEmpty || digits.ContainsAnyExceptInRange('0', '9'))
        {
            return "is not a whole number";
        }

        digits = digits.TrimStart('0');
        if (digits.Length > 10)
        {
            return "is outside the 32-bit range";
        }

        var magnitude = digits.IsEmpty ? 0L : long.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
        var signed = text.StartsWith('-') ? -magnitude : magnitude;
        if (signed is < int.MinValue or > int.MaxValue)
        {
            return "is outside the 32-bit range";
        }

        value = (int)signed;
        return null;
    }

    private static bool TryReadVersion(ReadOnlySpan<byte> text, out int version)
    {
        version = 0;
        if (text.IsEmpty || text.Length > 9 || text.ContainsAnyExceptInRange((byte)'0', (byte)'9'))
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
