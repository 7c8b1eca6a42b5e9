using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Cuts a mesh into parts that 16-bit indices can address, and reverses each triangle's corners
/// from the engine's clockwise fronts to the graphics library's counter-clockwise ones.
/// </summary>
public static class MeshSplitter
{
    /// <summary>One part: which source vertices it holds (in its own order) and its triangles over them.</summary>
    public sealed record Part(int[] SourceVertices, ushort[] Indices);

    public static List<Part> Split(MeshData mesh, int maxVertices = GlConstants.MaxVerticesPerDraw)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1)
            throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a part holds 3 to 65536 vertices");
        var parts = new List<Part>();
        var local = new int[mesh.Positions.Length];
        var owner = new int[mesh.Positions.Length];
        var vertices = new List<int>();
        var indices = new List<ushort>();
        int triangles = mesh.Indices.Length / 3;
        int part = 0;
        for (int t = 0; t < triangles;)
        {
            part++;
            vertices.Clear();
            indices.Clear();
            for (; t < triangles; t++)
            {
                // A triangle brings at most three new vertices; start a new part before it could overflow.
                if (vertices.Count + 3 > maxVertices)
                    break;
                int a = mesh.Indices[t * 3], b = mesh.Indices[t * 3 + 1], c = mesh.Indices[t * 3 + 2];
                indices.Add(Local(a));
                indices.Add(Local(c));
                indices.Add(Local(b));
            }
            parts.Add(new Part(vertices.ToArray(), indices.ToArray()));
        }
        return parts;

        ushort Local(int source)
        {
            if (owner[source] != part)
            {
                owner[source] = part;
                local[source] = vertices.Count;
                vertices.Add(source);
            }
            return (ushort)local[source];
        }
    }
}
