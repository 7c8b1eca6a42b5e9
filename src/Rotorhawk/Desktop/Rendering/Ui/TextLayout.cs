namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// A label broken into lines, encoded once as null-terminated UTF-8 for the library and measured
/// at its font's base size, so drawing it again costs no allocation. The cache that made it may
/// lay another label out in it once this one has not been shown for a while, so it is read the
/// frame it is asked for, not kept.
/// </summary>
public sealed class TextLayout
{
    public TextLayout(byte[] utf8, int[] lineStarts, float[] lineWidths)
    {
        ArgumentNullException.ThrowIfNull(lineStarts);
        Utf8 = utf8;
        LineStarts = lineStarts;
        LineWidths = lineWidths;
        LineCount = lineStarts.Length;
    }

    /// <summary>The bytes of every line, each ended by a zero; room past the last line is unused.</summary>
    public byte[] Utf8 { get; internal set; }
    /// <summary>Where each line starts in <see cref="Utf8"/>; only the first <see cref="LineCount"/> count.</summary>
    public int[] LineStarts { get; internal set; }
    /// <summary>Width of each line at the font's base size; only the first <see cref="LineCount"/> count.</summary>
    public float[] LineWidths { get; internal set; }
    public int LineCount { get; internal set; }
    public int LastUsedFrame { get; set; }

    public float WidestLine
    {
        get
        {
            float w = 0f;
            for (int i = 0; i < LineCount; i++)
                w = MathF.Max(w, LineWidths[i]);
            return w;
        }
    }
}
