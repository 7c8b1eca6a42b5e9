using System.Text;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// Keeps a label inside its box: lines too wide are broken at spaces, and a block that is then too
/// tall is drawn smaller, down to a size that can still be read. Text that fits is left alone.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest size text is shrunk to, in pixels.</summary>
    public const float MinSize = 9f;

    /// <summary>Line advance as a multiple of the font size, as the drawing lays lines out.</summary>
    public const float LineSpacing = 1.15f;

    /// <param name="width">The width in pixels of one line of text at a font size.</param>
    public static (string Text, float Size) Fit(string text, float size, float boxWidth, float boxHeight, Func<string, float, float> width)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        if (boxWidth <= 0f || boxHeight <= 0f || text.Length == 0 || Fits(text, size, boxWidth, boxHeight, width))
            return (text, size);
        for (float s = size; ; s = MathF.Max(MinSize, s * 0.9f))
        {
            string wrapped = Wrap(text, s, boxWidth, width);
            if (s <= MinSize || Fits(wrapped, s, boxWidth, boxHeight, width))
                return (wrapped, s);
        }
    }

    /// <summary>Breaks every line at spaces so that each piece is at most <paramref name="boxWidth"/> wide; a single word too wide stands alone.</summary>
    public static string Wrap(string text, float size, float boxWidth, Func<string, float, float> width)
    {
        var result = new StringBuilder(text.Length + 8);
        var paragraphs = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int p = 0; p < paragraphs.Length; p++)
        {
            if (p > 0)
                result.Append('\n');
            var line = new StringBuilder();
            foreach (string word in paragraphs[p].Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string tried = line.Length == 0 ? word : $"{line} {word}";
                if (line.Length > 0 && width(tried, size) > boxWidth)
                {
                    result.Append(line).Append('\n');
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(tried);
                }
            }
            result.Append(line);
        }
        return result.ToString();
    }

    private static bool Fits(string text, float size, float boxWidth, float boxHeight, Func<string, float, float> width)
    {
        var lines = text.Split('\n');
        float height = size + size * LineSpacing * (lines.Length - 1);
        if (height > boxHeight + 0.5f)
            return false;
        foreach (string line in lines)
        {
            if (width(line, size) > boxWidth + 0.5f)
                return false;
        }
        return true;
    }
}
