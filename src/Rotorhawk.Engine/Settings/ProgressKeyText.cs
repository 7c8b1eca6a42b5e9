using System.Text;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// How a key is written on its line of the progress file. A key runs to the end of its line, so spaces
/// and digits need nothing; only the backslash, control characters (a newline would end the line) and
/// unpaired surrogates (which UTF-8 cannot carry) are escaped, as \\ and \uXXXX.
/// </summary>
internal static class ProgressKeyText
{
    public static void Escape(string key, StringBuilder text)
    {
        for (var i = 0; i < key.Length; i++)
        {
            var c = key[i];
            if (c == '\\')
            {
                text.Append(@"\\");
            }
            else if (char.IsHighSurrogate(c) && i + 1 < key.Length && char.IsLowSurrogate(key[i + 1]))
            {
                text.Append(c).Append(key[i + 1]);
                i++;
            }
            else if (char.IsControl(c) || char.IsSurrogate(c))
            {
                text.Append(@"\u").Append(((int)c).ToString("x4"));
            }
            else
            {
                text.Append(c);
            }
        }
    }

    /// <returns>The key, or null when the text holds an escape we never write or a raw control character.</returns>
    public static string? Unescape(ReadOnlySpan<char> text)
    {
        if (!text.Contains('\\') && !ContainsControl(text))
        {
            return text.ToString();
        }

        var key = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (char.IsControl(c))
            {
                return null;
            }

            if (c != '\\')
            {
                key.Append(c);
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '\\')
            {
                key.Append('\\');
                i++;
            }
            else if (i + 5 < text.Length && text[i + 1] == 'u' && TryHex4(text.Slice(i + 2, 4), out var code))
            {
                key.Append(code);
                i += 5;
            }
            else
            {
                return null;
            }
        }

        return key.ToString();
    }

    private static bool ContainsControl(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (char.IsControl(c))
            {
                return true;
            }
        }

        return false;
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
