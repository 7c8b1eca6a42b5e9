/*
 * Assembles the gunship from seven shared meshes, shaped once by Make and placed afresh by each
 * Build call. Fixed parts hang straight from the body at heights counted from DeckHeight, while
 * each turret carries its own barrels as a child. The fore turret and barrels go back to UnitModel
 * as the aiming parts, with the muzzle under those barrels so that it follows both movements. The
 * aft turret reuses the same two meshes.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A gunship of some thirty metres: banded red hull, grey superstructure, bridge, funnel, radar mast and two turrets. Floats with its origin on the waterline.</summary>
internal static class Ship
{
    /// <summary>
    /// Equals the top of the hull box, 0.25 + 3.5 / 2 = 2.0 above the waterline. The hull's own
    /// height and centre are written out in Make, so change them together with this or the deck
    /// fittings will float or sink.
    /// </summary>
    private const float DeckHeight = 2.0f;

    private sealed record Meshes(MeshData Hull, MeshData Superstructure, MeshData Bridge, MeshData Funnel, MeshData Mast, MeshData Turret, MeshData Barrels);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Hull", m.Hull, Vector3.Zero);
        ModelObjects.Part(body, "Superstructure", m.Superstructure, new Vector3(0f, DeckHeight, -4f));
        // The superstructure is 3 high, so deck height plus 3 is its roof; the bridge and the
        // funnel both stand there, at y 5.
        var bridge = ModelObjects.Part(body, "Bridge", m.Bridge, new Vector3(0f, DeckHeight + 3f, -1.5f));
        var funnel = ModelObjects.Part(body, "Funnel", m.Funnel, new Vector3(0f, DeckHeight + 3f, -7f));
        var mast = ModelObjects.Part(body, "Mast", m.Mast, new Vector3(0f, DeckHeight + 5f, -3.2f));

        var turret = ModelObjects.Part(body, "Turret", m.Turret, new Vector3(0f, DeckHeight, 6.5f));
        var barrel = ModelObjects.Part(turret, "Barrel", m.Barrels, new Vector3(0f, 0.9f, 1.0f));
        // The barrels end at z 4, so the muzzle lies 0.1 ahead of them, midway between the pair.
        // At rest that is (0, 2.9, 11.6) in the body's space.
        var muzzle = UnitModel.Muzzle(barrel, new Vector3(0f, 0f, 4.1f));
        // The half turn about y makes this turret face the stern. Its transform is not put in
        // UnitParts, so it is neither aimed nor given a muzzle.
        var aft = ModelObjects.Part(body, "Aft Turret", m.Turret, new Vector3(0f, DeckHeight, -12.5f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));
        ModelObjects.Part(aft, "Aft Barrel", m.Barrels, new Vector3(0f, 0.9f, 1.0f));
        return new UnitParts(muzzle, [funnel, mast, bridge], turret, barrel);
    }

    private static Meshes Make()
    {
        // A wedge stands with its ridge up and its length along z. This quarter turn about x
        // swings the ridge to +z and the length to the vertical, so the wedge's height becomes the
        // reach of the bow and its length the depth of the hull.
        var bow = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The box covers z -14 to 9 and the bow wedge 9 to 16, which gives the 30 metres. The band
        // is slightly wider than the hull so that their side faces do not coincide.
        var hull = new ShapeKit()
            .Box(new Vector3(0f, 0.25f, -2.5f), new Vector3(7f, 3.5f, 23f), Palette.EnemyRedDark)
            .Wedge(new Vector3(0f, 0.25f, 12.5f), 7f, 7f, 3.5f, Palette.EnemyRedDark, bow)
            .Box(new Vector3(0f, 1.3f, -2.5f), new Vector3(7.06f, 0.5f, 23.02f), Palette.Band)
            .Wedge(new Vector3(0f, 1.3f, 12.5f), 7.06f, 7.04f, 0.5f, Palette.Band, bow)
            .Box(new Vector3(0f, DeckHeight + 0.02f, -2.5f), new Vector3(6.8f, 0.06f, 22.8f), Palette.Deck)
            .Wedge(new Vector3(0f, DeckHeight + 0.02f, 12.4f), 6.8f, 6.8f, 0.06f, Palette.Deck, bow)
            .Build("ship hull");

        var superstructure = new ShapeKit()
            .Box(new Vector3(0f, 1.5f, 0f), new Vector3(5f, 3f, 8f), Palette.Hull)
            .Box(new Vector3(0f, 2.2f, 0f), new Vector3(5.04f, 0.5f, 8.04f), Palette.Window)
            .Build("ship superstructure");

        var bridge = new ShapeKit()
            .Box(new Vector3(0f, 1f, 0f), new Vector3(6f, 2f, 3f), Palette.Hull)
            .Box(new Vector3(0f, 1.2f, 0.2f), new Vector3(6.04f, 0.6f, 2.7f), Palette.Window)
            .Box(new Vector3(0f, 2.05f, 0f), new Vector3(6.3f, 0.12f, 3.3f), Palette.White)
            .Build("ship bridge");

        var funnel = new ShapeKit()
            .Frustum(new Vector3(0f, 1.75f, 0f), Vector3.UnitY, 1.3f, 1.05f, 3.5f, Palette.EnemyRed, 14)
            .Cylinder(new Vector3(0f, 2.2f, 0f), Vector3.UnitY, 1.2f, 0.5f, Palette.Band, 14)
            .Cylinder(new Vector3(0f, 3.55f, 0f), Vector3.UnitY, 1.06f, 0.2f, Palette.Tyre, 14)
            .Build("ship funnel");

        var mast = new ShapeKit()
            .Rod(Vector3.Zero, new Vector3(0f, 6f, 0f), 0.14f, Palette.Steel, 8)
            .Box(new Vector3(0f, 4.5f, 0f), new Vector3(3f, 0.12f, 0.12f), Palette.Steel)
            .Box(new Vector3(0f, 5.6f, 0f), new Vector3(1.6f, 0.35f, 0.25f), Palette.Gunmetal)
            .Box(new Vector3(0.5f, 6.2f, 0f), new Vector3(1.0f, 0.6f, 0.03f), Palette.EnemyRed)
            .Build("ship mast");

        var turret = new ShapeKit()
            .Cylinder(new Vector3(0f, 0.3f, 0f), Vector3.UnitY, 1.6f, 0.6f, Palette.Hull, 14)
            .Box(new Vector3(0f, 0.95f, 0.1f), new Vector3(2.2f, 1.0f, 2.4f), Palette.Hull)
            .Box(new Vector3(0f, 1.2f, 0.1f), new Vector3(2.24f, 0.2f, 2.44f), Palette.Band)
            .Build("ship turret");

        // The barrels start at z 0, so the mesh origin is the pivot and elevating them swings the
        // far ends. The pivot sits at z 1.0 in the turret, inside a housing that reaches 1.3,
        // which hides the inner ends.
        var barrels = new ShapeKit()
            .Cylinder(new Vector3(-0.45f, 0f, 2f), Vector3.UnitZ, 0.14f, 4f, Palette.Gunmetal, 8)
            .Cylinder(new Vector3(0.45f, 0f, 2f), Vector3.UnitZ, 0.14f, 4f, Palette.Gunmetal, 8)
            .Build("ship barrels");

        return new Meshes(hull, superstructure, bridge, funnel, mast, turret, barrels);
    }
}
