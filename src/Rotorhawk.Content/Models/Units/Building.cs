/*
 * Models the command post from four meshes that are made once and reused by each Build call. Make
 * derives the walls, bands and parapet from the three size constants, while Build hangs the roof,
 * tank and mast above the walls as separate children. The origin is at ground level in the middle
 * of the floor, and the door faces +z.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// A two-storey concrete command post: a flat roof behind a parapet, dark windows in rows, a
/// steel door under a red awning, a water tank and a radio mast on the roof.
/// </summary>
internal static class Building
{
    /// <summary>
    /// Changing a size moves the walls, roof, door and awning, but the window positions along each
    /// wall and their heights are fixed numbers. The outer windows reach x 3.65, for example, and
    /// need a half width above that; it is now 4.5.
    /// </summary>
    private const float Width = 9f;
    private const float Depth = 7f;
    private const float Height = 6.4f;

    private static readonly Color s_concrete = new(0.68f, 0.65f, 0.58f);
    private static readonly Color s_concreteDark = new(0.5f, 0.48f, 0.43f);

    private sealed record Meshes(MeshData Walls, MeshData Roof, MeshData Tank, MeshData Mast);

    /// <summary>
    /// Make reads the concrete colours, and Lazy puts it off until the first Build, when the static
    /// fields are set.
    /// </summary>
    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Walls", m.Walls, Vector3.Zero);
        var roof = ModelObjects.Part(body, "Roof", m.Roof, new Vector3(0f, Height, 0f));
        var tank = ModelObjects.Part(body, "Water Tank", m.Tank, new Vector3(-Width * 0.25f, Height + 0.3f, -Depth * 0.15f));
        var mast = ModelObjects.Part(body, "Radio Mast", m.Mast, new Vector3(Width * 0.3f, Height + 0.3f, Depth * 0.2f));
        // It never fires; the muzzle only marks the door it would be seen from.
        var muzzle = UnitModel.Muzzle(body, new Vector3(0f, 1.5f, Depth * 0.5f + 0.3f));
        // The walls are left out of the list, and with no gun to pass, the third argument is
        // omitted.
        return new UnitParts(muzzle, [roof, tank, mast]);
    }

    private static Meshes Make()
    {
        // Each stripe must stand further out than what it covers: the red band is 0.05 beyond the
        // wall and the cream one 0.07, so the cream shows on top.
        var walls = new ShapeKit()
            .Box(new Vector3(0f, Height * 0.5f, 0f), new Vector3(Width, Height, Depth), s_concrete)
            .Box(new Vector3(0f, 0.25f, 0f), new Vector3(Width + 0.4f, 0.5f, Depth + 0.4f), s_concreteDark)
            // The band between the storeys.
            .Box(new Vector3(0f, Height * 0.5f, 0f), new Vector3(Width + 0.12f, 0.25f, Depth + 0.12f), s_concreteDark)
            .Box(new Vector3(0f, 1.1f, Depth * 0.5f + 0.03f), new Vector3(1.4f, 2.2f, 0.08f), Palette.Gunmetal)
            .Box(new Vector3(0f, 2.45f, Depth * 0.5f + 0.6f), new Vector3(2.4f, 0.12f, 1.2f), Palette.EnemyRed)
            .Box(new Vector3(0f, 2.53f, Depth * 0.5f + 1.18f), new Vector3(2.42f, 0.1f, 0.06f), Palette.Band)
            // A red band with a cream stripe round the top storey marks it as the enemy's.
            .Box(new Vector3(0f, Height - 0.35f, 0f), new Vector3(Width + 0.1f, 0.5f, Depth + 0.1f), Palette.EnemyRed)
            .Box(new Vector3(0f, Height - 0.35f, 0f), new Vector3(Width + 0.14f, 0.12f, Depth + 0.14f), Palette.Band);
        // One pass for each storey; the panes span y 1.05 to 2.15 and 4.05 to 5.15, which leaves
        // the band at 3.2 uncovered.
        foreach (float y in new[] { 1.6f, 4.6f })
        {
            foreach (float x in new[] { -3.2f, -1.6f, 1.6f, 3.2f })
            {
                // Keeps the ground floor clear beside the door. The check comes before both panes
                // are added, so the back wall loses the same two windows: x of 1.6 is skipped at y
                // 1.6 but kept at y 4.6.
                if (y < 2f && MathF.Abs(x) < 2f)
                    continue;
                // Centred 0.03 outside the wall and 0.06 thick, a pane has its inner face on the
                // wall's plane and its outer face in front.
                walls.Box(new Vector3(x, y, Depth * 0.5f + 0.03f), new Vector3(0.9f, 1.1f, 0.06f), Palette.Window);
                walls.Box(new Vector3(x, y, -Depth * 0.5f - 0.03f), new Vector3(0.9f, 1.1f, 0.06f), Palette.Window);
            }
            foreach (float z in new[] { -1.8f, 1.8f })
            {
                walls.Box(new Vector3(Width * 0.5f + 0.03f, y, z), new Vector3(0.06f, 1.1f, 0.9f), Palette.Window);
                walls.Box(new Vector3(-Width * 0.5f - 0.03f, y, z), new Vector3(0.06f, 1.1f, 0.9f), Palette.Window);
            }
        }

        // The parapet starts at y 0.15, sunk 0.05 into the slab, and its sides overlap at the
        // corners, so no seam opens.
        var roof = new ShapeKit()
            .Box(new Vector3(0f, 0.1f, 0f), new Vector3(Width + 0.3f, 0.2f, Depth + 0.3f), s_concreteDark)
            .Box(new Vector3(0f, 0.5f, Depth * 0.5f), new Vector3(Width + 0.3f, 0.7f, 0.25f), s_concrete)
            .Box(new Vector3(0f, 0.5f, -Depth * 0.5f), new Vector3(Width + 0.3f, 0.7f, 0.25f), s_concrete)
            .Box(new Vector3(Width * 0.5f, 0.5f, 0f), new Vector3(0.25f, 0.7f, Depth + 0.3f), s_concrete)
            .Box(new Vector3(-Width * 0.5f, 0.5f, 0f), new Vector3(0.25f, 0.7f, Depth + 0.3f), s_concrete)
            .Build("building roof");

        // The drum's underside is at y 0.7, where the legs end. The legs stand about 0.85 from the
        // axis, within the drum's radius of 0.9.
        var tank = new ShapeKit()
            .Cylinder(new Vector3(0f, 1.4f, 0f), Vector3.UnitY, 0.9f, 1.4f, Palette.Steel, 12)
            .Cylinder(new Vector3(0f, 2.15f, 0f), Vector3.UnitY, 0.95f, 0.12f, Palette.Gunmetal, 12);
        foreach (var (x, z) in new[] { (-0.6f, -0.6f), (0.6f, -0.6f), (0.6f, 0.6f), (-0.6f, 0.6f) })
            tank.Rod(new Vector3(x, 0f, z), new Vector3(x, 0.7f, z), 0.06f, Palette.Gunmetal, 6);

        var mast = new ShapeKit()
            .Rod(Vector3.Zero, new Vector3(0f, 5f, 0f), 0.07f, Palette.Steel, 6)
            .Beam(new Vector3(-0.6f, 3.6f, 0f), new Vector3(0.6f, 3.6f, 0f), 0.05f, Palette.Steel)
            .Beam(new Vector3(-0.4f, 4.4f, 0f), new Vector3(0.4f, 4.4f, 0f), 0.05f, Palette.Steel)
            .Box(new Vector3(0f, 5.05f, 0f), new Vector3(0.18f, 0.18f, 0.18f), Palette.EnemyRed);

        return new Meshes(walls.Build("building walls"), roof, tank.Build("building water tank"), mast.Build("building mast"));
    }
}
