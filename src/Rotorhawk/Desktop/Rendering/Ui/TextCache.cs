using System.Text;

namespace Rotorhawk.Desktop.Rendering.Ui;

/// <summary>
/// Keeps the layout of every label shown lately. A HUD text that did not change is found by value
/// and drawn from its cached bytes; texts not shown for a while are dropped, and their layouts'
/// buffers laid the next new texts out, so a count that ticks down in play costs no allocation.
/// </summary>
public sealed class TextCache
{
    /// <summary>Measures one null-terminated UTF-8 line in a font, at that font's base size.</summary>
    public delegate float Measure(int font, ReadOnlySpan<byte> line);

    public const int KeepFrames = 300;
    /// <summary>Layouts made ready before the first label: the texts new in a few seconds of play fit in them.</summary>
    private const int Spare = 64;
    private const int SpareBytes = 64, SpareLines = 2;

    private readonly Dictionary<(string Text, int Font), TextLayout> _layouts = new(256);
    private readonly Stack<TextLayout> _free = new(Spare * 2);
    private readonly Measure _measure;
    private readonly List<(string, int)> _stale = new(Spare);
    private int _frame;

    public TextCache(Measure measure)
    {
        _measure = measure;
        for (int i = 0; i < Spare; i++)
            _free.Push(new TextLayout(new byte[SpareBytes], new int[SpareLines], new float[SpareLines]));
    }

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
        {
            if (_layouts.Remove(key, out var layout))
                _free.Push(layout);
        }
        _stale.Clear();
    }

    public TextLayout Get(string text, int font)
    {
        if (!_layouts.TryGetValue((text, font), out var layout))
        {
            layout = _free.Count > 0 ? _free.Pop() : new TextLayout([], [], []);
            Build(layout, text, font);
            _layouts[(text, font)] = layout;
            Builds++;
        }
        layout.LastUsedFrame = _frame;
        return layout;
    }

    /// <summary>
    /// Lays <paramref name="text"/> out into <paramref name="layout"/>'s buffers, growing them only when they
    /// are too small, for a caller that keeps the layout itself (a text broken to fit its box, which exists
    /// only as letters in a buffer). The layout is not cached here, and this cache never hands it out.
    /// </summary>
    public void LayOut(TextLayout layout, ReadOnlySpan<char> text, int font)
    {
        ArgumentNullException.ThrowIfNull(layout);
        Build(layout, text, font);
    }

    /// <summary>Lays <paramref name="text"/> out into <paramref name="layout"/>'s buffers, growing them only when they are too small.</summary>
    private void Build(TextLayout layout, ReadOnlySpan<char> text, int font)
    {
        // Lines break at "\n", and "\r\n" counts as one break.
        int lines = 1;
        foreach (char c in text)
        {
            if (c == '\n')
                lines++;
        }
        if (layout.LineStarts.Length < lines)
        {
            layout.LineStarts = new int[lines];
            layout.LineWidths = new float[lines];
        }
        // The exact count: the most a text could take is three times its length, which would outgrow a
        // kept layout's buffer for a line of some 20 letters.
        int room = Encoding.UTF8.GetByteCount(text) + lines;
        if (layout.Utf8.Length < room)
            layout.Utf8 = new byte[Math.Max(room, layout.Utf8.Length * 2)];
        var utf8 = layout.Utf8;
        var rest = text;
        int at = 0;
        for (int i = 0; i < lines; i++)
        {
            int end = rest.IndexOf('\n');
            var line = end < 0 ? rest : rest[..end];
            if (end >= 0 && line.Length > 0 && line[^1] == '\r')
                line = line[..^1];
            layout.LineStarts[i] = at;
            int written = Encoding.UTF8.GetBytes(line, utf8.AsSpan(at));
            utf8[at + written] = 0;
            layout.LineWidths[i] = _measure(font, utf8.AsSpan(at, written + 1));
            at += written + 1;
            rest = end < 0 ? ReadOnlySpan<char>.Empty : rest[(end + 1)..];
        }
        layout.LineCount = lines;
    }
}
