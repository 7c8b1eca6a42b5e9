/*
 * Checks how a mesh is cut into parts whose vertex count is capped, with the winding of each
 * triangle reversed. Generated terrain and a quad go through MeshSplitter.Split or a reused
 * Cutter, and the results are mapped back to the source mesh through SourceVertices. Further tests
 * cover the winding on screen, the cutter's allocations and a mesh with no triangles.
 */
using System.Numerics;
using Rotorhawk.Desktop.Rendering;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Tests;

public class MeshSplitterTests
{
    private static MeshData BigTerrain(int samples)
    {
        var field = new HeightField(samples, samples, 1f, Vector3.Zero);
        return Primitives.Terrain(field);
    }

    /// <summary>
    /// A 40 by 40 field has 1,600 samples; at one vertex each and 500 per part, that takes at least
    /// four parts.
    /// </summary>
    [Theory]
    [InlineData(20, 65535, 1)]
    [InlineData(300, 65535, 2)]
    [InlineData(40, 500, 4)]
    public void Parts_stay_within_sixteen_bit_indices_and_keep_every_triangle_reversed(int samples, int maxVertices, int minParts)
    {
        var mesh = BigTerrain(samples);
        var parts = MeshSplitter.Split(mesh, maxVertices);
        Assert.True(parts.Count >= minParts);

        // Swapping the last two corners reverses the winding, so triangle (0, 1, 2) is expected as
        // (0, 2, 1).
        var expected = new List<(int, int, int)>();
        for (int t = 0; t < mesh.Indices.Length; t += 3)
            expected.Add((mesh.Indices[t], mesh.Indices[t + 2], mesh.Indices[t + 1]));
        var actual = new List<(int, int, int)>();
        foreach (var part in parts)
        {
            Assert.InRange(part.SourceVertices.Length, 1, maxVertices);
            // Part indices are local: they point into SourceVertices, which holds the mesh's own
            // vertex numbers.
            Assert.All(part.Indices, i => Assert.True(i < part.SourceVertices.Length));
            for (int t = 0; t < part.Indices.Length; t += 3)
                actual.Add((part.SourceVertices[part.Indices[t]], part.SourceVertices[part.Indices[t + 1]], part.SourceVertices[part.Indices[t + 2]]));
        }
        // List equality also compares order, so parts must keep the mesh's triangle sequence as
        // well as lose or repeat none.
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void A_reversed_front_face_turns_counter_clockwise_on_screen()
    {
        var view = Matrix4x4.CreateLookAtLeftHanded(new Vector3(0f, 0f, -5f), Vector3.Zero, Vector3.UnitY);
        var projection = Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(1f, 16f / 9f, 0.3f, 100f);
        var vp = ClipSpace.ViewProjection(view, projection);
        var quad = Primitives.Quad();
        var part = MeshSplitter.Split(quad)[0];
        // Follows a part's local index to its source vertex and projects that position.
        Vector2 Ndc(int k)
        {
            var p = ClipSpace.ToNdc(quad.Positions[part.SourceVertices[part.Indices[k]]], vp)!.Value;
            return new Vector2(p.X, p.Y);
        }
        var (a, b, c) = (Ndc(0), Ndc(1), Ndc(2));
        // y up in device coordinates: a positive cross product turns counter-clockwise.
        Assert.True((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X) > 0f);
    }

    [Fact]
    public void One_cutter_used_for_mesh_after_mesh_cuts_each_as_alone_and_without_garbage_once_grown()
    {
        var meshes = new[] { BigTerrain(40), Primitives.Quad(), BigTerrain(12), BigTerrain(40) };
        var cutter = new MeshSplitter.Cutter(500);
        // The first, largest mesh grows the buffers; the rest are measured.
        int first = 0;
        while (cutter.Next(meshes[0], ref first, out _, out _))
        {
        }
        // The counter covers this thread alone, so nothing between the two readings may allocate,
        // and Split and the LINQ sums wait until after the second.
        long before = GC.GetAllocatedBytesForCurrentThread();
        int parts = 0, triangles = 0;
        for (int m = 1; m < meshes.Length; m++)
        {
            // Next moves this cursor on through the mesh, so it restarts at zero for each mesh
            // while the cutter is kept.
            int triangle = 0;
            while (cutter.Next(meshes[m], ref triangle, out var vertices, out var indices))
            {
                parts++;
                triangles += indices.Length / 3;
            }
        }
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(meshes.Skip(1).Sum(m => MeshSplitter.Split(m, 500).Count), parts);
        Assert.Equal(meshes.Skip(1).Sum(m => m.Indices.Length / 3), triangles);

        // What it hands out is what Split gives, part by part.
        foreach (var mesh in meshes)
        {
            // The cutter has already served other meshes here, so leftover state from them would
            // show up as a difference.
            var expected = MeshSplitter.Split(mesh, 500);
            int triangle = 0, k = 0;
            while (cutter.Next(mesh, ref triangle, out var vertices, out var indices))
            {
                Assert.Equal(expected[k].SourceVertices, vertices.ToArray());
                Assert.Equal(expected[k].Indices, indices.ToArray());
                k++;
            }
            Assert.Equal(expected.Count, k);
        }
    }

    [Fact]
    public void A_mesh_without_triangles_gives_no_parts()
    {
        var empty = new MeshData("empty", [], [], []);
        Assert.Empty(MeshSplitter.Split(empty));
    }
}
