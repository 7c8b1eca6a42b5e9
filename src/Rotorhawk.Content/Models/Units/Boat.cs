/*
 * Models a patrol boat as four child objects under a given body. Make shapes the meshes once, on
 * first use, and each Build call places those same meshes and returns the muzzle with the parts.
 * The cabin, mast and gun are modelled around their own feet, so the offsets in Build decide where
 * they stand.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A patrol boat: dark red hull with a cream band, pointed bow, small cabin, a gun on the foredeck. Floats with its origin on the waterline.</summary>
internal static class Boat
{
    private sealed record Meshes(MeshData Hull, MeshData Cabin, MeshData Mast, MeshData Gun);

    /// <summary>
    /// Lazy runs Make a single time, even when threads race for it; if Make throws, later calls get
    /// the same exception.
    /// </summary>
    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Hull", m.Hull, Vector3.Zero);
        var cabin = ModelObjects.Part(body, "Cabin", m.Cabin, new Vector3(0f, 0.65f, -0.8f));
        var mast = ModelObjects.Part(body, "Mast", m.Mast, new Vector3(0f, 2.0f, -1.3f));
        var gun = ModelObjects.Part(body, "Gun", m.Gun, new Vector3(0f, 0.65f, 2.3f));
        // Measured in the gun's space: the barrel is centred at z 1.05 and is 0.9 long, so it ends
        // at 1.5.
        var muzzle = UnitModel.Muzzle(gun, new Vector3(0f, 0.75f, 1.5f));
        return new UnitParts(muzzle, [cabin, mast, gun], gun);
    }

    private static Meshes Make()
    {
        // The bow is a ridge stood on end: its ridge points forward, its length runs down.
        var bow = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // The quarter turn carries the wedge's +y onto +z, so its height of 2.4 becomes bow
        // length, from z 2.4 where the hull box ends to 4.8. Its length of 1.1 becomes depth and
        // matches the box. The cream band repeats both shapes slightly larger so that it shows
        // outside them.
        var hull = new ShapeKit()
            .Box(new Vector3(0f, 0.1f, -0.4f), new Vector3(2.6f, 1.1f, 5.6f), Palette.EnemyRedDark)
            .Wedge(new Vector3(0f, 0.1f, 3.6f), 2.6f, 2.4f, 1.1f, Palette.EnemyRedDark, bow)
            .Box(new Vector3(0f, 0.38f, -0.4f), new Vector3(2.66f, 0.22f, 5.62f), Palette.Band)
            .Wedge(new Vector3(0f, 0.38f, 3.6f), 2.66f, 2.44f, 0.22f, Palette.Band, bow)
            .Box(new Vector3(0f, 0.66f, -0.4f), new Vector3(2.5f, 0.06f, 5.5f), Palette.Deck)
            .Box(new Vector3(0f, 0.9f, -3.3f), new Vector3(0.7f, 0.9f, 0.5f), Palette.Gunmetal)
            .Build("boat hull");

        // The window box is wider than the cabin but shorter, so glass shows on the sides only.
        var cabin = new ShapeKit()
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.8f, 1.2f, 2.0f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.85f, 0.1f), new Vector3(1.84f, 0.4f, 1.6f), Palette.Window)
            .Box(new Vector3(0f, 1.26f, 0f), new Vector3(2.0f, 0.12f, 2.3f), Palette.White)
            .Build("boat cabin");

        var mast = new ShapeKit()
            .Rod(Vector3.Zero, new Vector3(0f, 2.2f, 0f), 0.05f, Palette.Steel, 6)
            .Box(new Vector3(0f, 1.7f, 0f), new Vector3(0.9f, 0.06f, 0.06f), Palette.Steel)
            .Box(new Vector3(0.25f, 2.0f, 0f), new Vector3(0.5f, 0.32f, 0.03f), Palette.EnemyRed)
            .Build("boat mast");

        var gun = new ShapeKit()
            .Cylinder(new Vector3(0f, 0.25f, 0f), Vector3.UnitY, 0.25f, 0.5f, Palette.Gunmetal, 8)
            .Box(new Vector3(0f, 0.72f, 0.1f), new Vector3(0.5f, 0.1f, 0.4f), Palette.Gunmetal)
            .Box(new Vector3(0f, 0.75f, 0.3f), new Vector3(0.2f, 0.22f, 0.7f), Palette.Gunmetal)
            .Cylinder(new Vector3(0f, 0.75f, 1.05f), Vector3.UnitZ, 0.05f, 0.9f, Palette.Gunmetal, 6)
            .Build("boat gun");

        return new Meshes(hull, cabin, mast, gun);
    }
}
