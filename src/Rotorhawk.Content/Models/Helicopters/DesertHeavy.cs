/*
 * Builds the meshes and attachment points of one helicopter out of simple solids, in body space
 * with the nose towards +z and y up. Each airframe part is collected in a ShapeKit and baked into
 * a named mesh, and the parts, two rotors and the points go into one HelicopterDesign.
 * HelicopterDesigns runs Build lazily and shares the result between copies. The points are typed
 * in by hand to match the solids, so moving a gun or a pod means moving its point as well.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Helicopter 2: a heavy desert gunship, boxy cabin, twin engine nacelles, big five-blade rotor, wheels, long wings with pods.</summary>
internal static class DesertHeavy
{
    private static readonly Color Sand = new(0.8f, 0.68f, 0.46f);
    private static readonly Color Camo = new(0.54f, 0.4f, 0.24f);
    private static readonly Color Dark = new(0.28f, 0.22f, 0.15f);
    private static readonly Color Glass = new(0.3f, 0.48f, 0.54f);

    public static HelicopterDesign Build()
    {
        // The windscreen's slope: from the cabin roof's front edge (y 1.05, z 3.0) to the nose's
        // top front edge (y 0.4, z 4.25) it drops 0.65 over 1.25, which is about 27.5 degrees.
        float down = 27.5f * MathF.PI / 180f;
        // The camouflage boxes are slightly larger than the hull (2.24 against 2.2 wide), so they
        // stand 0.02 proud on each side instead of sharing its surface and flickering. The third
        // is narrower but 2.14 high, so it shows on the top and belly only.
        var fuselage = new ShapeKit()
            .Box(new(0f, 0f, 0f), new(2.2f, 2.1f, 6.0f), Sand)
            .Box(new(0f, -0.3f, 3.6f), new(2.0f, 1.4f, 1.3f), Sand)
            .Box(new(0f, 0.3f, -1.2f), new(2.24f, 0.6f, 1.2f), Camo)
            .Box(new(0f, -0.5f, 0.9f), new(2.24f, 0.5f, 1.1f), Camo)
            .Box(new(0.3f, 0f, -2.2f), new(1.1f, 2.14f, 0.8f), Camo)
            .Box(new(0f, 0f, -2.75f), new(2.26f, 2.16f, 0.22f), Dark)
            .Box(new(0f, 1.3f, -0.3f), new(0.9f, 0.5f, 2.6f), Sand)
            .Cylinder(new(0f, 1.85f, -0.2f), Vector3.UnitY, 0.2f, 0.6f, Palette.Gunmetal, 10);
        // The shape calls add to the kit they are called on, so their result can be dropped here.
        // The kit is baked only in the return below, after both sides are in.
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            // The nacelle is centred at z -0.3 and 3.2 long, so it ends at 1.3. The dark intake
            // disc at 1.31 just breaks through that face.
            fuselage.Cylinder(new(x, 1.45f, -0.3f), Vector3.UnitZ, 0.48f, 3.2f, Sand, 12)
                .Cylinder(new(x, 1.45f, 1.31f), Vector3.UnitZ, 0.36f, 0.05f, Dark, 12)
                .Frustum(new(x, 1.5f, -2.1f), -Vector3.UnitZ, 0.4f, 0.3f, 0.4f, Palette.Gunmetal, 12)
                .Box(new(x * 1.8f, -0.72f, -0.2f), new(0.5f, 0.5f, 2.0f), Sand);
        }

        // A slab whose top face is the sloping windscreen; its sides close the gap above the nose.
        var glass = new ShapeKit()
            .Box(new(0f, 0.326f, 3.418f), new(1.9f, 0.9f, 1.41f), Glass, Quaternion.CreateFromAxisAngle(Vector3.UnitX, down))
            .Box(new(0f, 0.5f, 2.3f), new(2.22f, 0.55f, 1.1f), Glass)
            .Box(new(0f, -0.32f, 4.26f), new(1.6f, 0.5f, 0.04f), Glass)
            .Build("desert windows");

        // Centred at z -5.6 and 5.2 long, the boom starts flush with the hull's rear face at -3.0.
        // It has narrowed to a radius of about 0.43 at the dark band, whose 0.5 therefore stands
        // out.
        var boom = new ShapeKit()
            .Frustum(new(0f, 0.55f, -5.6f), -Vector3.UnitZ, 0.7f, 0.3f, 5.2f, Sand, 12)
            .Cylinder(new(0f, 0.55f, -6.5f), Vector3.UnitZ, 0.5f, 0.35f, Dark, 12)
            .Box(new(0f, 0.5f, -7.6f), new(2.8f, 0.12f, 0.8f), Camo)
            .Build("desert tail boom");

        // A negative turn about x leans the top of the fin back towards the tail. Both boxes share
        // the angle so the stripe lies flat on the fin.
        var fin = new ShapeKit()
            .Box(new(0f, 1.6f, -8.2f), new(0.2f, 2.6f, 1.5f), Sand, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f))
            .Box(new(0f, 2.55f, -8.5f), new(0.22f, 0.6f, 1.2f), Camo, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -15f * MathF.PI / 180f))
            .Build("desert tail fin");

        var wheels = new ShapeKit()
            .Rod(new(0f, -0.95f, 3.3f), new(0f, -1.25f, 3.3f), 0.08f, Palette.Steel)
            .Cylinder(new(-0.2f, -1.35f, 3.3f), Vector3.UnitX, 0.3f, 0.18f, Palette.Tyre, 12)
            .Cylinder(new(0.2f, -1.35f, 3.3f), Vector3.UnitX, 0.3f, 0.18f, Palette.Tyre, 12)
            .Rod(new(0f, 0.1f, -7.9f), new(0f, -0.35f, -7.9f), 0.06f, Palette.Steel)
            .Cylinder(new(0f, -0.4f, -7.9f), Vector3.UnitX, 0.2f, 0.12f, Palette.Tyre, 10);
        foreach (float x in new[] { -1.35f, 1.35f })
        {
            // The main wheels reach down to y -1.67 and the nose wheels to -1.65, so the gear
            // stands nearly level.
            wheels.Rod(new(x, -0.9f, -0.2f), new(x, -1.2f, -0.2f), 0.09f, Palette.Steel)
                .Cylinder(new(x * 1.06f, -1.25f, -0.2f), Vector3.UnitX, 0.42f, 0.3f, Palette.Tyre, 12);
        }

        var wings = new ShapeKit().Box(new(0f, -0.4f, 0f), new(6.0f, 0.16f, 1.2f), Camo);
        foreach (float x in new[] { -2.3f, 2.3f })
        {
            // The pylon spans y -0.73 to -0.43, overlapping both the wing's underside at -0.48 and
            // the pod's top at -0.44, so no gap shows.
            wings.Box(new(x, -0.58f, 0.1f), new(0.14f, 0.3f, 0.6f), Dark)
                .Cylinder(new(x, -0.8f, 0.1f), Vector3.UnitZ, 0.36f, 1.8f, Dark, 12)
                .Cylinder(new(x, -0.8f, 1.01f), Vector3.UnitZ, 0.28f, 0.04f, Palette.Gunmetal, 12)
                .Cone(new(x, -0.8f, -0.95f), -Vector3.UnitZ, 0.36f, 0.3f, Dark, 12);
        }

        var guns = new ShapeKit().Box(new(0f, -1.1f, 3.7f), new(1.4f, 0.35f, 0.6f), Dark);
        foreach (float x in new[] { -0.5f, 0.5f })
            guns.Cylinder(new(x, -1.1f, 4.3f), Vector3.UnitZ, 0.07f, 1.3f, Palette.Gunmetal, 8);

        // Several arguments in a row are plain vectors, so swapping two still compiles. The
        // muzzles at z 4.96 sit 0.01 beyond the barrels' ends (4.3 + 0.65), and the launchers at
        // 1.08 just ahead of the pods. The tail rotor's side of -1 goes with its negative x, since
        // HelicopterModel turns the rotor by that sign.
        return new HelicopterDesign(
            "Desert heavy gunship",
            [
                ("Fuselage", fuselage.Build("desert fuselage")),
                ("Cockpit Glass", glass),
                ("Tail Boom", boom),
                ("Tail Fin", fin),
                ("Wheels", wheels.Build("desert wheels")),
                ("Stub Wings", wings.Build("desert stub wings")),
                ("Guns", guns.Build("desert nose guns")),
            ],
            RotorMeshes.Rotor("desert main rotor", 5, 7.6f, 0.55f, 0.45f, Dark, Palette.White, Palette.Gunmetal),
            new Vector3(0f, 2.25f, -0.2f),
            RotorMeshes.Rotor("desert tail rotor", 4, 1.3f, 0.24f, 0.16f, Dark, Palette.White, Palette.Gunmetal),
            new Vector3(-0.3f, 2.15f, -8.6f),
            -1f,
            HelicopterDesigns.Pair(new(0.5f, -1.1f, 4.96f)),
            HelicopterDesigns.Pair(new(2.3f, -0.8f, 1.08f)),
            new Vector3(0f, -1.3f, 1.0f),
            new Vector3(0f, 0.1f, 0f),
            6.5f);
    }
}
