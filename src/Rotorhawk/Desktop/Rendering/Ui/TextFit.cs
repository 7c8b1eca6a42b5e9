namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// Keeps a label inside its box: lines too wide are broken at spaces, and a block that is then too
/// tall is drawn smaller, down to a size that can still be read. Text that fits is left alone.
/// Lines are measured where they stand in the text, so fitting makes nothing but the broken text itself,
/// and <see cref="TryBreak"/> not even that.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest size text is shrunk to, in pixels.</summary>
    public const float MinSize = 9f;

    /// <summary>Line advance as a multiple of the font size, as the drawing lays lines out.</summary>
    public const float LineSpacing = 1.15f;

    /// <summary>Texts up to this long are broken in a buffer on the stack.</summary>
    public const int StackChars = 512;

    /// <summary>The width in pixels of one line of text at a font size.</summary>
    public delegate float LineWidth(ReadOnlySpan<char> line, float size);

    public static (string Text, float Size) Fit(string text, float size, float boxWidth, float boxHeight, LineWidth width)
    {
        ArgumentNullException.ThrowIfNull(text);
        Span<char> buffer = text.Length <= StackChars ? stackalloc char[StackChars] : new char[text.Length];
        return TryBreak(text, size, boxWidth, boxHeight, width, buffer, out var length, out var fittedSize)
            ? (new string(buffer[..length]), fittedSize)
            : (text, size);
    }

    /// <summary>
    /// <see cref="Fit"/> without making the broken text: false when the text stands as it is, at its size;
    /// else the broken text is the first <paramref name="length"/> letters of <paramref name="into"/>
    /// (which must hold at least as many letters as the text), at <paramref name="fittedSize"/>.
    /// </summary>
    public static bool TryBreak(string text, float size, float boxWidth, float boxHeight, LineWidth width, Span<char> into, out int length, out float fittedSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        length = 0;
        fittedSize = size;
        if (boxWidth <= 0f || boxHeight <= 0f || text.Length == 0 || Fits(text, size, boxWidth, boxHeight, width))
            return false;
        ArgumentOutOfRangeException.ThrowIfLessThan(into.Length, text.Length, nameof(into));
        for (float s = size; ; s = MathF.Max(MinSize, s * 0.9f))
        {
            length = Wrap(text, s, boxWidth, width, into);
            if (s <= MinSize || Fits(into[..length], s, boxWidth, boxHeight, width))
            {
                fittedSize = s;
                return true;
            }
        }
    }

    /// <summary>Breaks every line at spaces so that each piece is at most <paramref name="boxWidth"/> wide; a single word too wide stands alone.</summary>
    public static string Wrap(string text, float size, float boxWidth, LineWidth width)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(width);
        Span<char> buffer = text.Length <= StackChars ? stackalloc char[StackChars] : new char[text.Length];
        return new string(buffer[..Wrap(text, size, boxWidth, width, buffer)]);
    }

    /// <summary>
    /// Writes the broken text into <paramref name="into"/> and returns its length. Words are split at
    /// single spaces (runs of them count as one) and a "\r\n" counts as one break, so the result is never
    /// longer than the text. Each candidate line is measured in place in the buffer.
    /// </summary>
    private static int Wrap(ReadOnlySpan<char> text, float size, float boxWidth, LineWidth width, Span<char> into)
    {
        int length = 0;
        bool firstParagraph = true;
        while (true)
        {
            int end = text.IndexOf('\n');
            var paragraph = end < 0 ? text : text[..end];
            if (end >= 0 && paragraph.Length > 0 && paragraph[^1] == '\r')
                paragraph = paragraph[..^1];
            if (!firstParagraph)
                into[length++] = '\n';
            firstParagraph = false;
            int lineStart = length;
            while (paragraph.Length > 0)
            {
                int space = paragraph.IndexOf(' ');
                var word = space < 0 ? paragraph : paragraph[..space];
                paragraph = space < 0 ? ReadOnlySpan<char>.Empty : paragraph[(space + 1)..];
                if (word.Length == 0)
                    continue;
                if (length == lineStart)
                {
                    word.CopyTo(into[length..]);
                    length += word.Length;
                    continue;
                }
                // The line with the word after it, measured where it will stand.
                into[length] = ' ';
                word.CopyTo(into[(length + 1)..]);
                if (width(into[lineStart..(length + 1 + word.Length)], size) > boxWidth)
                {
                    into[length] = '\n';
                    lineStart = length + 1;
                }
                length += 1 + word.Length;
            }
            if (end < 0)
                return length;
            text = text[(end + 1)..];
        }
    }

    private static bool Fits(ReadOnlySpan<char> text, float size, float boxWidth, float boxHeight, LineWidth width)
    {
        int lines = text.Count('\n') + 1;
        float height = size + size * LineSpacing * (lines - 1);
        if (height > boxHeight + 0.5f)
            return false;
        while (true)
        {
            int end = text.IndexOf('\n');
            if (width(end < 0 ? text : text[..end], size) > boxWidth + 0.5f)
                return false;
            if (end < 0)
                return true;
            text = text[(end + 1)..];
        }
    }
}
