/*
 * Builds the meshes of a small test scene in code, from primitives and a seeded height field. The
 * constructor does all the work: it makes the field first, because the terrain mesh is built from
 * it, then the props, which depend neither on the field nor on each other. The tower, boat and
 * helicopter are each put together in a MeshBuilder, where every part is shaped, moved into place
 * and coloured before the whole becomes one mesh. The results are kept in get-only properties.
 */
using System.Numerics;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Demo;

/// <summary>The meshes of the drawing test scene: an island, watch towers, tents, boats and a helicopter.</summary>
internal sealed class DemoWorld
{
    /// <summary>
    /// Only the terrain colours read this. Island puts its shore near height 0 by its own formula,
    /// so changing the level moves the sand band but not the land.
    /// </summary>
    public const float WaterLevel = 0f;

    public DemoWorld(int seed)
    {
        Field = Island(seed);
        Terrain = Primitives.Terrain(Field, HeightColors.SandGrassRock(WaterLevel, 1.6f, 16f), flat: false, name: "island");
        Tower = BuildTower();
        Tent = Primitives.Flatten(Primitives.Cone(2.2f, 2.4f, 4, name: "tent"));
        Boat = BuildBoat();
        Helicopter = BuildHelicopter();
        // The rotor is not part of the helicopter mesh, so it needs its own transform when drawn;
        // the mast in BuildHelicopter stands at x 0, z 0.1.
        Rotor = Primitives.Box(new Vector3(9f, 0.08f, 0.35f), "rotor");
        Crate = Primitives.Cube(1f, "crate");
        Drum = Primitives.Cylinder(0.5f, 1f, 10, name: "drum");
        Ball = Primitives.Sphere(0.5f, 12, 8, name: "ball");
        Shard = Primitives.Flatten(Primitives.Sphere(0.5f, 5, 3), "shard");
    }

    public HeightField Field { get; }
    public MeshData Terrain { get; }
    public MeshData Tower { get; }
    public MeshData Tent { get; }
    public MeshData Boat { get; }
    public MeshData Helicopter { get; }
    public MeshData Rotor { get; }
    public MeshData Crate { get; }
    public MeshData Drum { get; }
    public MeshData Ball { get; }
    public MeshData Shard { get; }

    private static HeightField Island(int seed)
    {
        const int n = 161;
        const float cell = 4f;
        // The origin is half the span back on both axes, which centres the field: 160 cells of 4
        // run from -320 to 320, with sample 80 at 0.
        var field = new HeightField(n, n, cell, new Vector3(-(n - 1) * cell * 0.5f, 0f, -(n - 1) * cell * 0.5f));
        var noise = new ValueNoise(seed);
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // Grid indices become -1..1, edge to edge; dividing by a float avoids integer
                // division.
                float u = x / (n - 1f) * 2f - 1f, v = z / (n - 1f) * 2f - 1f;
                // A main island with a hill to the north-east, falling off into the sea at the edges.
                float r = MathF.Sqrt(u * u * 1.1f + v * v);
                // Shape is 1 at the centre, 0 at r = 0.78 and, through the clamp, no lower than 1
                // - 1.5^2.2, about -1.44. The 1.1 on u narrows the island along x: shape reaches 0
                // about 238 units out there, against 250 along z.
                float shape = 1f - MathF.Pow(Math.Clamp(r / 0.78f, 0f, 1.5f), 2.2f);
                float hill = 26f * MathF.Exp(-((u - 0.25f) * (u - 0.25f) + (v - 0.3f) * (v - 0.3f)) * 14f);
                // The content's noise is 0..1; centred on zero it roughens both up and down.
                float rough = (noise.Fractal(u * 6f, v * 6f, 4) * 2f - 1f) * 0.94f * 7f;
                // The hill is scaled by shape, so it adds nothing offshore. At its peak (u 0.25, v
                // 0.3) shape is about 0.77, giving 6.9 + 20.1 = 27 before roughness. Roughness
                // counts in full from shape 0.7 up and is gone at -0.3, leaving the outer sea bed
                // smooth at about -13 in the corners.
                field[x, z] = MathF.Max(shape * 9f + hill * MathF.Max(shape, 0f) + rough * Math.Clamp(shape + 0.3f, 0f, 1f), -14f);
            }
        }
        return field;
    }

    private static MeshData BuildTower()
    {
        var b = new MeshBuilder();
        var wood = new Color(0.55f, 0.4f, 0.26f);
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
            b.AddMesh(Primitives.Cylinder(0.18f, 8f, 6), Matrix4x4.CreateTranslation(x, 4f, z), wood);
        b.AddMesh(Primitives.Box(new Vector3(3.6f, 0.3f, 3.6f)), Matrix4x4.CreateTranslation(0f, 8f, 0f), new Color(0.45f, 0.32f, 0.2f));
        b.AddMesh(Primitives.Box(new Vector3(3.6f, 1f, 0.15f)), Matrix4x4.CreateTranslation(0f, 8.6f, 1.75f), wood);
        b.AddMesh(Primitives.Box(new Vector3(3.6f, 1f, 0.15f)), Matrix4x4.CreateTranslation(0f, 8.6f, -1.75f), wood);
        b.AddMesh(Primitives.Box(new Vector3(0.15f, 1f, 3.6f)), Matrix4x4.CreateTranslation(1.75f, 8.6f, 0f), wood);
        // Matrices apply left to right, so the roof turns about its own axis before it is lifted.
        // At radius 2.9 its four sides lie 2.9 * cos 45° = 2.05 from the axis, beyond the
        // platform's 1.8.
        b.AddMesh(Primitives.Flatten(Primitives.Cone(2.9f, 1.6f, 4)), Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 10.6f, 0f), new Color(0.62f, 0.22f, 0.16f));
        // Braces go on the +z and +x sides only, at two heights, tilted 0.6 radians.
        foreach (var y in new[] { 2.5f, 5.5f })
        {
            b.AddMesh(Primitives.Box(new Vector3(2.6f, 0.12f, 0.12f)), Matrix4x4.CreateRotationZ(0.6f) * Matrix4x4.CreateTranslation(0f, y, 1.2f), wood);
            b.AddMesh(Primitives.Box(new Vector3(0.12f, 0.12f, 2.6f)), Matrix4x4.CreateRotationX(0.6f) * Matrix4x4.CreateTranslation(1.2f, y, 0f), wood);
        }
        return b.Build("tower");
    }

    private static MeshData BuildBoat()
    {
        var b = new MeshBuilder();
        // The stretch comes before the move and makes the hull three times as long along z.
        b.AddMesh(Primitives.Flatten(Primitives.Frustum(1.6f, 1.1f, 1.2f, 6)), Matrix4x4.CreateScale(1f, 1f, 3f) * Matrix4x4.CreateTranslation(0f, 0.3f, 0f), new Color(0.9f, 0.9f, 0.88f));
        b.AddMesh(Primitives.Box(new Vector3(1.6f, 1.2f, 2f)), Matrix4x4.CreateTranslation(0f, 1.4f, -0.8f), new Color(0.35f, 0.4f, 0.45f));
        b.AddMesh(Primitives.Cylinder(0.08f, 2.5f, 6), Matrix4x4.CreateTranslation(0f, 2.6f, -0.8f), new Color(0.2f, 0.2f, 0.2f));
        return b.Build("boat");
    }

    private static MeshData BuildHelicopter()
    {
        var b = new MeshBuilder();
        var olive = new Color(0.33f, 0.4f, 0.24f);
        var dark = new Color(0.15f, 0.17f, 0.14f);
        b.AddMesh(Primitives.Sphere(1f, 16, 10), Matrix4x4.CreateScale(1.3f, 1.2f, 2.4f), olive);
        b.AddMesh(Primitives.Sphere(1f, 16, 10), Matrix4x4.CreateScale(0.95f, 0.75f, 1.1f) * Matrix4x4.CreateTranslation(0f, 0.35f, 1.6f), new Color(0.35f, 0.55f, 0.7f));
        // The quarter turn points the boom's upper end towards -z. The nose is at +z, where the
        // canopy sits.
        b.AddMesh(Primitives.Frustum(0.55f, 0.22f, 5f, 10), Matrix4x4.CreateRotationX(-MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 0.3f, -4.3f), olive);
        b.AddMesh(Primitives.Box(new Vector3(0.12f, 1.8f, 1f)), Matrix4x4.CreateTranslation(0f, 1.1f, -6.6f), olive);
        b.AddMesh(Primitives.Box(new Vector3(2.2f, 0.1f, 0.7f)), Matrix4x4.CreateTranslation(0f, 0.35f, -6.3f), olive);
        b.AddMesh(Primitives.Cylinder(0.18f, 0.7f, 8), Matrix4x4.CreateTranslation(0f, 1.45f, 0.1f), dark);
        // Side mirrors x and also the lean of the struts, so on both sides their feet splay
        // outwards to meet the skids.
        foreach (float side in new[] { -1f, 1f })
        {
            b.AddMesh(Primitives.Cylinder(0.09f, 4.2f, 6), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 1.1f, -1.55f, 0.2f), dark);
            b.AddMesh(Primitives.Cylinder(0.07f, 0.8f, 6), Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(side * 0.95f, -1.15f, 1.1f), dark);
            b.AddMesh(Primitives.Cylinder(0.07f, 0.8f, 6), Matrix4x4.CreateRotationZ(side * 0.35f) * Matrix4x4.CreateTranslation(side * 0.95f, -1.15f, -0.8f), dark);
            // Stub wings with rocket pods.
            b.AddMesh(Primitives.Box(new Vector3(1.4f, 0.12f, 0.7f)), Matrix4x4.CreateTranslation(side * 1.6f, -0.1f, 0.2f), olive);
            b.AddMesh(Primitives.Cylinder(0.22f, 1.3f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(side * 2.1f, -0.35f, 0.3f), dark);
        }
        return b.Build("helicopter");
    }
}
