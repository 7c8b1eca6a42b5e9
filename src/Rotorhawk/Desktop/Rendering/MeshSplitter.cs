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
        var cutter = new Cutter(maxVertices);
        var parts = new List<Part>();
        int triangle = 0;
        while (cutter.Next(mesh, ref triangle, out var vertices, out var indices))
            parts.Add(new Part(vertices.ToArray(), indices.ToArray()));
        return parts;
    }

    /// <summary>
    /// The same cutting into buffers it keeps and grows, so a mesh first seen in play is cut without
    /// garbage; each part is read before the next is asked for.
    /// </summary>
    public sealed class Cutter
    {
        private readonly int _maxVertices;
        private int[] _local = [];
        /// <summary>Which part (by <see cref="_stamp"/>) last took each source vertex; stamps never repeat, so the array is never cleared.</summary>
        private int[] _owner = [];
        private int[] _vertices = [];
        private ushort[] _indices = [];
        private int _stamp;

        public Cutter(int maxVertices = GlConstants.MaxVerticesPerDraw)
        {
            if (maxVertices < 3 || maxVertices > ushort.MaxValue + 1)
                throw new ArgumentOutOfRangeException(nameof(maxVertices), maxVertices, "a part holds 3 to 65536 vertices");
            _maxVertices = maxVertices;
        }

        /// <summary>Cuts the next part, from triangle <paramref name="triangle"/> on; false when every triangle is in a part.</summary>
        public bool Next(MeshData mesh, ref int triangle, out ReadOnlySpan<int> sourceVertices, out ReadOnlySpan<ushort> indices)
        {
            ArgumentNullException.ThrowIfNull(mesh);
            int triangles = mesh.Indices.Length / 3;
            if (triangle >= triangles)
            {
                sourceVertices = default;
                indices = default;
                return false;
            }
            int n = mesh.Positions.Length;
            if (_owner.Length < n)
            {
                _owner = new int[Math.Max(n, _owner.Length * 2)];
                _local = new int[_owner.Length];
                _stamp = 0;
            }
            int room = Math.Min(_maxVertices, n) + 3;
            if (_vertices.Length < room)
                _vertices = new int[room];
            int wanted = 3 * (triangles - triangle);
            if (_indices.Length < Math.Min(wanted, 3 * _maxVertices * 4))
                _indices = new ushort[Math.Max(Math.Min(wanted, 3 * _maxVertices * 4), _indices.Length * 2)];
            int part = ++_stamp;
            int count = 0, written = 0;
            var source = mesh.Indices;
            for (; triangle < triangles; triangle++)
            {
                // A triangle brings at most three new vertices; start a new part before it could overflow.
                if (count + 3 > _maxVertices)
                    break;
                if (written + 3 > _indices.Length)
                    Array.Resize(ref _indices, _indices.Length * 2);
                int a = source[triangle * 3], b = source[triangle * 3 + 1], c = source[triangle * 3 + 2];
                _indices[written++] = Local(a, part, ref count);
                _indices[written++] = Local(c, part, ref count);
                _indices[written++] = Local(b, part, ref count);
            }
            sourceVertices = _vertices.AsSpan(0, count);
            indices = _indices.AsSpan(0, written);
            return true;
        }

        private ushort Local(int source, int part, ref int count)
        {
            if (_owner[source] != part)
            {
                _owner[source] = part;
                _local[source] = count;
                _vertices[count++] = source;
            }
            return (ushort)_local[source];
        }
    }
}
