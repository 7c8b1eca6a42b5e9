using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// Builds a layout's units into the scene, each group under a root of its own (where its
/// coordinator goes), each unit standing on the island's ground or floating on the sea.
/// </summary>
public static class MissionUnits
{
    /// <summary>World position of a unit: on the ground or the sea surface, raised by its lift.</summary>
    public static Vector3 PositionOf(UnitPlacement unit, Island island)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(island);
        if (unit.Atop is not null)
            throw new InvalidOperationException($"the {unit.Type} at [{unit.At.X}, {unit.At.Y}] stands on \"{unit.Atop}\": place it with its mission's layout");
        float y = unit.On == UnitFooting.Ground ? island.HeightAt(unit.At.X, unit.At.Y) : 0f;
        return new Vector3(unit.At.X, y + unit.Lift, unit.At.Y);
    }

    /// <summary>World position of a unit of <paramref name="layout"/>: on the top of the structure it is posted on, else as above.</summary>
    public static Vector3 PositionOf(UnitPlacement unit, MissionLayout layout, Island island)
    {
        ArgumentNullException.ThrowIfNull(unit);
        ArgumentNullException.ThrowIfNull(layout);
        if (unit.Atop is not string atop)
            return PositionOf(unit, island);
        var under = layout.StructureNamed(atop)
            ?? throw new InvalidOperationException($"no structure named \"{atop}\" in mission {layout.Mission}");
        return new Vector3(unit.At.X, StructureBuilder.TopOf(under, island) + unit.Lift, unit.At.Y);
    }

    public static IReadOnlyList<PlacedGroup> Build(GameHost host, MissionLayout layout, Island island, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(layout);
        var groups = new List<PlacedGroup>();
        foreach (string name in layout.Groups)
        {
            var root = host.CreateObject(name, parent);
            var units = new List<(UnitPlacement, UnitRig)>();
            int n = 0;
            foreach (var u in layout.Units)
            {
                if (u.Group != name)
                    continue;
                var go = host.CreateObject($"{u.Type} {++n}", root.Transform);
                var rig = UnitModel.Build(go, u.Type);
                go.Transform.SetPositionAndRotation(PositionOf(u, layout, island), u.Rotation);
                units.Add((u, rig));
            }
            groups.Add(new PlacedGroup(name, root, units));
        }
        return groups;
    }
}
