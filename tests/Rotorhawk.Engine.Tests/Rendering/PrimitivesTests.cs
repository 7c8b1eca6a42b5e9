/*
 * Checks the generated shapes and terrain as geometry: unit normals, winding that agrees with
 * them, enclosed volume, bounds, and vertex layout. Tables of ready-built meshes feed the general
 * checks, so a new shape is covered by adding a row to the tables that apply to it. Open surfaces
 * such as the plane, quad and terrain are left out of the volume table, because they enclose
 * nothing. The last tests look at properties of a quad, a terrain and a flattened mesh that the
 * tables cannot express.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Tests.Rendering;

public class PrimitivesTests
{
    /// <summary>
    /// A 9 by 7 grid of rolling hills with a spike of 6 at point (4, 3). With cells of 2 and this
    /// origin it spans -8 to 8 in x and -6 to 6 in z; unequal sides expose swapped axes.
    /// </summary>
    private static HeightField Hills()
    {
        var field = new HeightField(9, 7, 2f, new Vector3(-8f, -1f, -6f));
        for (int z = 0; z < field.Depth; z++)
            for (int x = 0; x < field.Width; x++)
                field[x, z] = 3f * MathF.Sin(x * 0.9f) * MathF.Cos(z * 0.7f) + (x == 4 && z == 3 ? 6f : 0f);
        return field;
    }

    public static TheoryData<string, MeshData> AllShapes() => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 3f)) },
        { "sphere", Primitives.Sphere(1.5f, 12, 8) },
        { "flat sphere", Primitives.Sphere(1.5f, 12, 8, flat: true) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f, 10) },
        { "flat cylinder", Primitives.Cylinder(0.5f, 2f, 10, flat: true) },
        { "cone", Primitives.Cone(1f, 2f, 9) },
        { "frustum", Primitives.Frustum(1f, 0.4f, 1.5f, 7) },
        { "plane", Primitives.Plane(4f, 2f, 3, 2) },
        { "quad", Primitives.Quad(2f, 1f) },
        { "terrain", Primitives.Terrain(Hills(), HeightColors.SandGrassRock(0f, 1f, 3f)) },
        { "flat terrain", Primitives.Terrain(Hills(), HeightColors.SandGrassRock(0f, 1f, 3f), flat: true) },
    };

    /// <summary>
    /// Pairs each solid with its exact volume, such as 2 * 1 * 3 = 6 for the box and πh/3 * (R² +
    /// Rr + r²) for the frustum. Round shapes use many segments because flat facets cut inside the
    /// true curve.
    /// </summary>
    public static TheoryData<string, MeshData, float> ClosedSolids() => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 3f)), 6f },
        { "sphere", Primitives.Sphere(1.5f, 48, 32), 4f / 3f * MathF.PI * 1.5f * 1.5f * 1.5f },
        { "flat sphere", Primitives.Sphere(1.5f, 48, 32, flat: true), 4f / 3f * MathF.PI * 1.5f * 1.5f * 1.5f },
        { "cylinder", Primitives.Cylinder(0.5f, 2f, 64), MathF.PI * 0.25f * 2f },
        { "cone", Primitives.Cone(1f, 2f, 64), MathF.PI * 2f / 3f },
        { "frustum", Primitives.Frustum(1f, 0.5f, 3f, 64), MathF.PI * 3f / 3f * (1f + 0.5f + 0.25f) },
    };

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_normal_has_unit_length(string shape, MeshData mesh)
    {
        Assert.NotEmpty(mesh.Indices);
        foreach (var n in mesh.Normals)
            Assert.True(MathF.Abs(n.Length() - 1f) < 1e-4f, $"{shape}: normal {n} has length {n.Length()}");
    }

    [Theory]
    [MemberData(nameof(AllShapes))]
    public void Every_triangle_winds_clockwise_towards_the_side_its_normals_face(string shape, MeshData mesh)
    {
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            // Compares the side given by the index order with the side given by the stored
            // normals. The three normals are summed because on a smooth shape each corner may lean
            // differently from the flat face.
            int ia = mesh.Indices[t], ib = mesh.Indices[t + 1], ic = mesh.Indices[t + 2];
            var a = mesh.Positions[ia];
            var face = Vector3.Cross(mesh.Positions[ib] - a, mesh.Positions[ic] - a);
            var normals = mesh.Normals[ia] + mesh.Normals[ib] + mesh.Normals[ic];
            // Checked first, because a triangle with no area has a zero cross product and would
            // otherwise be reported as facing the wrong way.
            Assert.True(face.LengthSquared() > 0f, $"{shape}: triangle {t / 3} has no area");
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{shape}: triangle {t / 3} faces away from its normals");
        }
    }

    [Theory]
    [MemberData(nameof(ClosedSolids))]
    public void Closed_solids_face_outward_and_enclose_their_volume(string shape, MeshData mesh, float volume)
    {
        // With every face outward the divergence sum is the enclosed volume; an inside-out or missing face breaks it.
        float sum = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            sum += Vector3.Dot(a, Vector3.Cross(b, c)) / 6f;
        }
        // Two percent leaves room for faceting: a 64-sided cylinder falls about 0.16 percent short
        // of the round one.
        Assert.True(MathF.Abs(sum - volume) < volume * 0.02f, $"{shape}: encloses {sum}, expected {volume}");
    }

    /// <summary>
    /// Round shapes use 16 segments, a multiple of four, so that vertices fall on both horizontal
    /// axes and the bounds reach the full radius.
    /// </summary>
    public static TheoryData<string, MeshData, Vector3, Vector3> ShapeBounds() => new()
    {
        { "box", Primitives.Box(new Vector3(2f, 1f, 3f)), new(-1f, -0.5f, -1.5f), new(1f, 0.5f, 1.5f) },
        { "sphere", Primitives.Sphere(1.5f, 16, 8), new(-1.5f), new(1.5f) },
        { "cylinder", Primitives.Cylinder(0.5f, 2f, 16), new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { "cone", Primitives.Cone(1f, 2f, 16), new(-1f, -1f, -1f), new(1f, 1f, 1f) },
        { "plane", Primitives.Plane(4f, 2f, 3, 2), new(-2f, 0f, -1f), new(2f, 0f, 1f) },
        { "quad", Primitives.Quad(2f, 1f), new(-1f, -0.5f, 0f), new(1f, 0.5f, 0f) },
    };

    [Theory]
    [MemberData(nameof(ShapeBounds))]
    public void Shapes_are_centred_on_the_origin_with_the_asked_size(string shape, MeshData mesh, Vector3 min, Vector3 max)
    {
        Assert.True(Vector3.Distance(mesh.BoundsMin, min) < 1e-4f, $"{shape}: min {mesh.BoundsMin}");
        Assert.True(Vector3.Distance(mesh.BoundsMax, max) < 1e-4f, $"{shape}: max {mesh.BoundsMax}");
    }

    [Fact]
    public void A_quad_faces_a_camera_looking_along_positive_z()
    {
        var quad = Primitives.Quad();
        // The camera looks towards +Z, so a surface it can see must have its normal pointing back
        // along -Z.
        Assert.All(quad.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Terrain_follows_the_height_field_and_faces_up()
    {
        var field = Hills();
        var mesh = Primitives.Terrain(field);
        // One vertex per grid point makes 9 * 7 = 63, and two triangles per cell make 8 * 6 * 6 =
        // 288 indices.
        Assert.Equal(field.Width * field.Depth, mesh.Positions.Length);
        Assert.Equal((field.Width - 1) * (field.Depth - 1) * 6, mesh.Indices.Length);
        // Vertices are stored row by row along x, so point (4, 3) sits at 3 * 9 + 4 = 31.
        Assert.Equal(field.PositionOf(4, 3), mesh.Positions[3 * field.Width + 4]);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0f));
        Assert.Equal(field.Origin.X, mesh.BoundsMin.X);
        Assert.Equal(field.Origin.Z + (field.Depth - 1) * field.CellSize, mesh.BoundsMax.Z);
        Assert.Equal(field.Origin.Y + field.Heights.Max(), mesh.BoundsMax.Y);
        // Without a colour function there must be no colour array at all.
        Assert.Null(mesh.Colors);
    }

    [Fact]
    public void Flattening_gives_each_triangle_one_normal_across_it_and_keeps_the_colours()
    {
        var smooth = Primitives.Terrain(Hills(), HeightColors.SandGrassRock(0f, 1f, 3f));
        var flat = Primitives.Flatten(smooth);
        Assert.NotNull(flat.Colors);
        for (int t = 0; t < flat.Indices.Length; t += 3)
        {
            // Reads vertices at t directly instead of through the index array, so it also requires
            // three unshared vertices per triangle, laid out in index order.
            var a = flat.Positions[t];
            var n = flat.Normals[t];
            Assert.Equal(n, flat.Normals[t + 1]);
            Assert.Equal(n, flat.Normals[t + 2]);
            // A normal across the triangle is perpendicular to both edges leaving its first
            // corner, so both dot products must be near zero.
            Assert.True(MathF.Abs(Vector3.Dot(n, flat.Positions[t + 1] - a)) < 1e-4f);
            Assert.True(MathF.Abs(Vector3.Dot(n, flat.Positions[t + 2] - a)) < 1e-4f);
            // The source colour is found through the smooth mesh's index, because there several
            // triangles share one vertex.
            Assert.Equal(smooth.Colors![smooth.Indices[t]], flat.Colors![t]);
        }
    }
}
