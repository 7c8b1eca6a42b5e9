/*
 * Holds the memory store and the file store to the same rules, so that either can stand behind
 * ISettingsStore. Each theory receives a kind from Stores and turns it into a new, empty store
 * through Open, the file kind in a temporary folder of its own. Values are read back from the
 * store that took them, so these tests say nothing about what reaches the disk.
 */
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>The read and write rules every store keeps, checked on each kind of store.</summary>
public sealed class SettingsStoreReadWriteTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// Names are passed instead of stores so that each case builds its own. A name added here needs
    /// an arm in Open.
    /// </summary>
    public static TheoryData<string> Stores => ["memory", "file"];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_key_never_written_reads_as_the_default_or_as_zero(string kind)
    {
        var store = Open(kind);

        Assert.Equal(1, store.GetInt("0", 1));
        Assert.Equal(-5, store.GetInt("Level", -5));
        // The read above gave -5 as its default. Getting 0 here shows that a default is handed
        // back but not stored.
        Assert.Equal(0, store.GetInt("Level"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_write_is_seen_by_the_next_read_and_beats_the_default(string kind)
    {
        var store = Open(kind);

        store.SetInt("Cash", 1500);
        Assert.Equal(1500, store.GetInt("Cash", 0));
        Assert.Equal(1500, store.GetInt("Cash"));

        // Zero is a written value like the others. A store that took it for a missing key would
        // answer 77 below.
        store.SetInt("Cash", 0);
        Assert.Equal(0, store.GetInt("Cash", 77));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_differing_only_in_case_are_different_keys(string kind)
    {
        var store = Open(kind);

        store.SetInt("Level", 3);
        store.SetInt("level", 9);

        Assert.Equal(3, store.GetInt("Level"));
        Assert.Equal(9, store.GetInt("level"));
        Assert.Equal(0, store.GetInt("LEVEL"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Keys_with_spaces_and_bare_numbers_are_ordinary_keys(string kind)
    {
        var store = Open(kind);

        store.SetInt("Active Helicopter", 2);
        store.SetInt("0", 0);
        store.SetInt("1", 1);

        Assert.Equal(2, store.GetInt("Active Helicopter"));
        // Spaces inside a key count: without its space this is another key, never written.
        Assert.Equal(-1, store.GetInt("ActiveHelicopter", -1));
        Assert.Equal(0, store.GetInt("0", 1));
        Assert.Equal(1, store.GetInt("1", 0));
        Assert.Equal(1, store.GetInt("2", 1));
        // Keys are not trimmed either. If they were, this would find the 0 stored under "0" and
        // not give the default 1.
        Assert.Equal(1, store.GetInt(" 0", 1));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void The_whole_32_bit_range_is_kept(string kind)
    {
        var store = Open(kind);

        // The lowest value has no positive counterpart in 32 bits, so it would catch code that
        // reads the digits first and negates them afterwards.
        store.SetInt("low", int.MinValue);
        store.SetInt("high", int.MaxValue);

        Assert.Equal(int.MinValue, store.GetInt("low"));
        Assert.Equal(int.MaxValue, store.GetInt("high"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Frames_must_be_opened_before_they_are_closed_and_not_twice(string kind)
    {
        // Both kinds must implement IFrameBatchedStore as well, or this cast throws.
        var store = (IFrameBatchedStore)Open(kind);

        Assert.Throws<InvalidOperationException>(store.EndFrame);
        store.BeginFrame();
        // The refused second opening must leave the first frame open, or the EndFrame below would
        // throw.
        Assert.Throws<InvalidOperationException>(store.BeginFrame);
        store.EndFrame();
    }

    private ISettingsStore Open(string kind) => kind switch
    {
        "memory" => new MemorySettingsStore(),
        "file" => new FileSettingsStore(_folder.Path, new MemoryLog()),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
