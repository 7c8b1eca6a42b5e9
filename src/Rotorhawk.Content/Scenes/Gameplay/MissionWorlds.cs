using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The laid-out missions of one mode. Their tables and layouts are read and checked when the game
/// starts; each island is grown, and its mission's layout checked against it, the first time the
/// mission is asked for (a game flies one or two of its thirty-five missions, and the menu needs
/// none of them). Every shipped mission is checked against its island by the content tests.
/// Missions without a layout yet are simply absent.
/// </summary>
public sealed class MissionWorlds
{
    /// <summary>The flight box of a mission that has no layout yet.</summary>
    public static readonly FlightBox OpenBox = new(new Vector3(-300f, 8f, -300f), new Vector3(300f, 90f, 300f));

    private readonly Dictionary<int, (MissionData Data, Lazy<Island> Island)> _missions;

    private MissionWorlds(MissionTable table, Dictionary<int, (MissionData, Lazy<Island>)> missions)
    {
        Table = table;
        _missions = missions;
    }

    // Each mode's shipped missions are read and their islands grown once per process: hosts read
    // them and never change them, so a campaign of hosts side by side does not grow every island again.
    private static readonly Lazy<MissionWorlds>[] s_shipped =
    [
        new(() => Load(MissionTables.Load(1))),
        new(() => Load(MissionTables.Load(2))),
        new(() => Load(MissionTables.Load(3))),
    ];

    /// <summary>The missions shipped with the game for <paramref name="mode"/> (1 to 3), read on first use; a bad table or layout throws <see cref="MissionDataException"/> every time.</summary>
    public static MissionWorlds Shipped(int mode) =>
        (uint)(mode - 1) < (uint)s_shipped.Length ? s_shipped[mode - 1].Value : throw new ArgumentOutOfRangeException(nameof(mode), mode, "modes are 1 to 3");

    public MissionTable Table { get; }

    public IEnumerable<int> LaidOut => _missions.Keys.Order();

    /// <summary>Reads the mode's layouts, if it has any, against its table; a bad table or layout throws <see cref="MissionDataException"/>.</summary>
    public static MissionWorlds Load(MissionTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var missions = new Dictionary<int, (MissionData, Lazy<Island>)>();
        if (MissionLayoutFiles.Ships(table.Mode))
        {
            var layouts = MissionLayouts.Load(table.Mode);
            // Several missions fly over the same island layout: each is grown once, when first needed.
            var grown = new Dictionary<string, Lazy<Island>>(StringComparer.Ordinal);
            foreach (var layout in layouts.Missions)
            {
                int mission = layout.Mission;
                if (mission < 1 || mission > table.Missions.Count)
                    throw new MissionDataException($"{table.FileName}: mode {table.Mode} has missions 1 to {table.Missions.Count}, not {mission}");
                if (!grown.TryGetValue(layout.Island, out var shared))
                {
                    var settings = IslandLayouts.Get(layout.Island);
                    grown[layout.Island] = shared = new Lazy<Island>(() => IslandGenerator.Generate(settings));
                }
                missions[mission] = (new MissionData(table.Mode, table.Missions[mission - 1], layout), new Lazy<Island>(() =>
                {
                    var island = shared.Value;
                    MissionLayoutCheck.Ensure(layouts.FileName, layout, island);
                    return island;
                }));
            }
        }
        return new MissionWorlds(table, missions);
    }

    /// <summary>The mission's data and its island, grown now if this is the first time it is asked for.</summary>
    public bool TryGet(int mission, out MissionData data, out Island island)
    {
        if (_missions.TryGetValue(mission, out var found))
        {
            data = found.Data;
            island = found.Island.Value;
            return true;
        }
        data = null!;
        island = null!;
        return false;
    }

    /// <summary>A mission's counted targets by kind, most numerous first; none for a mission not laid out yet.</summary>
    public IReadOnlyList<(UnitKind Kind, int Count)> TargetsOf(int mission) =>
        _missions.TryGetValue(mission, out var m)
            ? m.Data.Layout.CountedUnits.GroupBy(u => u.Type).Select(g => (g.Key, g.Count())).OrderByDescending(t => t.Item2).ToArray()
            : [];

    /// <summary>Each mission's flight box: its layout's, or the open box for a mission not laid out yet.</summary>
    public (Vector3[] Min, Vector3[] Max) FlightBoxes()
    {
        int n = Table.Missions.Count;
        var min = new Vector3[n];
        var max = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var box = _missions.TryGetValue(i + 1, out var m) ? m.Data.Layout.FlightBox : OpenBox;
            min[i] = box.Min;
            max[i] = box.Max;
        }
        return (min, max);
    }
}
