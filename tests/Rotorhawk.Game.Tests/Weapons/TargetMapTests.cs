/*
 * Pins the slot behaviour of TargetMap, on which the choice of the first target rests. With fills
 * a map and Order reads it back as part names, so each test states the enumeration order as a
 * plain list. Entries are visited by slot, not by age, which shows only after a removal has left a
 * gap to refill.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Game.Tests.Weapons;

public class TargetMapTests
{
    private readonly HeadlessHost _h = new();

    private GameObject[] Parts(int n) =>
        Enumerable.Range(0, n).Select(i => _h.Host.CreateObject($"part {i}")).ToArray();

    private static string[] Order(TargetMap map)
    {
        var names = new List<string>();
        foreach (var (key, value) in map)
        {
            // Each value must be its own key's transform, so a slot that mixed up two entries
            // fails here even when the names are right.
            Assert.Same(key.Transform, value);
            names.Add(key.Name);
        }
        return names.ToArray();
    }

    private static TargetMap With(params GameObject[] parts)
    {
        // A capacity of 2 makes the tests that add more than two parts run through growth as well.
        var map = new TargetMap(capacity: 2);
        foreach (var p in parts)
            map.TryAdd(p, p.Transform);
        return map;
    }

    [Fact]
    public void A_new_entry_takes_the_most_recently_vacated_slot()
    {
        var p = Parts(5);
        var map = With(p[0], p[1], p[2], p[3]);
        map.Remove(p[1]);
        map.Remove(p[3]);
        map.Remove(p[0]);
        // Vacated 1, 3, 0: the newest vacancy (0) is filled first, then 3.
        map.TryAdd(p[4], p[4].Transform);
        map.TryAdd(p[1], p[1].Transform);
        // Slot 1 stays empty, so the walk meets part 4 in slot 0, part 2 in slot 2 and part 1 in
        // slot 3.
        Assert.Equal(["part 4", "part 2", "part 1"], Order(map));
        Assert.True(map.TryGetFirst(out var first, out _));
        Assert.Same(p[4], first);
    }

    [Fact]
    public void Without_removals_order_is_insertion_order_and_a_key_is_held_once()
    {
        var p = Parts(6);
        var map = With(p[5], p[2], p[0], p[3], p[1], p[4]);
        Assert.False(map.TryAdd(p[2], p[2].Transform));
        Assert.Equal(6, map.Count);
        Assert.Equal(["part 5", "part 2", "part 0", "part 3", "part 1", "part 4"], Order(map));
    }

    [Fact]
    public void Removing_every_entry_empties_the_map_and_a_missing_key_is_ignored()
    {
        var p = Parts(3);
        var map = With(p[0], p[1]);
        Assert.False(map.Remove(p[2]));
        map.Remove(p[0]);
        map.Remove(p[1]);
        Assert.Equal(0, map.Count);
        Assert.False(map.TryGetFirst(out _, out _));
        Assert.Empty(Order(map));
        map.TryAdd(p[2], p[2].Transform);
        Assert.Equal(["part 2"], Order(map));
    }
}
