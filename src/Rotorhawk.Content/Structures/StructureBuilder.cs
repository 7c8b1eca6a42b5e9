using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Structures;

/// <summary>
/// Puts a mission's structures on its island: each on the highest ground under its footprint, with
/// one box collider, so it blocks sight lines, rounds and missiles like the rocks and huts do.
/// </summary>
public static class StructureBuilder
{
    public const string RootName = "Structures";
    public const string HullName = "Hull";
    public const string TurretName = "Turret";

    /// <summary>One structure in the scene, and the pieces it is drawn with.</summary>
    public sealed record Built(StructurePlacement Placement, GameObject Object, IReadOnlyList<GameObject> Pieces);

    /// <summary>The height of a structure's floor: the highest ground under its footprint.</summary>
    public static float FloorOf(StructurePlacement structure, Island island)
    {
        ArgumentNullException.ThrowIfNull(structure);
        ArgumentNullException.ThrowIfNull(island);
        float highest = float.NegativeInfinity;
        foreach (var p in structure.FootprintPoints())
            highest = MathF.Max(highest, island.HeightAt(p.X, p.Y));
        return highest;
    }

    /// <summary>The height of the top a unit posted on the structure stands on.</summary>
    public static float TopOf(StructurePlacement structure, Island island) =>
        FloorOf(structure, island) + StructureShapes.Top(structure.Type);

    public static IReadOnlyList<Built> Build(GameHost host, MissionLayout layout, Island island, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(layout);
        var built = new List<Built>();
        if (layout.Structures.Count == 0)
            return built;
        var root = host.CreateObject(RootName, parent);
        int n = 0;
        foreach (var s in layout.Structures)
        {
            var go = host.CreateObject(s.Name ?? $"{s.Type} {++n}", root.Transform);
            go.Transform.SetPositionAndRotation(new Vector3(s.At.X, FloorOf(s, island), s.At.Y), s.Rotation);
            var pieces = new List<GameObject>();
            if (s.Type == StructureKind.ParkedTank)
            {
                var (hull, turret) = Tank.Parked();
                pieces.Add(ModelObjects.Part(go.Transform, HullName, hull, Vector3.Zero).GameObject);
                pieces.Add(ModelObjects.Part(go.Transform, TurretName, turret, Tank.TurretSeat).GameObject);
            }
            else
            {
                ModelObjects.Draw(go.Transform, StructureShapes.MeshOf(s.Type));
                pieces.Add(go);
            }
            var foot = StructureShapes.Footprint(s.Type);
            float top = StructureShapes.Top(s.Type);
            // From a little below the floor up to the top: the footing under the ground needs no collider.
            go.AddComponent<BoxCollider>(c =>
            {
                c.Center = new Vector3(0f, (top - 0.5f) * 0.5f, 0f);
                c.Size = new Vector3(foot.X, top + 0.5f, foot.Y);
            });
            built.Add(new Built(s, go, pieces));
        }
        return built;
    }

    /// <summary>Points round every structure's footprint, for the scenery to keep clear of.</summary>
    public static IEnumerable<Vector3> ClearPoints(MissionLayout layout, Island island)
    {
        foreach (var s in layout.Structures)
        {
            foreach (var p in s.FootprintPoints())
                yield return new Vector3(p.X, island.HeightAt(p.X, p.Y), p.Y);
        }
    }
}
