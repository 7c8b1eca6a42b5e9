/*
 * Pins down how a win, a purchase or an advert changes the saved progress, using a memory store
 * seeded through its raw keys. A win goes through ProgressRule.ApplyWin, which reads the mode and
 * mission from the store, updates completion or the finished flag, and adds the reward. The
 * remaining tests cover which mission buttons are open, what an empty store reads as, and how cash
 * behaves at the limits of an int.
 */
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Progress;

public class ProgressRuleTests
{
    /// <summary>
    /// The entry at index level - 1 is level × 100, so the expected pay can be worked out from the
    /// mission number.
    /// </summary>
    private static readonly int[] s_coins = Enumerable.Range(1, 15).Select(l => l * 100).ToArray();

    /// <summary>
    /// Completion never drops: mission 3 won at 5 leaves 5. It stops at 14 in mode 1 and 9 in modes
    /// 2 and 3. Winning mission 10 at 9 sets the flag instead, and winning it again keeps the flag
    /// at 1. Mode 1 has no flag, so its rows carry 0 there.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int> Wins => new()
    {
        // mode, mission won, completion before, finished flag before → completion after, flag after
        { 1, 1, 0, 0, 1, 0 },
        { 1, 3, 5, 0, 5, 0 },
        { 1, 6, 5, 0, 6, 0 },
        { 1, 14, 13, 0, 14, 0 },
        { 1, 15, 14, 0, 14, 0 },
        { 2, 5, 4, 0, 5, 0 },
        { 2, 9, 8, 0, 9, 0 },
        { 2, 3, 9, 0, 9, 0 },
        { 2, 10, 9, 0, 9, 1 },
        { 2, 10, 9, 1, 9, 1 },
        { 3, 2, 1, 0, 2, 0 },
        { 3, 10, 9, 0, 9, 1 },
    };

    [Theory]
    [MemberData(nameof(Wins))]
    public void A_win_raises_completion_up_to_the_cap_then_sets_the_finished_flag_and_always_pays_the_mission(
        int mode, int level, int before, int flagBefore, int after, int flagAfter)
    {
        var store = new MemoryStore();
        string completionKey = mode switch { 1 => "levelcompleteone", 2 => "levelcomplete", _ => "BG_levelcomplete" };
        string? flagKey = mode switch { 2 => "soon", 3 => "soon_BG", _ => null };
        store.SetInt("Modevalue", mode);
        store.SetInt("Level", level);
        // Starting from 1000 shows that the reward is added to the cash and does not replace it.
        store.SetInt("Cash", 1000);
        store.SetInt(completionKey, before);
        if (flagKey is not null)
            store.SetInt(flagKey, flagBefore);
        // Taken after every key the win may write has been seeded, so any extra key written by the
        // rule makes the sets differ.
        var keysBefore = store.Values.Keys.ToHashSet();

        ProgressRule.ApplyWin(new ProgressStore(store), s_coins);

        Assert.Equal(after, store.GetInt(completionKey));
        if (flagKey is not null)
            Assert.Equal(flagAfter, store.GetInt(flagKey));
        Assert.Equal(1000 + level * 100, store.GetInt("Cash"));
        // No other mode's progress is touched, and nothing else is written.
        Assert.Equal(keysBefore, store.Values.Keys.ToHashSet());
    }

    /// <summary>
    /// The index counts from 0, so completion 0 opens mission 1 alone, and completion 9 opens index
    /// 9, which is mission 10, but not index 10.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(14, 14, true)]
    [InlineData(9, 9, true)]
    [InlineData(10, 9, false)]
    public void A_mission_button_is_open_up_to_the_completion_value(int index, int completion, bool open) =>
        Assert.Equal(open, ProgressRule.IsMissionOpen(index, completion));

    /// <summary>
    /// An absent key does not always read as 0: sound reads 1 and the helicopters read as locked.
    /// The mission has two reads, a plain one that gives 0 and one for tables that gives 1, the
    /// first mission.
    /// </summary>
    [Fact]
    public void A_fresh_store_reads_the_default_of_each_kind_of_read_and_the_table_read_of_the_mission_is_1()
    {
        var saved = new ProgressStore(new MemoryStore());
        Assert.Equal(0, saved.Cash);
        Assert.True(saved.IsHelicopterLocked(1));
        Assert.True(saved.IsHelicopterLocked(2));
        Assert.Equal(1, saved.Sound);
        Assert.Equal(1, saved.LevelForTables);
        Assert.Equal(0, saved.Level);
        Assert.Equal(0, saved.Mode);
        Assert.Equal(0, saved.ActiveHelicopter);
    }

    /// <summary>
    /// The rows sit on both sides of each bound: MaxValue - 500 plus 500 lands exactly on the top,
    /// one more is held there, and one less ends at MaxValue - 1. Cash is not held at zero, so 100
    /// - 300 gives -200.
    /// </summary>
    public static TheoryData<int, int, int> CashSums => new()
    {
        // cash before, amount → cash after
        { int.MaxValue, 500, int.MaxValue },
        { int.MaxValue - 499, 500, int.MaxValue },
        { int.MaxValue - 500, 500, int.MaxValue },
        { int.MaxValue - 501, 500, int.MaxValue - 1 },
        { int.MinValue, -1, int.MinValue },
        { int.MinValue + 10, -20, int.MinValue },
        { 100, -300, -200 },
        { 0, ProgressRule.RewardedAdvertCash, ProgressRule.RewardedAdvertCash },
    };

    [Theory]
    [MemberData(nameof(CashSums))]
    public void Cash_rewards_and_purchases_hold_at_the_bounds_of_the_value_instead_of_wrapping(int before, int amount, int after)
    {
        var store = new MemoryStore();
        store.SetInt("Cash", before);

        new ProgressStore(store).AddCash(amount);

        Assert.Equal(after, store.GetInt("Cash"));
    }

    [Theory]
    [InlineData(int.MaxValue)]
    [InlineData(int.MaxValue - 1)]
    public void A_win_and_a_watched_advert_with_cash_near_the_top_leave_it_at_the_top(int before)
    {
        // Mission 15 pays 1500, far more than the room left in either case.
        var store = new MemoryStore();
        store.SetInt("Modevalue", 1);
        store.SetInt("Level", 15);
        store.SetInt("Cash", before);
        var saved = new ProgressStore(store);

        ProgressRule.ApplyWin(saved, s_coins);
        Assert.Equal(int.MaxValue, saved.Cash);

        // Put back so that the advert is also tested from the starting amount and not from the top
        // the win reached.
        saved.Cash = before;
        ProgressRule.PayRewardedAdvert(saved);
        Assert.Equal(int.MaxValue, saved.Cash);
    }
}
