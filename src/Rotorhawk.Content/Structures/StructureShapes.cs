/*
 * Holds the measurements of each kind of structure and makes the meshes to match. StructureBuilder
 * reads Footprint and Top for its floor heights and box colliders, and MeshOf for what to draw, so
 * a size changed here alters collision as well as looks. Each mesh is made on first request by
 * Building or one of the Make methods, which stack coloured boxes and cylinders in a ShapeKit. In
 * a footprint the vector's Y is the depth along z, not a height.
 */
using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Structures;

/// <summary>
/// The sizes and looks of the structures. Each is built with its floor at its origin, facing +z;
/// walls and floors reach a few metres below it, so a structure on uneven ground shows no gap.
/// </summary>
public static class StructureShapes
{
    /// <summary>How far below its floor a structure's footing reaches.</summary>
    public const float Footing = 5f;

    private static readonly Color Concrete = new(0.7f, 0.68f, 0.62f);
    private static readonly Color ConcreteDark = new(0.46f, 0.45f, 0.42f);
    private static readonly Color Plaster = new(0.8f, 0.72f, 0.56f);
    private static readonly Color PlasterDark = new(0.62f, 0.54f, 0.4f);
    private static readonly Color Roofing = new(0.35f, 0.36f, 0.36f);
    private static readonly Color Sheeting = new(0.4f, 0.47f, 0.42f);
    private static readonly Color SheetingDark = new(0.3f, 0.35f, 0.31f);

    /// <summary>The footprint, across (x) and along (z), metres.</summary>
    public static Vector2 Footprint(StructureKind kind) => kind switch
    {
        StructureKind.Barracks => new(16f, 10f),
        StructureKind.Block => new(12f, 12f),
        StructureKind.Warehouse => new(22f, 12f),
        StructureKind.Wall => new(20f, 0.8f),
        StructureKind.FuelTank => new(8f, 8f),
        StructureKind.ParkedTank => new(4.4f, 6.4f),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of structure"),
    };

    /// <summary>The height of the top a unit stands on (a roof, a tank's deck), above the floor.</summary>
    public static float Top(StructureKind kind) => kind switch
    {
        StructureKind.Barracks => 6.4f,
        StructureKind.Block => 9.8f,
        StructureKind.Warehouse => 6.8f,
        StructureKind.Wall => 3f,
        StructureKind.FuelTank => 5.4f,
        StructureKind.ParkedTank => 1.6f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of structure"),
    };

    /// <summary>Whether units may be posted on the structure's top.</summary>
    public static bool CanStandOn(StructureKind kind) =>
        kind is StructureKind.Barracks or StructureKind.Block or StructureKind.Warehouse or StructureKind.ParkedTank;

    /// <summary>
    /// Each mesh is made once, when its Value is first read, and the same instance then serves
    /// every structure of that kind, so callers must not alter it.
    /// </summary>
    private static readonly Lazy<MeshData> s_barracks = new(() => Building(Footprint(StructureKind.Barracks), storeys: 2, Plaster, PlasterDark, "barracks"));
    private static readonly Lazy<MeshData> s_block = new(() => Building(Footprint(StructureKind.Block), storeys: 3, Concrete, ConcreteDark, "block"));
    private static readonly Lazy<MeshData> s_warehouse = new(MakeWarehouse);
    private static readonly Lazy<MeshData> s_wall = new(MakeWall);
    private static readonly Lazy<MeshData> s_fuelTank = new(MakeFuelTank);

    /// <summary>The mesh of every structure but the parked tank, which is drawn in two pieces.</summary>
    public static MeshData MeshOf(StructureKind kind) => kind switch
    {
        StructureKind.Barracks => s_barracks.Value,
        StructureKind.Block => s_block.Value,
        StructureKind.Warehouse => s_warehouse.Value,
        StructureKind.Wall => s_wall.Value,
        StructureKind.FuelTank => s_fuelTank.Value,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "drawn in pieces, not as one mesh"),
    };

    /// <summary>
    /// A flat-roofed building of some storeys, 3.2 m each: walls with a band at every floor, rows of
    /// windows on all four sides, a door in the front, a roof slab behind a low parapet.
    /// </summary>
    private static MeshData Building(Vector2 foot, int storeys, Color wall, Color trim, string name)
    {
        // Heights count up from the floor at zero, with the footing box filling -5 to 0. Two
        // storeys give walls of 6.4 and three give 9.6, and the roof slab adds 0.2 on top.
        const float storey = 3.2f;
        float height = storeys * storey;
        var kit = new ShapeKit()
            .Box(new Vector3(0f, -Footing * 0.5f, 0f), new Vector3(foot.X + 0.4f, Footing, foot.Y + 0.4f), ConcreteDark)
            .Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(foot.X, height, foot.Y), wall)
            .Box(new Vector3(0f, height + 0.1f, 0f), new Vector3(foot.X + 0.2f, 0.2f, foot.Y + 0.2f), Roofing);
        // Starts at 1 because the ground floor needs no band: two storeys get one at 3.2, three
        // get them at 3.2 and 6.4. The result of Box is dropped here, since the call adds to the
        // kit itself.
        for (int s = 1; s < storeys; s++)
            kit.Box(new Vector3(0f, s * storey, 0f), new Vector3(foot.X + 0.2f, 0.22f, foot.Y + 0.2f), trim);
        // The parapet round the roof.
        float px = foot.X * 0.5f, pz = foot.Y * 0.5f;
        // Each piece is 0.6 high and centred 0.5 above the walls, so it stands on the slab, from
        // 0.2 to 0.8 above them.
        kit.Box(new Vector3(0f, height + 0.5f, pz), new Vector3(foot.X + 0.2f, 0.6f, 0.25f), trim)
            .Box(new Vector3(0f, height + 0.5f, -pz), new Vector3(foot.X + 0.2f, 0.6f, 0.25f), trim)
            .Box(new Vector3(px, height + 0.5f, 0f), new Vector3(0.25f, 0.6f, foot.Y), trim)
            .Box(new Vector3(-px, height + 0.5f, 0f), new Vector3(0.25f, 0.6f, foot.Y), trim);
        for (int s = 0; s < storeys; s++)
        {
            // Windows are 1.2 high about this line, so on the ground floor they run from 1.2 to
            // 2.4 above the floor.
            float y = s * storey + 1.8f;
            // Columns start 2 m in from the corner and step by 2.6. On the 16 m barracks that
            // gives x = -6, -3.4, -0.8, 1.8 and 4.4; the next, 7, is past the limit of 6.1.
            for (float x = -foot.X * 0.5f + 2f; x <= foot.X * 0.5f - 1.9f; x += 2.6f)
            {
                // Leaves out the ground-floor columns nearest the door, which on the barracks is
                // the one at -0.8. The skip covers the back wall too, as both walls are drawn in
                // this pass.
                if (s == 0 && MathF.Abs(x) < 1.4f)
                    continue;
                // Panes are 0.06 thick and centred 0.02 outside the wall, so their faces stand
                // 0.05 proud; flush with the wall, the two surfaces would flicker. Only the front
                // gets sills.
                kit.Box(new Vector3(x, y, pz + 0.02f), new Vector3(1.3f, 1.2f, 0.06f), Palette.Window)
                    .Box(new Vector3(x, y, -pz - 0.02f), new Vector3(1.3f, 1.2f, 0.06f), Palette.Window)
                    .Box(new Vector3(x, y - 0.68f, pz + 0.08f), new Vector3(1.5f, 0.12f, 0.14f), trim);
            }
            for (float z = -foot.Y * 0.5f + 2f; z <= foot.Y * 0.5f - 1.9f; z += 2.6f)
            {
                kit.Box(new Vector3(px + 0.02f, y, z), new Vector3(0.06f, 1.2f, 1.3f), Palette.Window)
                    .Box(new Vector3(-px - 0.02f, y, z), new Vector3(0.06f, 1.2f, 1.3f), Palette.Window);
            }
        }
        // The door runs from the floor to 2.4, with a canopy just above it that reaches 0.85 out
        // from the wall.
        kit.Box(new Vector3(0f, 1.2f, pz + 0.03f), new Vector3(1.8f, 2.4f, 0.08f), Palette.WoodDark)
            .Box(new Vector3(0f, 2.55f, pz + 0.4f), new Vector3(2.6f, 0.12f, 0.9f), trim);
        // A water tank and a vent on the roof.
        kit.Cylinder(new Vector3(px - 2f, height + 0.9f, -pz + 2f), Vector3.UnitY, 0.8f, 1.4f, Palette.Steel, 10)
            .Box(new Vector3(-px + 1.5f, height + 0.5f, -pz + 1.5f), new Vector3(1f, 0.8f, 1f), ConcreteDark);
        return kit.Build(name);
    }

    private static MeshData MakeWarehouse()
    {
        var foot = Footprint(StructureKind.Warehouse);
        // The roof slab is 0.2 thick, so the walls stop that much short and the slab's upper face
        // lands exactly on Top: 6.6 + 0.2 = 6.8.
        float height = Top(StructureKind.Warehouse) - 0.2f;
        float pz = foot.Y * 0.5f;
        var kit = new ShapeKit()
            .Box(new Vector3(0f, -Footing * 0.5f, 0f), new Vector3(foot.X + 0.4f, Footing, foot.Y + 0.4f), ConcreteDark)
            .Box(new Vector3(0f, height * 0.5f, 0f), new Vector3(foot.X, height, foot.Y), Sheeting)
            .Box(new Vector3(0f, height + 0.1f, 0f), new Vector3(foot.X + 0.4f, 0.2f, foot.Y + 0.4f), SheetingDark);
        // Ribs of the sheeting.
        for (float x = -foot.X * 0.5f + 1f; x < foot.X * 0.5f; x += 2f)
        {
            kit.Box(new Vector3(x, height * 0.5f, pz + 0.03f), new Vector3(0.12f, height, 0.06f), SheetingDark)
                .Box(new Vector3(x, height * 0.5f, -pz - 0.03f), new Vector3(0.12f, height, 0.06f), SheetingDark);
        }
        // Two loading doors and a sign. Their faces stand 0.09 out from the wall and the ribs only
        // 0.06, so they cover the ribs behind them.
        kit.Box(new Vector3(-4f, 2.2f, pz + 0.05f), new Vector3(5f, 4.4f, 0.08f), Palette.Gunmetal)
            .Box(new Vector3(5f, 2.2f, pz + 0.05f), new Vector3(5f, 4.4f, 0.08f), Palette.Gunmetal)
            .Box(new Vector3(0.5f, 5.2f, pz + 0.06f), new Vector3(6f, 0.9f, 0.06f), Palette.Warning);
        return kit.Build("warehouse");
    }

    private static MeshData MakeWall()
    {
        // Wall and footing are one box here: with a height of 3 and a footing of 5 it is 8 tall,
        // centred at -1, and so runs from -5 to 3.
        var foot = Footprint(StructureKind.Wall);
        float height = Top(StructureKind.Wall);
        var kit = new ShapeKit()
            .Box(new Vector3(0f, (height - Footing) * 0.5f, 0f), new Vector3(foot.X, height + Footing, foot.Y), Concrete)
            .Box(new Vector3(0f, height + 0.08f, 0f), new Vector3(foot.X + 0.1f, 0.16f, foot.Y + 0.2f), ConcreteDark);
        // Posts stand every 5 m from one end to the other, five on the 20 m wall; the extra 0.01
        // keeps rounding from dropping the last one.
        for (float x = -foot.X * 0.5f; x <= foot.X * 0.5f + 0.01f; x += 5f)
            kit.Box(new Vector3(x, (height - Footing) * 0.5f, 0f), new Vector3(0.5f, height + Footing + 0.1f, foot.Y + 0.3f), ConcreteDark);
        // Wire along the top.
        kit.Cylinder(new Vector3(0f, height + 0.45f, 0f), Vector3.UnitX, 0.16f, foot.X, Palette.Gunmetal, 6);
        return kit.Build("compound wall");
    }

    private static MeshData MakeFuelTank()
    {
        // The pad repeats the 8 by 8 footprint as plain numbers, so the two must be changed
        // together. It reaches from -5 up to 0.4, and the tank's body starts at 0.3, sunk slightly
        // into it. The body ends at 5.3 and the lid adds 0.1, which meets Top at 5.4. The coloured
        // band has a radius 0.02 larger than the body's, so that it shows.
        var kit = new ShapeKit()
            .Box(new Vector3(0f, -Footing * 0.5f + 0.2f, 0f), new Vector3(8f, Footing + 0.4f, 8f), ConcreteDark)
            .Cylinder(new Vector3(0f, 2.8f, 0f), Vector3.UnitY, 3.5f, 5f, Palette.White, 16)
            .Cylinder(new Vector3(0f, 5.35f, 0f), Vector3.UnitY, 3.55f, 0.1f, Palette.Steel, 16)
            .Cylinder(new Vector3(0f, 2.8f, 0f), Vector3.UnitY, 3.52f, 0.5f, Palette.EnemyRed, 16)
            .Rod(new Vector3(3.6f, 0.3f, 0f), new Vector3(3.6f, 5.4f, 0f), 0.06f, Palette.Gunmetal, 4);
        return kit.Build("fuel tank");
    }
}
