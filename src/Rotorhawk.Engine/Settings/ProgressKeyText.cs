namespace Rotorhawk.Engine.Settings;

/// <summary>
/// How a key is written on its line of the progress file. A key runs to the end of its line, so spaces
/// and digits need nothing; only the backslash, control characters (a newline would end the line) and
/// unpaired surrogates (which UTF-8 cannot carry) are escaped, as \\ and \uXXXX.
/// </summary>
internal static class ProgressKeyText
{
    /// <summary>The most characters one character of a key can take once escaped (\uXXXX).</summary>
    public const int MaxEscapedPerChar = 6;

    /// <summary>Writes the escaped key into <paramref name="into"/>, which holds at least <see cref="MaxEscapedPerChar"/> characters per character of the key.</summary>
    /// <returns>How many characters were written.</returns>
    public static int Escape(ReadOnlySpan<char> key, Span<char> into)
    {
        var n = 0;
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (c == '\\')
            {
                into[n++] = '\\';
                into[n++] = '\\';
            }
            else if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                into[n++] = c;
                into[n++] = key[i + 1];
                i++;
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                into[n++] = '\\';
                into[n++] = 'u';
                for (var shift = 12; shift >= 0; shift -= 4)
                {
                    into[n++] = "0123456789abcdef"[(c >> shift) & 0xF];
                }
            }
            else
            {
                into[n++] = c;
            }
        }

        return n;
    }

    /// <returns>The key, or null when the text holds an escape we never write or a raw control character.</returns>
    public static string? Unescape(ReadOnlySpan<char> text)
    {
        var copy = text.ToArray();
        return TryUnescapeInPlace(copy, out var length) ? new string(copy, 0, length) : null;
    }

    /// <summary>
    /// Turns the escaped key in <paramref name="text"/> into the key itself, in the same characters (a key
    /// is never longer than its escaped form). False when the text holds an escape we never write or a raw
    /// control character.
    /// </summary>
    public static bool TryUnescapeInPlace(Span<char> text, out int length)
    {
        length = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                return false;
            }

            if (c != '\\')
            {
                text[length++] = c;
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '\\')
            {
                text[length++] = '\\';
                i++;
            }
            else if (i + 5 < text.Length && text[i + 1] == 'u' && TryHex4(text.Slice(i + 2, 4), out var code))
            {
                text[length++] = code;
                i += 5;
            }
            else
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryHex4(ReadOnlySpan<char> digits, out char code)
    {
        var value = 0;
        foreach (var d in digits)
        {
            var nibble = d switch
            {
                >= '0' and <= '9' => d - '0',
                >= 'a' and <= 'f' => d - 'a' + 10,
                _ => -1,
            };
            if (nibble < 0)
            {
                code = '\0';
                return false;
            }

            value = (value << 4) | nibble;
        }

        code = (char)value;
        return true;
    }
}
