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
        // The runtime itself sometimes allocates on this thread while the test's code is still being
        // recompiled (a table of its own growing). A label that allocated would do so in every round of a
        // thousand draws; the runtime's own growth happens once, so one clean round shows the cache is clean.
        long least = long.MaxValue;
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
                cache.Get(text, 0);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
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

    [Theory]
    [InlineData("Save your cash: the bought\ngunships carry guided\nmissiles", 64, 1)]
    [InlineData("one line", 64, 4)]
    [InlineData("Mission 3 — Harbour\r\nTargets: 4\n\nné", 4, 1)]
    public void A_text_laid_out_from_letters_in_a_buffer_matches_its_string_s_layout_and_stays_the_caller_s(string text, int bytes, int lines)
    {
        var cache = Cache();
        var expected = cache.Get(text, 2);
        var buffer = new char[text.Length + 10];
        text.CopyTo(buffer);
        // A layout reused from an earlier, longer text, with room too small or more than enough.
        var layout = new TextLayout(Enumerable.Repeat((byte)'x', bytes).ToArray(), new int[lines], new float[lines]);
        cache.LayOut(layout, buffer.AsSpan(0, text.Length), 2);
        Assert.Equal(expected.LineCount, layout.LineCount);
        for (int i = 0; i < layout.LineCount; i++)
        {
            Assert.Equal(expected.LineStarts[i], layout.LineStarts[i]);
            Assert.Equal(expected.LineWidths[i], layout.LineWidths[i]);
        }
        // Every line's bytes and terminator, up to the last line's zero.
        int used = Array.IndexOf(expected.Utf8, (byte)0, expected.LineStarts[expected.LineCount - 1]) + 1;
        Assert.Equal(expected.Utf8.AsSpan(0, used).ToArray(), layout.Utf8.AsSpan(0, used).ToArray());
        // The cache neither keeps nor counts it, and never hands it out for a text of its own.
        Assert.Equal((1, 1), (cache.Count, cache.Builds));
        Assert.NotSame(layout, cache.Get(text, 2));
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

    [Fact]
    public void New_labels_in_play_such_as_a_count_ticking_down_allocate_nothing()
    {
        // A measure that checks nothing: the test framework's checks allocate themselves.
        var cache = new TextCache(static (font, line) => line.Length * 10f + font);
        // The texts exist beforehand, as the game's count texts do; only laying them out is measured.
        var counts = Enumerable.Range(0, 40).Select(i => "Missiles " + i).ToArray();
        cache.Get("warm", 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (string text in counts)
        {
            cache.NextFrame();
            cache.Get(text, 1);
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(41, cache.Builds);
    }

    [Fact]
    public void A_forgotten_label_s_layout_lays_a_longer_one_out_correctly()
    {
        var measured = new List<string>();
        var cache = Cache(measured);
        // More labels than are kept ready, each forgotten in turn, so layouts are handed on and grown.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 80; i++)
                cache.Get($"r{round} {i}", 0);
            for (int frame = 0; frame < TextCache.KeepFrames * 2; frame++)
                cache.NextFrame();
        }
        Assert.Equal(0, cache.Count);
        string longer = "A much longer label than any before it, on\r\ntwo lines";
        measured.Clear();
        var layout = cache.Get(longer, 2);
        Assert.Equal(["A much longer label than any before it, on", "two lines"], measured);
        Assert.Equal(2, layout.LineCount);
        Assert.Equal((byte)'t', layout.Utf8[layout.LineStarts[1]]);
        Assert.Equal(0, layout.Utf8[layout.LineStarts[1] + "two lines".Length]);
        Assert.Equal(42 * 10f + 2f, layout.WidestLine);
        // A short label after it in a reused layout reads only its own line.
        var shortOne = cache.Get("ok", 0);
        Assert.Equal(1, shortOne.LineCount);
        Assert.Equal(20f, shortOne.WidestLine);
    }

    [Fact]
    public void A_label_is_laid_out_in_a_kept_layout_by_its_real_length_and_a_longer_one_still_gets_room()
    {
        // A measure that checks nothing: the test framework's checks allocate themselves.
        var cache = new TextCache(static (font, line) => line.Length * 10f + font);
        string reward = "Reward +3000     Cash 3000";
        cache.Get("warm", 0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var layout = cache.Get(reward, 0);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(reward.Length * 10f + 10f, layout.WidestLine);

        // Fewer letters than a kept layout has bytes, but more bytes: the buffer grows to hold them all.
        string dashes = string.Concat(Enumerable.Repeat("—", 30)) + "\n" + string.Concat(Enumerable.Repeat("é", 20));
        var wide = cache.Get(dashes, 1);
        Assert.Equal(2, wide.LineCount);
        Assert.Equal(Encoding.UTF8.GetBytes(dashes[..30]), wide.Utf8.AsSpan(wide.LineStarts[0], 90).ToArray());
        Assert.Equal(0, wide.Utf8[wide.LineStarts[0] + 90]);
        Assert.Equal(Encoding.UTF8.GetBytes(dashes[31..]), wide.Utf8.AsSpan(wide.LineStarts[1], 40).ToArray());
        Assert.Equal(0, wide.Utf8[wide.LineStarts[1] + 40]);
    }
}
