/*
 * Puts together the missile truck's drawn parts under the body transform that UnitModel.Build
 * passes in. The first Build call has Make shape three meshes, and later calls reuse them, so
 * launchers differ only in their transforms. The truck and the tilted rack hang from the body,
 * while the missiles and the muzzle hang from the rack, so turning the rack carries both along.
 * The rack is handed back as the part that aims, with no separate barrel.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>A six-wheeled truck carrying a raised rack of four anti-air missiles.</summary>
internal static class MissileLauncher
{
    /// <summary>How far the rack is raised, in degrees above level.</summary>
    public const float RackElevation = 25f;

    private sealed record Meshes(MeshData Truck, MeshData Rack, MeshData Missiles);

    /// <summary>
    /// Make runs on the first read of Value, and if it throws, later reads throw the same exception
    /// again. The meshes are shared between launchers, so altering one would alter them all.
    /// </summary>
    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Truck", m.Truck, Vector3.Zero);
        // A positive turn about +x tips +z downwards, so the angle is negated to lift the rack's
        // front. At 25 degrees its +z points along about (0, 0.42, 0.91).
        var raise = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -RackElevation * MathF.PI / 180f);
        var rack = ModelObjects.Part(body, "Launcher Rack", m.Rack, new Vector3(0f, 1.75f, -2.6f), raise);
        var missiles = ModelObjects.Part(rack, "Missiles", m.Missiles, Vector3.Zero);
        // The missile tips end at z 3.7 in the rack's space, so this point lies 0.3 ahead of them.
        // With tilt and mount applied it rests at about (0, 4.12, 0.71) under the body.
        var muzzle = UnitModel.Muzzle(rack, new Vector3(0f, 0.75f, 4.0f));
        return new UnitParts(muzzle, [missiles, rack], rack);
    }

    private static Meshes Make()
    {
        var truck = new ShapeKit()
            .Box(new Vector3(0f, 0.85f, 0f), new Vector3(2.1f, 0.35f, 6.6f), Palette.Gunmetal)
            .Box(new Vector3(0f, 1.65f, 2.55f), new Vector3(2.3f, 1.6f, 1.6f), Palette.EnemyRed)
            .Box(new Vector3(0f, 1.95f, 2.6f), new Vector3(2.34f, 0.55f, 1.4f), Palette.Window)
            .Box(new Vector3(0f, 1.2f, 2.55f), new Vector3(2.34f, 0.18f, 1.64f), Palette.Band)
            .Box(new Vector3(0f, 1.3f, -0.95f), new Vector3(2.3f, 0.5f, 4.6f), Palette.EnemyRedDark)
            .Box(new Vector3(0f, 1.3f, -0.95f), new Vector3(2.34f, 0.16f, 4.64f), Palette.Band)
            .Box(new Vector3(0f, 1.55f, -2.6f), new Vector3(0.8f, 0.5f, 0.8f), Palette.Gunmetal)
            .Box(new Vector3(-0.6f, 1.0f, 3.37f), new Vector3(0.25f, 0.15f, 0.04f), Palette.Lamp)
            .Box(new Vector3(0.6f, 1.0f, 3.37f), new Vector3(0.25f, 0.15f, 0.04f), Palette.Lamp);
        foreach (float x in new[] { -1.05f, 1.05f })
        {
            foreach (float z in new[] { 2.5f, -0.9f, -2.3f })
            {
                // Radius 0.5 at height 0.5 puts the tyres on the ground. Scaling x by 1.03 shifts
                // the hub outwards on either side, so it shows about 0.02 beyond the tyre.
                truck.Cylinder(new Vector3(x, 0.5f, z), Vector3.UnitX, 0.5f, 0.4f, Palette.Tyre, 12)
                    .Cylinder(new Vector3(x * 1.03f, 0.5f, z), Vector3.UnitX, 0.24f, 0.38f, Palette.Steel, 8);
            }
        }

        var rack = new ShapeKit()
            .Box(new Vector3(0f, 0.12f, 1.6f), new Vector3(2.0f, 0.24f, 4.2f), Palette.EnemyRedDark)
            .Box(new Vector3(-1.0f, 0.4f, 1.6f), new Vector3(0.08f, 0.45f, 4.0f), Palette.EnemyRed)
            .Box(new Vector3(1.0f, 0.4f, 1.6f), new Vector3(0.08f, 0.45f, 4.0f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.6f, 3.6f), new Vector3(2.1f, 0.1f, 0.1f), Palette.Band)
            .Box(new Vector3(0f, 0.6f, -0.3f), new Vector3(2.1f, 0.1f, 0.1f), Palette.Band)
            .Build("launcher rack");

        var missiles = new ShapeKit();
        foreach (float x in new[] { -0.48f, 0.48f })
        {
            foreach (float y in new[] { 0.42f, 0.9f })
            {
                // The tube runs from z -0.2 to 3.2 and the cone from there to 3.7, so a change to
                // one length or centre must be matched in the other.
                missiles.Cylinder(new Vector3(x, y, 1.5f), Vector3.UnitZ, 0.2f, 3.4f, Palette.White, 10)
                    .Cone(new Vector3(x, y, 3.45f), Vector3.UnitZ, 0.2f, 0.5f, Palette.EnemyRed, 10)
                    .Box(new Vector3(x, y, 0.0f), new Vector3(0.6f, 0.04f, 0.3f), Palette.Gunmetal);
            }
        }

        return new Meshes(truck.Build("launcher truck"), rack, missiles.Build("launcher missiles"));
    }
}
