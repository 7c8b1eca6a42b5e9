/*
 * Checks MissionLaunch against an in-memory store: an accepted choice is written under four named
 * keys and gives back a scene number, while a refused one gives a reason and writes nothing.
 */
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Content;

public class MissionLaunchTests
{
    [Theory]
    [InlineData(1, 15, null, 2)]
    [InlineData(2, 1, 2, 3)]
    [InlineData(3, 10, 0, 4)]
    public void A_launch_stores_the_choice_the_menu_would_and_names_the_modes_scene(int mode, int level, int? helicopter, int scene)
    {
        var store = new MemoryStore();
        Assert.Equal(scene, MissionLaunch.Apply(store, mode, level, helicopter));
        Assert.Equal(mode, store.GetInt("Modevalue"));
        Assert.Equal(level, store.GetInt("Level"));
        Assert.Equal(helicopter ?? 0, store.GetInt("Active Helicopter"));
        Assert.Equal(helicopter ?? 0, store.GetInt("Activate Helicopter"));
        // With no helicopter chosen only "Modevalue" and "Level" are written, and the two
        // helicopter keys read as 0 because they are absent. The count tells that apart from
        // choosing helicopter 0, which stores all four.
        Assert.Equal(helicopter is null ? 2 : 4, store.Values.Count);
    }

    [Theory]
    [InlineData(0, 1, null, "mode 0 does not exist")]
    [InlineData(4, 1, null, "mode 4 does not exist")]
    [InlineData(2, 11, null, "mode 2 has missions 1 to 10, not 11")]
    [InlineData(1, 0, null, "mode 1 has missions 1 to 15, not 0")]
    [InlineData(1, 1, 3, "helicopter 3 does not exist")]
    public void A_launch_outside_the_game_is_refused_with_its_reason_and_stores_nothing(int mode, int level, int? helicopter, string reason)
    {
        var store = new MemoryStore();
        Assert.False(MissionLaunch.TryApply(store, mode, level, helicopter, out int scene, out string? error));
        Assert.Equal(-1, scene);
        Assert.StartsWith(reason, error, StringComparison.Ordinal);
        Assert.Empty(store.Values);
    }
}
