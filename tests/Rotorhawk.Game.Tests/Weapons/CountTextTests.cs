/*
 * Checks the cache that turns a missile count into text, both for correct digits and for handing
 * out small counts without allocating.
 */
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class CountTextTests
{
    [Fact]
    public void A_stock_shown_full_counts_down_to_zero_without_making_a_string()
    {
        var texts = new CountText();
        Assert.Equal("15", texts.Of(15));
        // This counter covers only the current thread, so tests running in parallel cannot disturb
        // it; any string made in the loop would raise it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int left = 14; left >= 0; left--)
            texts.Of(left);
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal("9", texts.Of(9));
        Assert.Equal("0", texts.Of(0));
    }

    /// <summary>
    /// The pairs cover growth after a smaller count, the edge of the shared range at 1024, and a
    /// negative count.
    /// </summary>
    [Theory]
    [InlineData(3, 40)]
    [InlineData(1023, 1024)]
    [InlineData(-1, 5)]
    public void Any_count_reads_as_its_decimal_text_after_any_other(int first, int then)
    {
        var texts = new CountText();
        Assert.Equal(first.ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Of(first));
        Assert.Equal(then.ToString(System.Globalization.CultureInfo.InvariantCulture), texts.Of(then));
        // Small counts are made once and handed out again.
        if (then is >= 0 and < 1024)
            Assert.Same(texts.Of(then), texts.Of(then));
    }
}
