using System.Runtime.InteropServices;
using Rotorhawk.Engine.Rendering;
using Raylib_cs;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// A <see cref="MeshData"/> in video memory: interleaved position, normal and colour, triangles
/// reversed to the library's counter-clockwise fronts, split in parts that 16-bit indices can address.
/// </summary>
internal sealed class GpuMesh : IDisposable
{
    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    internal struct Vertex
    {
        public float X, Y, Z, Nx, Ny, Nz;
        public uint Rgba;
    }

    /// <summary>
    /// One part. With the mesh laid out against a sea level, its first <paramref name="Above"/> indices are the triangles
    /// wholly above it and its last <paramref name="Deep"/> those wholly deep under it (see <see cref="MeshShading.OrderBySea"/>).
    /// </summary>
    internal readonly record struct Part(uint Vao, uint Vbo, uint Ebo, int IndexCount, int Above = 0, int Deep = 0);

    /// <summary>
    /// What a mesh is cut and laid out in on its way to video memory, kept by whoever uploads many
    /// meshes: a mesh first seen in play then costs its upload and no garbage.
    /// </summary>
    internal sealed class Scratch
    {
        public readonly MeshSplitter.Cutter Cutter = new();
        public Vertex[] Vertices = [];
        public float[] Heights = [];
        public ushort[] Ordered = [];
    }

    private readonly List<Part> _parts = new(1);

    /// <param name="seaLevel">When given, each part's triangles are laid out above the sea first and deep under it last
    /// (heights in the mesh's own frame), so a draw can shade each lot with only what it needs.</param>
    public GpuMesh(MeshData mesh, Scratch? scratch = null, float? seaLevel = null)
    {
        SeaLevel = seaLevel;
        scratch ??= new Scratch();
        int triangle = 0;
        while (scratch.Cutter.Next(mesh, ref triangle, out var sources, out var indices))
        {
            if (scratch.Vertices.Length < sources.Length)
                scratch.Vertices = new Vertex[Math.Max(sources.Length, scratch.Vertices.Length * 2)];
            var vertices = scratch.Vertices.AsSpan(0, sources.Length);
            for (int i = 0; i < vertices.Length; i++)
            {
                int source = sources[i];
                var p = mesh.Positions[source];
                var n = mesh.Normals[source];
                var c = mesh.Colors?[source] ?? Engine.Rendering.Color.White;
                vertices[i] = new Vertex { X = p.X, Y = p.Y, Z = p.Z, Nx = n.X, Ny = n.Y, Nz = n.Z, Rgba = ColorBytes.Pack(c) };
                if (vertices[i].Rgba >> 24 != 0xFF)
                    SeeThroughVertices = true;
            }
            int above = 0, deep = 0;
            if (seaLevel is float level && indices.Length > 0)
            {
                if (scratch.Heights.Length < vertices.Length)
                    scratch.Heights = new float[scratch.Vertices.Length];
                if (scratch.Ordered.Length < indices.Length)
                    scratch.Ordered = new ushort[Math.Max(indices.Length, scratch.Ordered.Length * 2)];
                var heights = scratch.Heights.AsSpan(0, vertices.Length);
                for (int i = 0; i < vertices.Length; i++)
                    heights[i] = vertices[i].Y;
                var ordered = scratch.Ordered.AsSpan(0, indices.Length);
                (above, deep) = MeshShading.OrderBySea(heights, indices, ordered, level);
                indices = ordered;
            }
            if (indices.Length > 0)
            {
                _parts.Add(Upload(vertices, indices) with { Above = above, Deep = deep });
                IndexCount += indices.Length;
            }
        }
    }

    // A concrete list: enumerating it through an interface would allocate every frame.
    public List<Part> Parts => _parts;
    public int LastUsedFrame { get; set; }
    /// <summary>Indices over all parts (three a triangle).</summary>
    public int IndexCount { get; private set; }
    /// <summary>The sea level (in the mesh's own frame) its parts' triangles are laid out against, if any.</summary>
    public float? SeaLevel { get; }
    /// <summary>Whether any vertex is less than fully opaque, so the mesh needs blending even with an opaque tint.</summary>
    public bool SeeThroughVertices { get; }

    private static unsafe Part Upload(ReadOnlySpan<Vertex> vertices, ReadOnlySpan<ushort> indices)
    {
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (Vertex* v = vertices)
            vbo = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(Vertex), false);
        Rlgl.SetVertexAttribute(0, 3, GlConstants.Float, false, sizeof(Vertex), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, GlConstants.Float, false, sizeof(Vertex), 12);
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, GlConstants.UnsignedByte, true, sizeof(Vertex), 24);
        Rlgl.EnableVertexAttribute(2);
        fixed (ushort* i = indices)
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new Part(vao, vbo, ebo, indices.Length);
    }

    public void Dispose()
    {
        foreach (var p in _parts)
        {
            Rlgl.UnloadVertexBuffer(p.Vbo);
            Rlgl.UnloadVertexBuffer(p.Ebo);
            Rlgl.UnloadVertexArray(p.Vao);
        }
        _parts.Clear();
    }
}
