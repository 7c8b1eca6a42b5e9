/*
 * Builds the meshes and attachment points of a rounded helicopter, in body space with the nose
 * towards +z and y up. Ellipsoids, tubes and boxes are gathered in one ShapeKit per airframe part,
 * baked into named meshes and returned with the rotors and points as a HelicopterDesign. Build
 * runs once, through the lazy list in HelicopterDesigns. The tail fan and its shroud share one
 * centre, while gun and launcher points repeat the solids' coordinates by hand and must follow
 * them.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Helicopter 1: a sleek grey gunship, rounded body, bubble canopy, ducted tail fan, swept stubs with missile rails, wheels.</summary>
internal static class GreyScout
{
    private static readonly Color Grey = new(0.6f, 0.63f, 0.67f);
    private static readonly Color GreyDark = new(0.3f, 0.32f, 0.36f);
    private static readonly Color Accent = new(0.8f, 0.17f, 0.12f);
    private static readonly Color Glass = new(0.16f, 0.26f, 0.36f);

    public static HelicopterDesign Build()
    {
        // The accent ellipsoid is a little wider than the hull (0.83 against 0.8) but shorter (2.9
        // against 3.0), so it shows as a stripe along the sides while its ends sink into the hull.
        var fuselage = new ShapeKit()
            .Ellipsoid(new(0f, 0f, 0.3f), new(0.8f, 0.85f, 3.0f), Grey, 14, 10)
            .Ellipsoid(new(0f, -0.12f, 0.3f), new(0.83f, 0.13f, 2.9f), Accent, 14, 6)
            .Ellipsoid(new(0f, 0.78f, -0.6f), new(0.55f, 0.42f, 1.7f), GreyDark, 12, 8)
            .Frustum(new(0f, 0.85f, -2.3f), -Vector3.UnitZ, 0.22f, 0.26f, 0.4f, Palette.Gunmetal, 10)
            .Ellipsoid(new(0f, -0.5f, 3.05f), new(0.24f, 0.24f, 0.24f), Palette.Gunmetal, 10, 6)
            .Cylinder(new(0f, 1.3f, -0.1f), Vector3.UnitY, 0.12f, 0.45f, Palette.Gunmetal, 8)
            .Build("grey fuselage");

        var glass = new ShapeKit()
            .Ellipsoid(new(0f, 0.42f, 1.75f), new(0.66f, 0.5f, 1.3f), Glass, 14, 8)
            .Build("grey canopy");

        // The boom runs from z -2.2 to -7.8. The hull's tail ends at -2.7, so the first 0.5 is
        // buried in it and hides the joint.
        var boom = new ShapeKit()
            .Frustum(new(0f, 0.4f, -5.0f), -Vector3.UnitZ, 0.38f, 0.2f, 5.6f, Grey, 10)
            .Cylinder(new(0f, 0.4f, -6.4f), Vector3.UnitZ, 0.27f, 0.3f, Accent, 10)
            .Box(new(0f, 0.4f, -7.0f), new(1.8f, 0.07f, 0.5f), GreyDark)
            .Box(new(-0.9f, 0.5f, -7.05f), new(0.06f, 0.45f, 0.42f), Accent)
            .Box(new(0.9f, 0.5f, -7.05f), new(0.06f, 0.45f, 0.42f), Accent)
            .Build("grey tail boom");

        // The fan's shroud: a ring of short boards around the tail rotor, with the fin above it.
        var fin = new ShapeKit();
        // Serves as the ring's centre and, in the return below, as the tail rotor's position, so
        // the fan stays centred in its shroud when this moves.
        var hub = new Vector3(0f, 0.6f, -8.15f);
        // Neighbouring board centres are about 0.40 apart (2 * 0.78 * sin 15°). Each board is 0.44
        // long, so they overlap and close the ring; fewer boards would need to be longer.
        const int boards = 12;
        for (int k = 0; k < boards; k++)
        {
            // The product is a float before the division, so no step is lost to integer rounding.
            // The angle starts at +z and rises towards +y.
            float a = 2f * MathF.PI * k / boards;
            var dir = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
            // Turning by 90 degrees less the angle points the board's thin y side along the
            // radius. At k = 0 the board sits at z -7.37, turned a full 90 degrees. Its inner face
            // is 0.78 - 0.07 = 0.71 from the hub, outside the 0.64 given for the fan.
            fin.Box(hub + dir * 0.78f, new Vector3(0.32f, 0.14f, 0.44f), Grey, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f - a));
        }
        fin.Box(new(0f, 1.75f, -8.35f), new(0.12f, 1.4f, 0.95f), GreyDark, Quaternion.CreateFromAxisAngle(Vector3.UnitX, -25f * MathF.PI / 180f));

        var wheels = new ShapeKit()
            .Rod(new(0f, -0.7f, 2.0f), new(0f, -1.05f, 2.0f), 0.05f, Palette.Steel)
            .Cylinder(new(0f, -1.1f, 2.0f), Vector3.UnitX, 0.2f, 0.14f, Palette.Tyre, 10);
        foreach (float x in new[] { -0.78f, 0.78f })
        {
            // The main wheels reach y -1.31 and the nose wheel -1.30, so the helicopter stands
            // level.
            wheels.Box(new(x * 0.9f, -0.72f, -0.6f), new(0.3f, 0.26f, 0.7f), GreyDark)
                .Rod(new(x, -0.8f, -0.6f), new(x, -1.05f, -0.6f), 0.05f, Palette.Steel)
                .Cylinder(new(x, -1.05f, -0.6f), Vector3.UnitX, 0.26f, 0.18f, Palette.Tyre, 10);
        }

        var wings = new ShapeKit();
        foreach (float side in new[] { -1f, 1f })
        {
            // Swept back: each half turns its tip towards the tail.
            var sweep = Quaternion.CreateFromAxisAngle(Vector3.UnitY, side * 12f * MathF.PI / 180f);
            // Each half is 2.0 long and centred 1.0 out, so the roots meet near the centre line
            // inside the hull. The sweep's sign follows the side; one fixed angle would push one
            // tip forward.
            wings.Box(new(side * 1.0f, -0.25f, 0.0f), new(2.0f, 0.1f, 0.75f), GreyDark, sweep);
            // The rail and missiles are left unswept so they point straight ahead. This x and the
            // missile's y of -0.52 are the launcher point's in the return below.
            float x = side * 1.4f;
            wings.Box(new(x, -0.38f, -0.15f), new(0.1f, 0.16f, 1.2f), Palette.Steel)
                .Cylinder(new(x, -0.52f, -0.1f), Vector3.UnitZ, 0.1f, 1.5f, Palette.White, 8)
                .Cone(new(x, -0.52f, 0.78f), Vector3.UnitZ, 0.1f, 0.26f, Accent, 8);
            float outer = side * 1.82f;
            wings.Cylinder(new(outer, -0.4f, -0.25f), Vector3.UnitZ, 0.08f, 1.2f, Palette.White, 8)
                .Cone(new(outer, -0.4f, 0.47f), Vector3.UnitZ, 0.08f, 0.22f, Accent, 8);
        }

        var guns = new ShapeKit();
        foreach (float x in new[] { -0.72f, 0.72f })
        {
            // The barrel sits slightly outside its fairing, at 0.72 * 1.08, about 0.78, and ends
            // at z 2.7. The muzzle point below uses that x and lies 0.02 further ahead.
            guns.Ellipsoid(new(x, -0.35f, 1.4f), new(0.14f, 0.14f, 0.5f), GreyDark, 8, 6)
                .Cylinder(new(x * 1.08f, -0.35f, 2.1f), Vector3.UnitZ, 0.06f, 1.2f, Palette.Gunmetal, 8);
        }

        // The rotors stay out of the airframe list because HelicopterModel gives them nodes of
        // their own to turn and measures the airframe before adding them. The fan is on the centre
        // line, so its side of 1 only decides which way it is turned. The last number is the
        // radius of the ring of shooting spots placed around the root.
        return new HelicopterDesign(
            "Grey gunship",
            [
                ("Fuselage", fuselage),
                ("Cockpit Glass", glass),
                ("Tail Boom", boom),
                ("Tail Fin", fin.Build("grey fan and fin")),
                ("Wheels", wheels.Build("grey wheels")),
                ("Stub Wings", wings.Build("grey stub wings")),
                ("Guns", guns.Build("grey cheek guns")),
            ],
            RotorMeshes.Rotor("grey main rotor", 5, 6.0f, 0.38f, 0.3f, GreyDark, Palette.White, Palette.Gunmetal),
            new Vector3(0f, 1.6f, -0.1f),
            RotorMeshes.Rotor("grey tail fan", 8, 0.64f, 0.14f, 0.14f, GreyDark, GreyDark, Palette.Gunmetal),
            hub,
            1f,
            HelicopterDesigns.Pair(new(0.78f, -0.35f, 2.72f)),
            HelicopterDesigns.Pair(new(1.4f, -0.52f, 0.95f)),
            new Vector3(0f, -0.95f, 0.6f),
            new Vector3(0f, 0f, 0.3f),
            5.5f);
    }
}
