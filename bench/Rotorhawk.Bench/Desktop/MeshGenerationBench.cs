/*
 * Times mesh building from one height field, with and without the flat option, and from 40
 * primitives merged into one. Setup fills the field beforehand, so its cost stays out of the
 * terrain timings.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Bench.Desktop;

/// <summary>What building a mission's island and unit shapes costs at load time.</summary>
[MemoryDiagnoser]
public class MeshGenerationBench
{
    private HeightField _field = null!;

    [GlobalSetup]
    public void Setup()
    {
        // 160 gaps of 4 from -320 end at 320, which centres the grid on the origin.
        _field = new HeightField(161, 161, 4f, new Vector3(-320f, 0f, -320f));
        for (int z = 0; z < _field.Depth; z++)
            for (int x = 0; x < _field.Width; x++)
                _field[x, z] = 20f * MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f);
    }

    [Benchmark]
    public MeshData Terrain() => Primitives.Terrain(_field, HeightColors.SandGrassRock(0f, 1.6f, 16f));

    [Benchmark]
    public MeshData FlatTerrain() => Primitives.Terrain(_field, HeightColors.SandGrassRock(0f, 1.6f, 16f), flat: true);

    [Benchmark]
    public MeshData UnitParts()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 20; i++)
        {
            // Cylinders step along X and boxes along Y, all into the same builder.
            b.AddMesh(Primitives.Cylinder(0.2f, 2f, 12), Matrix4x4.CreateTranslation(i, 0f, 0f));
            b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateTranslation(0f, i, 0f));
        }
        return b.Build("unit");
    }
}
