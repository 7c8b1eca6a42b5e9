namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// A label broken into lines, encoded once as null-terminated UTF-8 for the library and measured
/// at its font's base size, so drawing it again costs no allocation.
/// </summary>
public sealed class TextLayout
{
    public TextLayout(byte[] utf8, int[] lineStarts, float[] lineWidths)
    {
        Utf8 = utf8;
        LineStarts = lineStarts;
        LineWidths = lineWidths;
    }

    public byte[] Utf8 { get; }
    public int[] LineStarts { get; }
    /// <summary>Width of each line at the font's base size.</summary>
    public float[] LineWidths { get; }
    public int LineCount => LineStarts.Length;
    public int LastUsedFrame { get; set; }

    public float WidestLine
    {
        get
        {
            float w = 0f;
            foreach (float line in LineWidths)
                w = MathF.Max(w, line);
            return w;
        }
    }
}
