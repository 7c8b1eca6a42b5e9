using System.Text;
using Rotorhawk.Desktop.Rendering.Ui;

namespace Rotorhawk.Desktop.Tests;

public class TextCacheTests
{
    private static TextCache Cache(List<string>? measured = null) => new((font, line) =>
    {
        // Ten pixels a byte, plus the font index, minus the terminator.
        Assert.Equal(0, line[^1]);
        measured?.Add(Encoding.UTF8.GetString(line[..^1]));
        return (line.Length - 1) * 10f + font;
    });

    [Fact]
    public void An_unchanged_label_is_laid_out_once_however_often_it_is_drawn()
    {
        var cache = Cache();
        var first = cache.Get("SCORE 100", 2);
        for (int frame = 0; frame < 50; frame++)
        {
            cache.NextFrame();
            Assert.Same(first, cache.Get("SCORE " + 100, 2));
        }
        Assert.Equal(1, cache.Builds);
    }

    [Fact]
    public void Drawing_a_cached_label_allocates_nothing()
    {
        var cache = Cache();
        string text = "HEALTH";
        cache.Get(text, 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
            cache.Get(text, 0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
    }

    [Fact]
    public void Lines_are_split_encoded_and_measured_one_by_one()
    {
        var measured = new List<string>();
        var layout = Cache(measured).Get("Mission 3 — Harbour\r\nTargets: 4", 1);
        Assert.Equal(["Mission 3 — Harbour", "Targets: 4"], measured);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal(Encoding.UTF8.GetByteCount("Mission 3 — Harbour") * 10f + 1f, layout.LineWidths[0]);
        Assert.Equal((byte)'T', layout.Utf8[layout.LineStarts[1]]);
        Assert.Equal(layout.LineWidths[0], layout.WidestLine);
    }

    [Fact]
    public void The_same_text_in_another_font_is_measured_again()
    {
        var cache = Cache();
        Assert.NotSame(cache.Get("A", 0), cache.Get("A", 1));
    }

    [Fact]
    public void Labels_not_shown_for_a_while_are_forgotten_and_shown_ones_kept()
    {
        var cache = Cache();
        cache.Get("gone", 0);
        cache.Get("kept", 0);
        for (int frame = 0; frame < TextCache.KeepFrames * 3; frame++)
        {
            cache.NextFrame();
            cache.Get("kept", 0);
        }
        Assert.Equal(1, cache.Count);
    }
}
