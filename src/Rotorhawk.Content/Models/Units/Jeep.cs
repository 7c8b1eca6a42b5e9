/*
 * Models the jeep as a chassis, a windshield and a gun, whose meshes are made once and reused by
 * each Build call. Wheels, seats and roll bar are merged into the chassis mesh, so they cannot
 * move by themselves; the windshield and gun are separate children with their own pivots. Build
 * places the three and returns the muzzle with the two loose parts.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>An open jeep with a roll bar and a machine gun on a post behind the seats.</summary>
internal static class Jeep
{
    private sealed record Meshes(MeshData Chassis, MeshData Windshield, MeshData Gun);

    private static readonly Lazy<Meshes> s_meshes = new(Make);

    public static UnitParts Build(Transform body)
    {
        var m = s_meshes.Value;
        ModelObjects.Part(body, "Chassis", m.Chassis, Vector3.Zero);
        // The mesh starts at y 0, so it tilts about its lower edge. The negative angle, about 14
        // degrees, leans the top back towards the seats, by roughly 0.15 at its height of 0.6.
        var windshield = ModelObjects.Part(body, "Windshield", m.Windshield, new Vector3(0f, 1.2f, 0.55f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f));
        var gun = ModelObjects.Part(body, "Gun", m.Gun, new Vector3(0f, 1.2f, -0.9f));
        // In the gun's space, 0.05 ahead of the barrel, which ends at z 1.45.
        var muzzle = UnitModel.Muzzle(gun, new Vector3(0f, 0.95f, 1.5f));
        return new UnitParts(muzzle, [gun, windshield], gun);
    }

    private static Meshes Make()
    {
        // The cream band is 0.04 larger than the tub in width and length, so it shows 0.02 proud
        // all round.
        var chassis = new ShapeKit()
            .Box(new Vector3(0f, 0.85f, -0.2f), new Vector3(1.9f, 0.7f, 3.0f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.8f, 1.7f), new Vector3(1.7f, 0.6f, 0.9f), Palette.EnemyRed)
            .Box(new Vector3(0f, 0.92f, -0.2f), new Vector3(1.94f, 0.14f, 3.04f), Palette.Band)
            .Box(new Vector3(0f, 0.62f, 2.17f), new Vector3(1.2f, 0.3f, 0.06f), Palette.Gunmetal)
            .Box(new Vector3(-0.55f, 0.78f, 2.2f), new Vector3(0.2f, 0.14f, 0.04f), Palette.Lamp)
            .Box(new Vector3(0.55f, 0.78f, 2.2f), new Vector3(0.2f, 0.14f, 0.04f), Palette.Lamp)
            .Box(new Vector3(-0.4f, 1.35f, 0.05f), new Vector3(0.6f, 0.12f, 0.6f), Palette.EnemyBrown)
            .Box(new Vector3(0.4f, 1.35f, 0.05f), new Vector3(0.6f, 0.12f, 0.6f), Palette.EnemyBrown)
            .Cylinder(new Vector3(0f, 1.05f, -1.8f), Vector3.UnitZ, 0.38f, 0.25f, Palette.Tyre, 10);
        // The roll bar: two posts and a cross bar.
        chassis.Beam(new Vector3(-0.85f, 1.2f, -0.5f), new Vector3(-0.8f, 2.0f, -0.5f), 0.08f, Palette.Gunmetal)
            .Beam(new Vector3(0.85f, 1.2f, -0.5f), new Vector3(0.8f, 2.0f, -0.5f), 0.08f, Palette.Gunmetal)
            .Beam(new Vector3(-0.8f, 2.0f, -0.5f), new Vector3(0.8f, 2.0f, -0.5f), 0.08f, Palette.Gunmetal);
        foreach (float x in new[] { -0.95f, 0.95f })
        {
            foreach (float z in new[] { -1.25f, 1.35f })
            {
                // The axle height equals the tyre's radius, so the wheels touch y 0. The factor
                // 1.02 pushes the hub outwards on either side: it reaches 0.969 + 0.15 = 1.119,
                // just past the tyre's 1.11, and without it would be buried at 1.10.
                chassis.Cylinder(new Vector3(x, 0.42f, z), Vector3.UnitX, 0.42f, 0.32f, Palette.Tyre, 12)
                    .Cylinder(new Vector3(x * 1.02f, 0.42f, z), Vector3.UnitX, 0.2f, 0.3f, Palette.Steel, 8);
            }
        }

        var windshield = new ShapeKit()
            .Box(new Vector3(0f, 0.3f, 0f), new Vector3(1.7f, 0.6f, 0.05f), Palette.Window)
            .Box(new Vector3(0f, 0.6f, 0f), new Vector3(1.78f, 0.07f, 0.07f), Palette.Gunmetal)
            .Build("jeep windshield");

        // The post starts at the origin, so a turn of the gun object about y swings the barrel
        // round the post.
        var gun = new ShapeKit()
            .Rod(Vector3.Zero, new Vector3(0f, 0.8f, 0f), 0.06f, Palette.Gunmetal, 6)
            .Box(new Vector3(0f, 0.95f, 0.2f), new Vector3(0.22f, 0.26f, 0.8f), Palette.Gunmetal)
            .Box(new Vector3(0f, 1.0f, -0.05f), new Vector3(0.5f, 0.4f, 0.05f), Palette.Steel)
            .Cylinder(new Vector3(0f, 0.95f, 1.0f), Vector3.UnitZ, 0.045f, 0.9f, Palette.Gunmetal, 6)
            .Build("jeep gun");

        return new Meshes(chassis.Build("jeep chassis"), windshield, gun);
    }
}
