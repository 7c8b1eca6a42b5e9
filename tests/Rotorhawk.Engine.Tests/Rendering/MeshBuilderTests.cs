/*
 * Exercises the mesh builder by copying boxes and cubes into it under transforms and tints, then
 * inspecting the mesh it builds. Winding is judged through a signed volume, which turns negative
 * when faces point inward. The reservation tests build once, keep adding to the same builder and
 * build again, to show that the first mesh shares no changing storage with it. Reserved room is
 * only a hint about capacity and must not show up in any count.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    /// <summary>
    /// Adds the signed volume of the tetrahedron between the origin and each triangle. The sign
    /// follows the index order, so outward faces give a positive total and a wholly reversed mesh
    /// the same total negated.
    /// </summary>
    private static float SignedVolume(MeshData mesh)
    {
        float sum = 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            sum += Vector3.Dot(mesh.Positions[mesh.Indices[t]], Vector3.Cross(mesh.Positions[mesh.Indices[t + 1]], mesh.Positions[mesh.Indices[t + 2]])) / 6f;
        return sum;
    }

    [Theory]
    [InlineData(1f, 1f, 1f)]
    [InlineData(-1f, 1f, 1f)]
    [InlineData(2f, -0.5f, 3f)]
    public void Copied_meshes_stay_outward_under_any_scale_including_mirrors(float sx, float sy, float sz)
    {
        var b = new MeshBuilder();
        // A scale with an odd number of negative factors mirrors the box and would turn its
        // triangles inside out unless their index order is swapped.
        b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateTranslation(0f, 0f, 0f));
        var mesh = b.Build("scaled");
        // The expected volume is unsigned: (2, -0.5, 3) must give +3, so a missed winding swap
        // yields -3 and fails.
        Assert.True(MathF.Abs(SignedVolume(mesh) - MathF.Abs(sx * sy * sz)) < 1e-4f);
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            Assert.True(MathF.Abs(mesh.Normals[i].Length() - 1f) < 1e-5f);
            // On a box every corner's normal points out of the face it belongs to.
            var n = mesh.Normals[i];
            var p = mesh.Positions[i];
            // The box is centred on the origin, so a corner's position has a positive component
            // along the outward normal of each face it belongs to.
            Assert.True(Vector3.Dot(n, p) > 0f);
        }
    }

    [Fact]
    public void Copied_meshes_are_tinted_and_keep_their_place()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cube(), Matrix4x4.CreateTranslation(5f, 0f, 0f), new Color(1f, 0f, 0f));
        b.AddMesh(Primitives.Cube(), Matrix4x4.Identity);
        var mesh = b.Build("pair");
        // The minimum comes from the untouched cube and the maximum from the one moved to x = 5,
        // so the bounds must cover both.
        Assert.Equal(new Vector3(-0.5f), mesh.BoundsMin);
        Assert.Equal(new Vector3(5.5f, 0.5f, 0.5f), mesh.BoundsMax);
        Assert.NotNull(mesh.Colors);
        // Vertices keep the order they were added in: the red cube comes first, and the cube added
        // without a tint ends the array as white.
        Assert.Equal(new Color(1f, 0f, 0f), mesh.Colors![0]);
        Assert.Equal(Color.White, mesh.Colors![^1]);
    }

    [Fact]
    public void A_mesh_of_white_vertices_carries_no_colour_array()
    {
        var b = new MeshBuilder();
        b.AddMesh(Primitives.Cube(), Matrix4x4.Identity);
        Assert.Null(b.Build("plain").Colors);
    }

    /// <summary>
    /// A box has 24 vertices, four for each of six faces, and 36 corners, so two boxes need exactly
    /// 48 and 72. The exact case matters most, since a full buffer could be handed to the mesh
    /// without copying.
    /// </summary>
    public static TheoryData<string, int, int> Reservations() => new()
    {
        // name, vertices reserved, corners reserved before two boxes go in
        { "exact", 48, 72 },
        { "none", 0, 0 },
        { "too little", 10, 6 },
        { "too much", 100, 200 },
    };

    [Theory]
    [MemberData(nameof(Reservations))]
    public void A_built_mesh_never_changes_when_the_builder_goes_on_however_its_room_was_reserved(string name, int vertices, int corners)
    {
        var b = new MeshBuilder(vertices, corners);
        b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.Identity);
        b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateTranslation(3f, 0f, 0f), new Color(0f, 1f, 0f));
        var first = b.Build(name);
        // Copies taken now are the reference; comparing the first mesh with itself later would
        // hide a change.
        var positions = first.Positions.ToArray();
        var indices = first.Indices.ToArray();
        var colours = first.Colors!.ToArray();
        Assert.Equal(48, positions.Length);
        Assert.Equal(72, indices.Length);

        // More of every kind after the build: vertices, faces and whole meshes.
        int v = b.AddVertex(new Vector3(9f, 9f, 9f), Vector3.UnitY, new Color(1f, 0f, 0f));
        b.AddVertex(new Vector3(10f, 9f, 9f), Vector3.UnitY);
        b.AddVertex(new Vector3(9f, 9f, 10f), Vector3.UnitY);
        // Relies on AddVertex handing out consecutive indices, so the two vertices added after v
        // are v + 1 and v + 2.
        b.AddTriangle(v, v + 1, v + 2, Vector3.UnitY);
        b.AddMesh(Primitives.Box(Vector3.One), Matrix4x4.CreateTranslation(-3f, 0f, 0f));
        var second = b.Build(name + " more");

        Assert.Equal(positions, first.Positions);
        Assert.Equal(indices, first.Indices);
        Assert.Equal(colours, first.Colors);
        // Two boxes, three loose vertices and a third box make 75 vertices; the matching corner
        // count is 72 + 3 + 36 = 111.
        Assert.Equal(48 + 3 + 24, second.Positions.Length);
        Assert.Equal(72 + 3 + 36, second.Indices.Length);
        Assert.Equal(positions, second.Positions[..48]);
        Assert.Equal(indices, second.Indices[..72]);
        // Indices of a copied mesh must be shifted by the vertices already present, and still stay
        // inside the final array.
        Assert.All(second.Indices, i => Assert.InRange(i, 0, second.Positions.Length - 1));
    }

    [Fact]
    public void Reserving_room_refuses_negative_counts_and_reading_past_the_last_vertex()
    {
        var b = new MeshBuilder();
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Reserve(-1, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => b.Reserve(0, -3));
        b.Reserve(10, 10);
        // Room is not vertices: nothing has been added yet.
        Assert.Throws<ArgumentOutOfRangeException>(() => b.PositionOf(0));
        Assert.Equal(0, b.VertexCount);
    }
}
