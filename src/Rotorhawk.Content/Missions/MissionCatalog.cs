using Rotorhawk.Content.World;

namespace Rotorhawk.Content.Missions;

/// <summary>Puts a mission's table row and its layout together, checked against its island.</summary>
public static class MissionCatalog
{
    /// <summary>
    /// Mission <paramref name="mission"/> (from 1) of <paramref name="mode"/>, with its island
    /// generated; a mission with no layout yet, or a layout that does not fit its island, throws
    /// <see cref="MissionDataException"/> naming the file, mission and field.
    /// </summary>
    public static (MissionData Data, Island Island) Load(int mode, int mission)
    {
        var table = MissionTables.Load(mode);
        var layouts = MissionLayouts.Load(mode);
        return Combine(table, layouts, mission);
    }

    public static (MissionData Data, Island Island) Combine(MissionTable table, MissionLayoutSet layouts, int mission)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(layouts);
        if (mission < 1 || mission > table.Missions.Count)
            throw new MissionDataException($"{table.FileName}: mode {table.Mode} has missions 1 to {table.Missions.Count}, not {mission}");
        var layout = layouts.For(mission);
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout.Island));
        MissionLayoutCheck.Ensure(layouts.FileName, layout, island);
        return (new MissionData(table.Mode, table.Missions[mission - 1], layout), island);
    }
}
