/*
 * Sets up the rifleman as three parts under the body: a figure that stays, and a helmet and rifle
 * that can fall. Make shapes the three meshes on the first Build call, and later soldiers share
 * them. The muzzle hangs from the rifle and so moves with it. No turret or barrel is returned,
 * which leaves those two null in the finished rig.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A standing rifleman in a red tunic and helmet, the rifle held at the ready.</summary>
internal static class Soldier
{
    private sealed record Meshes(MeshData Figure, MeshData Helmet, MeshData Rifle);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Figure", m.Figure, Vector3.Zero);
        var helmet = ModelObjects.Part(body, "Helmet", m.Helmet, new Vector3(0f, 1.76f, 0f));
        var rifle = ModelObjects.Part(body, "Rifle", m.Rifle, new Vector3(0.18f, 1.2f, 0.3f));
        // The rifle's front face is at z 0.4, so the muzzle lies 0.22 ahead of it, at (0.18, 1.2,
        // 0.92) in the body's space.
        var muzzle = UnitModel.Muzzle(rifle, new Vector3(0f, 0f, 0.62f));
        return new UnitParts(muzzle, [helmet, rifle]);
    }

    private static Meshes Make()
    {
        var trousers = Palette.EnemyBrown;
        // Boots and legs start at y 0, so the figure stands on its origin. The negative turns
        // about x swing the lower ends of the arms forward to about z 0.34 and 0.37, where the
        // rifle is held.
        var figure = new ShapeKit()
            .Box(new Vector3(-0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.26f), trousers)
            .Box(new Vector3(0.14f, 0.45f, 0f), new Vector3(0.22f, 0.9f, 0.26f), trousers)
            .Box(new Vector3(-0.14f, 0.06f, 0.05f), new Vector3(0.24f, 0.12f, 0.34f), Palette.Tyre)
            .Box(new Vector3(0.14f, 0.06f, 0.05f), new Vector3(0.24f, 0.12f, 0.34f), Palette.Tyre)
            .Box(new Vector3(0f, 1.22f, 0f), new Vector3(0.56f, 0.66f, 0.32f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.94f, 0f), new Vector3(0.58f, 0.1f, 0.34f), Palette.Band)
            .Box(new Vector3(-0.34f, 1.22f, 0.12f), new Vector3(0.15f, 0.55f, 0.17f), Palette.EnemyRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.9f))
            .Box(new Vector3(0.34f, 1.22f, 0.12f), new Vector3(0.15f, 0.55f, 0.17f), Palette.EnemyRed, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1.1f))
            .Box(new Vector3(0f, 1.22f, -0.22f), new Vector3(0.4f, 0.45f, 0.14f), Palette.EnemyRedDark)
            .Ellipsoid(new Vector3(0f, 1.67f, 0f), new Vector3(0.13f, 0.15f, 0.14f), Palette.Skin, 8, 6)
            .Build("soldier figure");

        // Modelled around its own origin, since Build places it at 1.76. It then covers y 1.66 to
        // 1.86, over the crown of a head that tops out at 1.82.
        var helmet = new ShapeKit()
            .Ellipsoid(new Vector3(0f, 0f, 0f), new Vector3(0.17f, 0.1f, 0.19f), Palette.EnemyRedDark, 10, 6)
            .Box(new Vector3(0f, -0.04f, 0f), new Vector3(0.36f, 0.03f, 0.4f), Palette.EnemyRedDark)
            .Build("soldier helmet");

        var rifle = new ShapeKit()
            .Box(new Vector3(0f, 0f, 0f), new Vector3(0.07f, 0.1f, 0.8f), Palette.Gunmetal)
            .Box(new Vector3(0f, -0.04f, -0.45f), new Vector3(0.07f, 0.14f, 0.25f), Palette.Wood)
            .Box(new Vector3(0f, -0.12f, 0.05f), new Vector3(0.05f, 0.18f, 0.08f), Palette.Gunmetal)
            .Build("soldier rifle");

        return new Meshes(figure, helmet, rifle);
    }
}
