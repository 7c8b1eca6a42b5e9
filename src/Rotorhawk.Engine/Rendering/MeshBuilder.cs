using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="MeshData"/>. Faces are given with the side
/// they should be seen from, and the builder puts their corners in the world's clockwise order,
/// so generators never have to reason about winding themselves.
/// </summary>
public sealed class MeshBuilder
{
    // Plain arrays rather than lists: a builder told its size ahead (Reserve) fills arrays of exactly
    // that size and hands them to the mesh it builds, with no growing and no copy at the end.
    private Vector3[] _positions = [];
    private Vector3[] _normals = [];
    private Color[] _colors = [];
    private int[] _indices = [];
    private int _vertexCount;
    private int _indexCount;
    private bool _hasColors;
    // The arrays now belong to a built mesh too: the next change works on copies.
    private bool _shared;

    public MeshBuilder()
    {
    }

    /// <summary>A builder with room for <paramref name="vertices"/> vertices and <paramref name="indices"/> triangle corners.</summary>
    public MeshBuilder(int vertices, int indices) => Reserve(vertices, indices);

    public int VertexCount => _vertexCount;

    /// <summary>Makes room for <paramref name="vertices"/> more vertices and <paramref name="indices"/> more triangle corners.</summary>
    public void Reserve(int vertices, int indices)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(vertices);
        ArgumentOutOfRangeException.ThrowIfNegative(indices);
        // Exactly the room asked for when empty; otherwise at least doubled, so many small
        // reservations one after another still copy each vertex only a few times.
        if (_vertexCount + vertices > _positions.Length)
            ResizeVertices(Math.Max(_vertexCount + vertices, _positions.Length * 2));
        if (_indexCount + indices > _indices.Length)
            ResizeIndices(Math.Max(_indexCount + indices, _indices.Length * 2));
    }

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (color != Color.White)
            _hasColors = true;
        if (_vertexCount == _positions.Length || _shared)
            ResizeVertices(Math.Max(_vertexCount + 4, _positions.Length * 2));
        int i = _vertexCount++;
        _positions[i] = position;
        _normals[i] = normal;
        _colors[i] = color;
        return i;
    }

    private void AddIndex(int index)
    {
        if (_indexCount == _indices.Length || _shared)
            ResizeIndices(Math.Max(_indexCount + 6, _indices.Length * 2));
        _indices[_indexCount++] = index;
    }

    private void ResizeVertices(int capacity)
    {
        Array.Resize(ref _positions, capacity);
        Array.Resize(ref _normals, capacity);
        Array.Resize(ref _colors, capacity);
        if (_shared)
        {
            // The built mesh holds the index array as well: from now on the builder has its own.
            _indices = (int[])_indices.Clone();
            _shared = false;
        }
    }

    private void ResizeIndices(int capacity)
    {
        Array.Resize(ref _indices, capacity);
        if (_shared)
        {
            // The built mesh holds the vertex arrays as well: from now on the builder has its own.
            _positions = (Vector3[])_positions.Clone();
            _normals = (Vector3[])_normals.Clone();
            _colors = (Color[])_colors.Clone();
            _shared = false;
        }
    }

    public Vector3 PositionOf(int vertex) =>
        (uint)vertex < (uint)_vertexCount ? _positions[vertex] : throw new ArgumentOutOfRangeException(nameof(vertex), vertex, $"the builder has {_vertexCount} vertices");

    /// <summary>
    /// Adds the triangle so that its front faces <paramref name="outward"/>: in a left-handed world the
    /// corners of a front face run clockwise, which makes cross(b - a, c - a) point out of it.
    /// </summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = PositionOf(a);
        var facing = Vector3.Cross(PositionOf(b) - pa, PositionOf(c) - pa);
        if (Vector3.Dot(facing, outward) < 0f)
            (b, c) = (c, b);
        AddIndex(a);
        AddIndex(b);
        AddIndex(c);
    }

    /// <summary>Adds the quad a-b-c-d (corners in order around its edge) as two triangles facing <paramref name="outward"/>.</summary>
    public void AddQuad(int a, int b, int c, int d, Vector3 outward)
    {
        AddTriangle(a, b, c, outward);
        AddTriangle(a, c, d, outward);
    }

    /// <summary>Adds a flat quad with its own four vertices, all carrying <paramref name="normal"/>.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Color color)
    {
        int ia = AddVertex(a, normal, color);
        int ib = AddVertex(b, normal, color);
        int ic = AddVertex(c, normal, color);
        int id = AddVertex(d, normal, color);
        AddQuad(ia, ib, ic, id, normal);
    }

    /// <summary>
    /// Copies a whole mesh in, moved by <paramref name="transform"/> and tinted by <paramref name="tint"/>
    /// (multiplied into its vertex colours), so several parts can be drawn as one.
    /// </summary>
    public void AddMesh(MeshData mesh, Matrix4x4 transform, Color? tint = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var color = tint ?? Color.White;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        Reserve(mesh.Positions.Length, mesh.Indices.Length);
        int first = _vertexCount;
        for (int i = 0; i < mesh.Positions.Length; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            float len = n.Length();
            var c = mesh.Colors?[i] ?? Color.White;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), len > 0f ? n / len : mesh.Normals[i],
                new Color(c.R * color.R, c.G * color.G, c.B * color.B, c.A * color.A));
        }
        // A mirroring transform turns every face inside out unless its corners are swapped back.
        bool mirrored = transform.GetDeterminant() < 0f;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            AddIndex(first + mesh.Indices[t]);
            AddIndex(first + mesh.Indices[mirrored ? t + 2 : t + 1]);
            AddIndex(first + mesh.Indices[mirrored ? t + 1 : t + 2]);
        }
    }

    /// <summary>The mesh of everything added so far; the builder can go on adding after it.</summary>
    /// <param name="faceted">Lit by the drawn face's own normal (see <see cref="MeshData.Faceted"/>).</param>
    public MeshData Build(string name, bool faceted = false)
    {
        var mesh = new MeshData(name, Exact(_positions, _vertexCount), Exact(_normals, _vertexCount), Exact(_indices, _indexCount),
            _hasColors ? Exact(_colors, _vertexCount) : null) { Faceted = faceted };
        _shared = _vertexCount == _positions.Length || _indexCount == _indices.Length;
        return mesh;
    }

    private static T[] Exact<T>(T[] items, int count) => count == items.Length ? items : items.AsSpan(0, count).ToArray();
}
