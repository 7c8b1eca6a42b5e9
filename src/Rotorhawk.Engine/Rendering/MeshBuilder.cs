using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// Collects vertices and triangles for a <see cref="MeshData"/>. Faces are given with the side
/// they should be seen from, and the builder puts their corners in the world's clockwise order,
/// so generators never have to reason about winding themselves.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _indices = new();
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal) => AddVertex(position, normal, Color.White);

    public int AddVertex(Vector3 position, Vector3 normal, Color color)
    {
        if (color != Color.White)
            _hasColors = true;
        _positions.Add(position);
        _normals.Add(normal);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public Vector3 PositionOf(int vertex) => _positions[vertex];

    /// <summary>
    /// Adds the triangle so that its front faces <paramref name="outward"/>: in a left-handed world the
    /// corners of a front face run clockwise, which makes cross(b - a, c - a) point out of it.
    /// </summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var pa = _positions[a];
        var facing = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (Vector3.Dot(facing, outward) < 0f)
            (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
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
        int first = _positions.Count;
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
            _indices.Add(first + mesh.Indices[t]);
            _indices.Add(first + mesh.Indices[mirrored ? t + 2 : t + 1]);
            _indices.Add(first + mesh.Indices[mirrored ? t + 1 : t + 2]);
        }
    }

    public MeshData Build(string name) =>
        new(name, _positions.ToArray(), _normals.ToArray(), _indices.ToArray(), _hasColors ? _colors.ToArray() : null);
}
