/*
 * Runs the progress rules over an in-memory store seeded by its raw keys, then checks both those
 * keys and what ProgressStore reads back. The keys and stored numbers are the format of a player's
 * save, so changing one here means that existing saves read differently. The last test covers the
 * briefing texts, which depend on no saved state.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Progress;

/// <summary>Edges of the saved progress a player meets: winning a capped mission again, the mode choice, the helicopter locks.</summary>
public class ProgressEdgeTests
{
    /// <summary>
    /// Mission n pays n × 100, so a cash total shows which mission was paid: mission 9 gives 900.
    /// </summary>
    private static readonly int[] s_coins = Enumerable.Range(1, 15).Select(l => l * 100).ToArray();

    /// <summary>
    /// Mission 9 leaves the completion at 9, the cap of both modes. Being at the cap is therefore
    /// not enough to finish a mode; the mission won must also be the last.
    /// </summary>
    [Theory]
    // mode, mission won again, completion key, finished key
    [InlineData(2, 9, "levelcomplete", "soon")]
    [InlineData(3, 9, "BG_levelcomplete", "soon_BG")]
    public void Winning_again_the_mission_that_set_the_capped_completion_does_not_finish_the_mode(int mode, int level, string completionKey, string finishedKey)
    {
        var store = new MemoryStore();
        store.SetInt("Modevalue", mode);
        store.SetInt("Level", level);
        store.SetInt(completionKey, ProgressRule.CompletionCap(mode));
        var saved = new ProgressStore(store);

        // The rule takes the mode and the mission from the store, so both must be set before this
        // call.
        ProgressRule.ApplyWin(saved, s_coins);

        Assert.Equal(9, store.GetInt(completionKey));
        Assert.Equal(0, store.GetInt(finishedKey));
        Assert.False(saved.IsFinished(mode));
        Assert.Equal(level * 100, saved.Cash);

        // Only the last mission, won at the cap, finishes the mode.
        store.SetInt("Level", 10);
        // The same ProgressStore sees the level just written beneath it, so it does not hold on to
        // the earlier mission.
        ProgressRule.ApplyWin(saved, s_coins);
        Assert.True(saved.IsFinished(mode));
    }

    /// <summary>
    /// A control's index is one less than its mode, so 0 stores mode 1. The starting value 7 is no
    /// real mode, which makes a refused choice visible as an unchanged 7.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(2, true, 3)]
    [InlineData(3, false, 7)]
    [InlineData(-1, false, 7)]
    public void Each_of_the_three_mode_controls_stores_its_mode_and_nothing_else_is_stored(int choice, bool stored, int modeAfter)
    {
        var store = new MemoryStore();
        store.SetInt("Modevalue", 7);

        Assert.Equal(stored, new ProgressStore(store).StoreModeChoice(choice));
        Assert.Equal(modeAfter, store.GetInt("Modevalue"));
    }

    /// <summary>
    /// A lock key is the helicopter's bare index. Owning one stores 0 there, while a missing key
    /// reads as locked, so the others stay locked without being written.
    /// </summary>
    [Fact]
    public void Each_helicopter_has_its_own_lock_key_and_owning_one_unlocks_only_that_one()
    {
        Assert.Equal(["0", "1", "2"], Enumerable.Range(0, ProgressKeys.HelicopterCount).Select(ProgressKeys.HelicopterLock));

        for (int owned = 0; owned < ProgressKeys.HelicopterCount; owned++)
        {
            // A new store for each helicopter keeps the previous round's ownership out of this
            // one.
            var store = new MemoryStore();
            var saved = new ProgressStore(store);
            saved.OwnHelicopter(owned);
            Assert.Equal(0, store.GetInt(owned.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            for (int other = 0; other < ProgressKeys.HelicopterCount; other++)
                Assert.Equal(other != owned, saved.IsHelicopterLocked(other));
        }
    }

    /// <summary>
    /// Texts are compared exactly, with their spacing and spelling. Mode 1 ends at mission 15 and
    /// modes 2 and 3 at 10; a mission outside that range, or an unknown mode, gives null.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "Welcome Captain! Destroy The Three Enemy watch towers on the Island.")]
    [InlineData(1, 9, "Dodge The Other Things And Destroy the enemy military tent.")]
    [InlineData(1, 15, "Welcome Captain!Destroy two enemy ships And 1 Boats...")]
    [InlineData(2, 1, "Welcome Captain! Destroy The Three Soldiers at the Front Side of the Army Compact Area")]
    [InlineData(2, 9, " Destroy the enemy military Two Watch Towers.")]
    [InlineData(2, 10, "Welcome Captain!Destroy the Four Enemy Military  Watch Tower.")]
    [InlineData(3, 1, "Welcome Captain Varno! Destroy The Three Soldiers at the Front Side of the Army Compact Area")]
    [InlineData(3, 4, "Welcome Captain!Eliminate Four enemy military jeeps on the island ")]
    [InlineData(3, 10, "Welcome Captain!Dodge The Miltary Tanks On Island Destroy Three Military Tanks")]
    [InlineData(1, 16, null)]
    [InlineData(2, 11, null)]
    [InlineData(3, 0, null)]
    [InlineData(4, 1, null)]
    public void The_briefing_line_of_a_mission_is_its_text_as_written(int mode, int level, string? line) =>
        Assert.Equal(line, BriefingLines.Line(mode, level));
}
