using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// Generators for the basic shapes the game is built from. Every shape is centred on the origin
/// (a cone's base and apex sit at -height/2 and +height/2), faces outward, and carries unit normals.
/// </summary>
public static class Primitives
{
    public static MeshData Box(Vector3 size, string name = "box")
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face, so the four corners go round its edge.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddFlatQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n, Color.White);
        }
        return b.Build(name);
    }

    public static MeshData Cube(float size = 1f, string name = "cube") => Box(new Vector3(size), name);

    /// <summary>A latitude-longitude sphere; <paramref name="flat"/> gives it faceted, per-face normals.</summary>
    public static MeshData Sphere(float radius = 0.5f, int segments = 16, int rings = 10, bool flat = false, string name = "sphere")
    {
        segments = Math.Max(segments, 3);
        rings = Math.Max(rings, 2);
        var b = new MeshBuilder();
        var grid = new int[(rings + 1) * (segments + 1)];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(polar) * MathF.Cos(azimuth), MathF.Cos(polar), MathF.Sin(polar) * MathF.Sin(azimuth));
                grid[r * (segments + 1) + s] = b.AddVertex(n * radius, n);
            }
        }
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = grid[r * (segments + 1) + s], c = grid[r * (segments + 1) + s + 1];
                int d = grid[(r + 1) * (segments + 1) + s], e = grid[(r + 1) * (segments + 1) + s + 1];
                var mid = Vector3.Normalize(b.PositionOf(a) + b.PositionOf(c) + b.PositionOf(d) + b.PositionOf(e));
                // The pole rows collapse to a point: keep only the triangle that has area.
                if (r != 0)
                    b.AddTriangle(a, c, e, mid);
                if (r != rings - 1)
                    b.AddTriangle(a, e, d, mid);
            }
        }
        var mesh = b.Build(name);
        return flat ? Flatten(mesh) : mesh;
    }

    /// <summary>An upright capped cylinder; the side is smooth unless <paramref name="flat"/>, the caps always flat.</summary>
    public static MeshData Cylinder(float radius = 0.5f, float height = 1f, int segments = 16, bool flat = false, string name = "cylinder") =>
        Frustum(radius, radius, height, segments, flat, name);

    /// <summary>An upright cone standing on a flat base.</summary>
    public static MeshData Cone(float radius = 0.5f, float height = 1f, int segments = 16, bool flat = false, string name = "cone") =>
        Frustum(radius, 0f, height, segments, flat, name);

    /// <summary>A truncated cone: <paramref name="bottomRadius"/> at -height/2, <paramref name="topRadius"/> at +height/2.</summary>
    public static MeshData Frustum(float bottomRadius, float topRadius, float height, int segments = 16, bool flat = false, string name = "frustum")
    {
        segments = Math.Max(segments, 3);
        float y0 = -height * 0.5f, y1 = height * 0.5f;
        // The side's normal leans up by the slope of the wall.
        float slope = (bottomRadius - topRadius) / height;
        var b = new MeshBuilder();
        var bottom = new int[segments + 1];
        var top = new int[segments + 1];
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
            var n = Vector3.Normalize(dir + new Vector3(0f, slope, 0f));
            bottom[s] = b.AddVertex(dir * bottomRadius + new Vector3(0f, y0, 0f), n);
            top[s] = b.AddVertex(dir * topRadius + new Vector3(0f, y1, 0f), n);
        }
        for (int s = 0; s < segments; s++)
        {
            float a = 2f * MathF.PI * (s + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(a), slope, MathF.Sin(a));
            if (bottomRadius > 0f)
                b.AddTriangle(bottom[s], bottom[s + 1], top[s + 1], outward);
            if (topRadius > 0f)
                b.AddTriangle(bottom[s], top[s + 1], top[s], outward);
        }
        var side = b.Build(name);
        var result = new MeshBuilder();
        result.AddMesh(flat ? Flatten(side) : side, Matrix4x4.Identity);
        if (bottomRadius > 0f)
            AddDisc(result, bottomRadius, y0, -Vector3.UnitY, segments);
        if (topRadius > 0f)
            AddDisc(result, topRadius, y1, Vector3.UnitY, segments);
        return result.Build(name);
    }

    /// <summary>A flat rectangle in the x-z plane facing up, split into a grid of cells.</summary>
    public static MeshData Plane(float width = 1f, float depth = 1f, int cellsX = 1, int cellsZ = 1, string name = "plane")
    {
        cellsX = Math.Max(cellsX, 1);
        cellsZ = Math.Max(cellsZ, 1);
        var b = new MeshBuilder();
        var grid = new int[(cellsX + 1) * (cellsZ + 1)];
        for (int z = 0; z <= cellsZ; z++)
        {
            for (int x = 0; x <= cellsX; x++)
            {
                var p = new Vector3(width * ((float)x / cellsX - 0.5f), 0f, depth * ((float)z / cellsZ - 0.5f));
                grid[z * (cellsX + 1) + x] = b.AddVertex(p, Vector3.UnitY);
            }
        }
        for (int z = 0; z < cellsZ; z++)
        {
            for (int x = 0; x < cellsX; x++)
            {
                int i = z * (cellsX + 1) + x;
                b.AddQuad(grid[i], grid[i + 1], grid[i + cellsX + 2], grid[i + cellsX + 1], Vector3.UnitY);
            }
        }
        return b.Build(name);
    }

    /// <summary>A rectangle in the x-y plane facing -z, towards a camera that looks along +z.</summary>
    public static MeshData Quad(float width = 1f, float height = 1f, string name = "quad")
    {
        float w = width * 0.5f, h = height * 0.5f;
        var b = new MeshBuilder();
        b.AddFlatQuad(new(-w, -h, 0f), new(w, -h, 0f), new(w, h, 0f), new(-w, h, 0f), -Vector3.UnitZ, Color.White);
        return b.Build(name);
    }

    /// <summary>
    /// The terrain surface of a height field, facing up. <paramref name="colorOf"/> (world position,
    /// normal) colours each vertex, e.g. <see cref="HeightColors.SandGrassRock"/>.
    /// </summary>
    public static MeshData Terrain(HeightField field, Func<Vector3, Vector3, Color>? colorOf = null, bool flat = false, string name = "terrain")
    {
        ArgumentNullException.ThrowIfNull(field);
        var mesh = TerrainPiece(field, colorOf, 0, 0, field.Width - 1, field.Depth - 1, name);
        return flat ? Flatten(mesh) : mesh;
    }

    /// <summary>
    /// The same ground as <see cref="Terrain"/> with <c>flat: true</c> (the same triangles, corners and
    /// colours), cut in square pieces of <paramref name="cellsPerPiece"/> cells a side that share their
    /// corners and are drawn <see cref="MeshData.Faceted"/>: a camera sees only some of the pieces, so
    /// the others are not drawn at all, and each corner is sent once instead of once per triangle.
    /// </summary>
    public static IReadOnlyList<MeshData> TerrainPieces(HeightField field, Func<Vector3, Vector3, Color>? colorOf, int cellsPerPiece, string name = "terrain")
    {
        ArgumentNullException.ThrowIfNull(field);
        ArgumentOutOfRangeException.ThrowIfLessThan(cellsPerPiece, 1);
        var corners = new List<(int X0, int Z0)>();
        for (int z0 = 0; z0 < field.Depth - 1; z0 += cellsPerPiece)
        {
            for (int x0 = 0; x0 < field.Width - 1; x0 += cellsPerPiece)
                corners.Add((x0, z0));
        }
        // Pieces only read the field (and a colour function that must only read too): built side by side, kept in order.
        var pieces = new MeshData[corners.Count];
        Parallel.For(0, corners.Count, i =>
        {
            var (x0, z0) = corners[i];
            int x1 = Math.Min(x0 + cellsPerPiece, field.Width - 1), z1 = Math.Min(z0 + cellsPerPiece, field.Depth - 1);
            pieces[i] = TerrainPiece(field, colorOf, x0, z0, x1, z1, $"{name} {x0 / cellsPerPiece},{z0 / cellsPerPiece}", faceted: true);
        });
        return pieces;
    }

    /// <summary>Samples x0..x1 by z0..z1 of the field as a smooth mesh with shared corners.</summary>
    private static MeshData TerrainPiece(HeightField field, Func<Vector3, Vector3, Color>? colorOf, int x0, int z0, int x1, int z1, string name, bool faceted = false)
    {
        int w = x1 - x0 + 1;
        // One vertex a sample, two triangles a cell: built at its final size.
        var b = new MeshBuilder(w * (z1 - z0 + 1), (x1 - x0) * (z1 - z0) * 6);
        var grid = new int[w * (z1 - z0 + 1)];
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                var p = field.PositionOf(x, z);
                var n = field.NormalAt(x, z);
                grid[(z - z0) * w + (x - x0)] = b.AddVertex(p, n, colorOf?.Invoke(p, n) ?? Color.White);
            }
        }
        for (int z = z0; z < z1; z++)
        {
            for (int x = x0; x < x1; x++)
            {
                int i = z * field.Width + x;
                int g = (z - z0) * w + (x - x0);
                int a = grid[g], c = grid[g + 1], d = grid[g + w], e = grid[g + w + 1];
                // Split each cell along the diagonal that follows the ground, so ridges stay ridges.
                bool alongAe = MathF.Abs(field.Heights[i] - field.Heights[i + field.Width + 1])
                    <= MathF.Abs(field.Heights[i + 1] - field.Heights[i + field.Width]);
                if (alongAe)
                {
                    b.AddTriangle(a, e, c, Vector3.UnitY);
                    b.AddTriangle(a, d, e, Vector3.UnitY);
                }
                else
                {
                    b.AddTriangle(a, d, c, Vector3.UnitY);
                    b.AddTriangle(c, d, e, Vector3.UnitY);
                }
            }
        }
        return b.Build(name, faceted);
    }

    /// <summary>
    /// The same surface with every triangle given its own corners and face normal: the faceted,
    /// low-poly look. Vertex colours carry over; a face's normal keeps the side the triangle faces.
    /// </summary>
    public static MeshData Flatten(MeshData mesh, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int n = mesh.Indices.Length;
        var positions = new Vector3[n];
        var normals = new Vector3[n];
        var colors = mesh.Colors is null ? null : new Color[n];
        var indices = new int[n];
        for (int t = 0; t < n; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            var face = Vector3.Cross(b - a, c - a);
            float len = face.Length();
            // A sliver with no area has no face normal; the smooth normal is as good as any.
            var normal = len > 1e-12f ? face / len : Vector3.Normalize(mesh.Normals[mesh.Indices[t]]);
            for (int k = 0; k < 3; k++)
            {
                positions[t + k] = mesh.Positions[mesh.Indices[t + k]];
                normals[t + k] = normal;
                if (colors is not null)
                    colors[t + k] = mesh.Colors![mesh.Indices[t + k]];
                indices[t + k] = t + k;
            }
        }
        return new MeshData(name ?? mesh.Name, positions, normals, indices, colors);
    }

    private static void AddDisc(MeshBuilder b, float radius, float y, Vector3 normal, int segments)
    {
        int centre = b.AddVertex(new Vector3(0f, y, 0f), normal);
        int first = -1, previous = -1;
        for (int s = 0; s <= segments; s++)
        {
            float a = 2f * MathF.PI * s / segments;
            int v = s == segments ? first : b.AddVertex(new Vector3(MathF.Cos(a) * radius, y, MathF.Sin(a) * radius), normal);
            if (s == 0)
                first = v;
            else
                b.AddTriangle(centre, previous, v, normal);
            previous = v;
        }
    }
}
