using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The laid-out missions of one mode, each with its island grown and its layout checked against it,
/// read once when the game starts so a broken layout is found before anyone flies it. Missions
/// without a layout yet are simply absent.
/// </summary>
public sealed class MissionWorlds
{
    /// <summary>The flight box of a mission that has no layout yet.</summary>
    public static readonly FlightBox OpenBox = new(new Vector3(-300f, 8f, -300f), new Vector3(300f, 90f, 300f));

    private readonly Dictionary<int, (MissionData Data, Island Island)> _missions;

    private MissionWorlds(MissionTable table, Dictionary<int, (MissionData, Island)> missions)
    {
        Table = table;
        _missions = missions;
    }

    public MissionTable Table { get; }

    public IEnumerable<int> LaidOut => _missions.Keys.Order();

    /// <summary>Reads the mode's layouts, if it has any, against its table; a bad layout throws <see cref="MissionDataException"/>.</summary>
    public static MissionWorlds Load(MissionTable table)
    {
        ArgumentNullException.ThrowIfNull(table);
        var missions = new Dictionary<int, (MissionData, Island)>();
        string resource = $"Rotorhawk.Content.Missions.{MissionLayouts.FileNameOf(table.Mode)}";
        if (typeof(MissionLayouts).Assembly.GetManifestResourceInfo(resource) is not null)
        {
            var layouts = MissionLayouts.Load(table.Mode);
            // Several missions fly over the same island layout: grow each one once.
            var grown = new Dictionary<string, Island>(StringComparer.Ordinal);
            Island IslandOf(string name)
            {
                if (!grown.TryGetValue(name, out var island))
                    grown[name] = island = IslandGenerator.Generate(IslandLayouts.Get(name));
                return island;
            }
            foreach (var layout in layouts.Missions)
                missions[layout.Mission] = MissionCatalog.Combine(table, layouts, layout.Mission, IslandOf);
        }
        return new MissionWorlds(table, missions);
    }

    public bool TryGet(int mission, out MissionData data, out Island island)
    {
        if (_missions.TryGetValue(mission, out var found))
        {
            (data, island) = found;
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
