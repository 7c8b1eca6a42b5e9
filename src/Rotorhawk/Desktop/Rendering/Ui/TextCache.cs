using System.Text;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// Keeps the layout of every label shown lately. A HUD text that did not change is found by value
/// and drawn from its cached bytes; texts not shown for a while are dropped.
/// </summary>
public sealed class TextCache
{
    /// <summary>Measures one null-terminated UTF-8 line in a font, at that font's base size.</summary>
    public delegate float Measure(int font, ReadOnlySpan<byte> line);

    public const int KeepFrames = 300;

    private readonly Dictionary<(string Text, int Font), TextLayout> _layouts = new();
    private readonly Measure _measure;
    private readonly List<(string, int)> _stale = new();
    private int _frame;

    public TextCache(Measure measure) => _measure = measure;

    public int Count => _layouts.Count;
    public int Builds { get; private set; }

    /// <summary>Advances the cache's clock; once in a while forgets texts not asked for since.</summary>
    public void NextFrame()
    {
        _frame++;
        if (_frame % KeepFrames != 0)
            return;
        foreach (var (key, layout) in _layouts)
        {
            if (_frame - layout.LastUsedFrame > KeepFrames)
                _stale.Add(key);
        }
        foreach (var key in _stale)
            _layouts.Remove(key);
        _stale.Clear();
    }

    public TextLayout Get(string text, int font)
    {
        if (!_layouts.TryGetValue((text, font), out var layout))
        {
            layout = Build(text, font);
            _layouts[(text, font)] = layout;
            Builds++;
        }
        layout.LastUsedFrame = _frame;
        return layout;
    }

    private TextLayout Build(string text, int font)
    {
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        var starts = new int[lines.Length];
        var widths = new float[lines.Length];
        var bytes = new List<byte>(text.Length + lines.Length);
        for (int i = 0; i < lines.Length; i++)
        {
            starts[i] = bytes.Count;
            bytes.AddRange(Encoding.UTF8.GetBytes(lines[i]));
            bytes.Add(0);
        }
        var utf8 = bytes.ToArray();
        for (int i = 0; i < lines.Length; i++)
        {
            int end = Array.IndexOf(utf8, (byte)0, starts[i]);
            widths[i] = _measure(font, utf8.AsSpan(starts[i], end - starts[i] + 1));
        }
        return new TextLayout(utf8, starts, widths);
    }
}
