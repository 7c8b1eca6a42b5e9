/*
 * Raises the watchtower from four shared meshes: the legs with floor and ladder, one wall used
 * four times, the roof and the gun. Make shapes them on first use around their own origins, and
 * Build seats the cabin parts on the floor's upper face. The roof, walls and gun are separate
 * children of the body, so each can fall by itself while the legs remain. The muzzle hangs from
 * the gun, and no turret or barrel is returned.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Models;

/// <summary>A wooden tower on four splayed legs with a red cabin, a pointed roof and a gun on its front wall.</summary>
internal static class WatchTower
{
    /// <summary>
    /// Where the legs end and the underside of the floor begins. The cross bracing in Make has
    /// fixed storey heights and does not follow this value.
    /// </summary>
    public const float FloorHeight = 10f;
    private const float Cabin = 4f;
    private const float WallHeight = 2.4f;

    private sealed record Meshes(MeshData Legs, MeshData Wall, MeshData Roof, MeshData Gun);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Legs", m.Legs, Vector3.Zero);
        float half = Cabin * 0.5f;
        // The floor slab is 0.3 thick and rests on the leg tops, so its upper face is at y 10.3.
        var floor = new Vector3(0f, FloorHeight + 0.3f, 0f);
        // The wall mesh has its outer face towards +z, so each copy is turned about y until that
        // face points away from the cabin: a half turn for the back, and a quarter turn to -x or
        // +x for the sides.
        var walls = new[]
        {
            ModelObjects.Part(body, "Front Wall", m.Wall, floor + new Vector3(0f, 0f, half)),
            ModelObjects.Part(body, "Back Wall", m.Wall, floor + new Vector3(0f, 0f, -half), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI)),
            ModelObjects.Part(body, "Left Wall", m.Wall, floor + new Vector3(-half, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f)),
            ModelObjects.Part(body, "Right Wall", m.Wall, floor + new Vector3(half, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f)),
        };
        var roof = ModelObjects.Part(body, "Roof", m.Roof, floor + new Vector3(0f, WallHeight, 0f));
        // A child of the body and not of the front wall, so the two fall separately. Height 1.1
        // lifts the barrel to y 11.65, just above the wall's band, which ends at 11.56.
        var gun = ModelObjects.Part(body, "Gun", m.Gun, floor + new Vector3(0f, 1.1f, half + 0.1f));
        // Matches the end of the gun's barrel, 1.05 + 0.8 / 2 = 1.45, so the two must change
        // together.
        var muzzle = UnitModel.Muzzle(gun, new Vector3(0f, 0.25f, 1.45f));
        return new UnitParts(muzzle, [roof, .. walls, gun]);
    }

    private static Meshes Make()
    {
        var legs = new ShapeKit();
        float foot = 1.8f, top = 1.25f;
        // The corners go round the square in order, so neighbours in the array share a face. The
        // bracing relies on this, and the modulo below joins the last corner to the first; another
        // order would run braces through the middle of the tower.
        var corners = new[] { new Vector2(-1f, -1f), new Vector2(1f, -1f), new Vector2(1f, 1f), new Vector2(-1f, 1f) };
        foreach (var c in corners)
            legs.Rod(new Vector3(c.X * foot, -0.3f, c.Y * foot), new Vector3(c.X * top, FloorHeight, c.Y * top), 0.2f, Palette.Wood, 8);
        // Cross bracing on every face, in three storeys.
        for (int side = 0; side < 4; side++)
        {
            var a = corners[side];
            var b = corners[(side + 1) % 4];
            for (int storey = 0; storey < 3; storey++)
            {
                // The storeys run from 0.6 to 3.7, 6.8 and 9.9, which leaves the top rail just
                // under the floor at 10.
                float y0 = 0.6f + storey * 3.1f, y1 = y0 + 3.1f;
                Vector3 At(Vector2 c, float y)
                {
                    // Half the tower's width at height y, narrowing evenly from 1.8 at the ground
                    // to 1.25 at the floor, so the brace ends stay on the sloping legs. At y 3.7
                    // it is about 1.6.
                    float s = foot + (top - foot) * (y / FloorHeight);
                    return new Vector3(c.X * s, y, c.Y * s);
                }
                legs.Beam(At(a, y0), At(b, y1), 0.12f, Palette.WoodDark)
                    .Beam(At(b, y0), At(a, y1), 0.12f, Palette.WoodDark)
                    .Beam(At(a, y1), At(b, y1), 0.14f, Palette.WoodDark);
            }
        }
        legs.Box(new Vector3(0f, FloorHeight + 0.15f, 0f), new Vector3(Cabin + 0.5f, 0.3f, Cabin + 0.5f), Palette.WoodDark);
        // A ladder up one leg, so the shape reads as a lookout and not a pylon.
        legs.Beam(new Vector3(-0.35f, 0f, foot + 0.25f), new Vector3(-0.35f, FloorHeight, top + 0.25f), 0.08f, Palette.Wood)
            .Beam(new Vector3(0.35f, 0f, foot + 0.25f), new Vector3(0.35f, FloorHeight, top + 0.25f), 0.08f, Palette.Wood);
        // Twelve rungs, from 0.6 to 9.4; the next would be at 10.2, above the floor, so the loop
        // ends.
        for (float y = 0.6f; y < FloorHeight; y += 0.8f)
        {
            // Same slope as the ladder's side rails, 0.25 outside the face, so the rungs stay
            // between the rails as the tower narrows.
            float z = foot + (top - foot) * (y / FloorHeight) + 0.25f;
            legs.Box(new Vector3(0f, y, z), new Vector3(0.7f, 0.06f, 0.06f), Palette.Wood);
        }

        // One wall along x, outer face towards +z; its window band is open.
        var wall = new ShapeKit()
            .Box(new Vector3(0f, 0.55f, 0f), new Vector3(Cabin, 1.1f, 0.16f), Palette.EnemyRed)
            .Box(new Vector3(0f, 1.16f, 0.01f), new Vector3(Cabin, 0.2f, 0.18f), Palette.Band)
            .Box(new Vector3(-Cabin * 0.5f + 0.1f, WallHeight * 0.5f, 0f), new Vector3(0.2f, WallHeight, 0.2f), Palette.EnemyRedDark)
            .Box(new Vector3(Cabin * 0.5f - 0.1f, WallHeight * 0.5f, 0f), new Vector3(0.2f, WallHeight, 0.2f), Palette.EnemyRedDark)
            .Box(new Vector3(0f, WallHeight - 0.15f, 0f), new Vector3(Cabin, 0.3f, 0.16f), Palette.EnemyRedDark)
            .Build("tower wall");

        // The pyramid is centred at half its height, so it runs from 0.2, the top of the slab, to
        // 2.0. The pole starts at 1.9, inside the tip, and leaves no gap.
        var roof = new ShapeKit()
            .Box(new Vector3(0f, 0.1f, 0f), new Vector3(Cabin + 1.0f, 0.2f, Cabin + 1.0f), Palette.Band)
            .Pyramid(new Vector3(0f, 1.1f, 0f), new Vector2(Cabin + 1.0f, Cabin + 1.0f), 1.8f, Palette.EnemyRedDark)
            .Rod(new Vector3(0f, 1.9f, 0f), new Vector3(0f, 3.8f, 0f), 0.05f, Palette.Gunmetal, 6)
            .Box(new Vector3(0.55f, 3.45f, 0f), new Vector3(1.0f, 0.6f, 0.04f), Palette.EnemyRed)
            .Box(new Vector3(0.55f, 3.45f, 0f), new Vector3(1.0f, 0.16f, 0.05f), Palette.Band)
            .Build("tower roof");

        var gun = new ShapeKit()
            .Rod(new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.1f, 0f), 0.06f, Palette.Gunmetal, 6)
            .Box(new Vector3(0f, 0.25f, 0.25f), new Vector3(0.22f, 0.28f, 0.8f), Palette.Gunmetal)
            .Cylinder(new Vector3(0f, 0.25f, 1.05f), Vector3.UnitZ, 0.05f, 0.8f, Palette.Gunmetal, 6)
            .Build("tower gun");

        return new Meshes(legs.Build("tower legs"), wall, roof, gun);
    }
}
