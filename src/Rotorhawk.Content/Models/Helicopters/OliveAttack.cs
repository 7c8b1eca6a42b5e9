/*
 * Builds the olive helicopter afresh on each call: ShapeKit chains merge painted primitives into
 * seven body meshes, RotorMeshes makes the two rotors, and a HelicopterDesign gathers them with
 * their mounting points. The body meshes share one coordinate space, +z towards the nose and +y
 * up, so their vertices already hold their places. Rotor positions and launch points are typed in
 * to match the drawn shapes, so moving a shape means moving its point as well.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Helicopter 0: a narrow olive attack helicopter, stepped tandem canopy, stub wings with rocket pods, skids.</summary>
internal static class OliveAttack
{
    private static readonly Color Olive = new(0.34f, 0.4f, 0.2f);
    private static readonly Color OliveDark = new(0.23f, 0.27f, 0.14f);
    private static readonly Color Belly = new(0.44f, 0.46f, 0.32f);
    private static readonly Color Band = new(0.92f, 0.74f, 0.14f);
    private static readonly Color Glass = new(0.34f, 0.58f, 0.66f);
    private static readonly Color Blade = new(0.14f, 0.15f, 0.13f);

    public static HelicopterDesign Build()
    {
        // Neighbouring shapes overlap so that no gap shows: the hull box ends at z 2.5 and the
        // nose starts at 2.4. The belly is 0.04 wider than the hull, so its paint stands 0.02
        // proud on each side instead of sharing the hull's plane.
        var fuselage = new ShapeKit()
            .Box(new(0f, 0f, 0.2f), new(1.25f, 1.6f, 4.6f), Olive)
            .Box(new(0f, -0.68f, 0.2f), new(1.29f, 0.28f, 4.5f), Belly)
            .Frustum(new(0f, -0.15f, 3.3f), Vector3.UnitZ, 0.72f, 0.34f, 1.8f, Olive, 8)
            .Box(new(0f, 1.05f, -0.5f), new(1.0f, 0.6f, 2.6f), OliveDark)
            .Cylinder(new(-0.58f, 0.95f, 0.7f), Vector3.UnitZ, 0.22f, 0.6f, Palette.Gunmetal, 10)
            .Cylinder(new(0.58f, 0.95f, 0.7f), Vector3.UnitZ, 0.22f, 0.6f, Palette.Gunmetal, 10)
            .Frustum(new(-0.6f, 1.0f, -1.95f), -Vector3.UnitZ, 0.22f, 0.28f, 0.5f, Palette.Gunmetal, 10)
            .Frustum(new(0.6f, 1.0f, -1.95f), -Vector3.UnitZ, 0.22f, 0.28f, 0.5f, Palette.Gunmetal, 10)
            .Cylinder(new(0f, 1.6f, -0.2f), Vector3.UnitY, 0.14f, 0.5f, Palette.Gunmetal, 8)
            .Build("olive fuselage");

        var glass = new ShapeKit()
            .Ellipsoid(new(0f, 0.72f, 1.6f), new(0.5f, 0.42f, 0.9f), Glass)
            .Ellipsoid(new(0f, 0.98f, 0.45f), new(0.52f, 0.48f, 0.85f), Glass)
            .Box(new(0f, 1.0f, 1.0f), new(1.06f, 0.1f, 0.12f), OliveDark)
            .Build("olive canopy");

        // The axis points to -z, so the radius shrinks from 0.42 at the hull to 0.18 at the tail.
        // At the band's front edge, z -5.6, the boom is about 0.254 in radius, which the band's
        // 0.26 just clears.
        var boom = new ShapeKit()
            .Frustum(new(0f, 0.4f, -4.6f), -Vector3.UnitZ, 0.42f, 0.18f, 5.2f, Olive, 10)
            .Cylinder(new(0f, 0.4f, -5.8f), Vector3.UnitZ, 0.26f, 0.4f, Band, 10)
            .Box(new(0f, 0.35f, -6.6f), new(2.0f, 0.08f, 0.55f), OliveDark)
            .Build("olive tail boom");

        // Opposite angles sweep both fins backwards: -20 degrees carries the upper fin's top
        // towards -z, and +20 degrees does the same to the lower fin's bottom.
        var fin = new ShapeKit()
            .Box(new(0f, 1.05f, -7.0f), new(0.14f, 1.8f, 0.9f), OliveDark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -20f * MathF.PI / 180f))
            .Box(new(0f, -0.2f, -7.05f), new(0.12f, 0.7f, 0.55f), OliveDark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, 20f * MathF.PI / 180f))
            .Build("olive tail fin");

        var skids = new ShapeKit();
        foreach (float x in new[] { -0.85f, 0.85f })
        {
            // The struts start at 0.55 of the skid's x, about 0.47, which is inside the hull's
            // half width of 0.625, so their upper ends stay hidden.
            skids.Cylinder(new(x, -1.5f, 0.3f), Vector3.UnitZ, 0.07f, 4.0f, Palette.Gunmetal, 8)
                .Rod(new(x, -1.5f, 2.3f), new(x, -1.25f, 2.75f), 0.07f, Palette.Gunmetal)
                .Rod(new(x * 0.55f, -0.75f, 1.4f), new(x, -1.5f, 1.4f), 0.06f, Palette.Gunmetal)
                .Rod(new(x * 0.55f, -0.75f, -0.9f), new(x, -1.5f, -0.9f), 0.06f, Palette.Gunmetal);
        }

        var wings = new ShapeKit().Box(new(0f, -0.15f, 0.2f), new(4.2f, 0.12f, 1.0f), OliveDark);
        foreach (float x in new[] { -1.7f, 1.7f })
        {
            wings.Box(new(x, -0.36f, 0.2f), new(0.12f, 0.32f, 0.5f), OliveDark)
                .Cylinder(new(x, -0.62f, 0.25f), Vector3.UnitZ, 0.26f, 1.5f, Olive, 10)
                .Cylinder(new(x, -0.62f, 1.01f), Vector3.UnitZ, 0.2f, 0.04f, Palette.Gunmetal, 10)
                .Cone(new(x, -0.62f, -0.65f), -Vector3.UnitZ, 0.26f, 0.3f, Olive, 10);
            // CopySign keeps the side: x of -1.7 gives -2.12, just past the wing's edge at -2.1.
            float tip = MathF.CopySign(2.12f, x);
            wings.Cylinder(new(tip, -0.28f, 0.2f), Vector3.UnitZ, 0.09f, 1.3f, Palette.White, 8)
                .Cone(new(tip, -0.28f, 0.98f), Vector3.UnitZ, 0.09f, 0.26f, Band, 8);
        }

        var guns = new ShapeKit()
            .Ellipsoid(new(0f, -0.95f, 3.0f), new(0.32f, 0.25f, 0.32f), Palette.Gunmetal)
            .Cylinder(new(-0.1f, -1.0f, 3.75f), Vector3.UnitZ, 0.05f, 1.25f, Palette.Gunmetal, 8)
            .Cylinder(new(0.1f, -1.0f, 3.75f), Vector3.UnitZ, 0.05f, 1.25f, Palette.Gunmetal, 8)
            .Build("olive chin guns");

        // The points sit just ahead of what is drawn: the barrels end at z 4.375 and the gun point
        // is at 4.4, the pod faces end at 1.03 and the missile point is at 1.08. Skids and wings
        // are built only here, after their loops have added both sides.
        return new HelicopterDesign(
            "Olive attack helicopter",
            [
                ("Fuselage", fuselage),
                ("Cockpit Glass", glass),
                ("Tail Boom", boom),
                ("Tail Fin", fin),
                ("Skids", skids.Build("olive skids")),
                ("Stub Wings", wings.Build("olive stub wings")),
                ("Guns", guns),
            ],
            RotorMeshes.Rotor("olive main rotor", 4, 6.2f, 0.42f, 0.32f, Blade, Band, Palette.Gunmetal),
            new Vector3(0f, 1.92f, -0.2f),
            RotorMeshes.Rotor("olive tail rotor", 2, 0.95f, 0.2f, 0.12f, Blade, Band, Palette.Gunmetal),
            new Vector3(0.22f, 1.45f, -7.3f),
            1f,
            HelicopterDesigns.Pair(new(0.1f, -1.0f, 4.4f)),
            HelicopterDesigns.Pair(new(1.7f, -0.62f, 1.08f)),
            new Vector3(0f, -0.95f, 0.9f),
            new Vector3(0f, 0.1f, 0.3f),
            5.5f);
    }
}
