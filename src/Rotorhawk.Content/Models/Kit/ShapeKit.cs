using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// Puts painted primitives together into one mesh, so a whole part of a model (a hull with its
/// hatches and stripes) is drawn as one mesh with its paint in the vertex colours. The renderer's
/// own colour then stays white, and tinting it (black for a wreck) darkens the whole part.
/// </summary>
public sealed class ShapeKit
{
    private readonly MeshBuilder _builder = new();

    public int VertexCount => _builder.VertexCount;

    /// <summary>Makes room for that many more vertices and triangle corners, so a kit whose size is known ahead builds without growing.</summary>
    public ShapeKit Reserve(int vertices, int indices)
    {
        _builder.Reserve(vertices, indices);
        return this;
    }

    public ShapeKit Box(Vector3 centre, Vector3 size, Color color) => Add(Primitives.Box(size), centre, Quaternion.Identity, Vector3.One, color);

    public ShapeKit Box(Vector3 centre, Vector3 size, Color color, Quaternion rotation) => Add(Primitives.Box(size), centre, rotation, Vector3.One, color);

    /// <summary>A cylinder whose axis runs along <paramref name="axis"/>, centred on <paramref name="centre"/>.</summary>
    public ShapeKit Cylinder(Vector3 centre, Vector3 axis, float radius, float length, Color color, int segments = 12) =>
        Add(Primitives.Cylinder(radius, length, segments), centre, Along(axis), Vector3.One, color);

    /// <summary>A round bar from one point to another: struts, legs, barrels, masts.</summary>
    public ShapeKit Rod(Vector3 from, Vector3 to, float radius, Color color, int segments = 8)
    {
        var along = to - from;
        return Add(Primitives.Cylinder(radius, along.Length(), segments), (from + to) * 0.5f, Along(along), Vector3.One, color);
    }

    /// <summary>A square beam from one point to another (bracing, rails).</summary>
    public ShapeKit Beam(Vector3 from, Vector3 to, float thickness, Color color)
    {
        var along = to - from;
        return Add(Primitives.Box(new Vector3(thickness, along.Length(), thickness)), (from + to) * 0.5f, Along(along), Vector3.One, color);
    }

    /// <summary>A truncated cone from <paramref name="startRadius"/> at the back end to <paramref name="endRadius"/> at the end <paramref name="axis"/> points to.</summary>
    public ShapeKit Frustum(Vector3 centre, Vector3 axis, float startRadius, float endRadius, float length, Color color, int segments = 12) =>
        Add(Primitives.Frustum(startRadius, endRadius, length, segments), centre, Along(axis), Vector3.One, color);

    /// <summary>A cone standing on its base, its apex where <paramref name="axis"/> points.</summary>
    public ShapeKit Cone(Vector3 centre, Vector3 axis, float radius, float length, Color color, int segments = 12) =>
        Add(Primitives.Cone(radius, length, segments), centre, Along(axis), Vector3.One, color);

    /// <summary>A faceted ellipsoid with the given half-extents.</summary>
    public ShapeKit Ellipsoid(Vector3 centre, Vector3 radii, Color color, int segments = 12, int rings = 8) =>
        Add(Primitives.Sphere(0.5f, segments, rings, flat: true), centre, Quaternion.Identity, radii * 2f, color);

    public ShapeKit Ellipsoid(Vector3 centre, Vector3 radii, Color color, Quaternion rotation, int segments = 12, int rings = 8) =>
        Add(Primitives.Sphere(0.5f, segments, rings, flat: true), centre, rotation, radii * 2f, color);

    /// <summary>A four-sided pyramid over a <paramref name="baseSize"/> rectangle, apex up.</summary>
    public ShapeKit Pyramid(Vector3 centre, Vector2 baseSize, float height, Color color)
    {
        // A four-segment cone has its corners on the axes; turned by 45 degrees they sit at the corners.
        var cone = Primitives.Cone(MathF.Sqrt(0.5f), height, 4, flat: true);
        var place = Matrix4x4.CreateRotationY(MathF.PI / 4f)
            * Matrix4x4.CreateScale(baseSize.X, 1f, baseSize.Y)
            * Matrix4x4.CreateTranslation(centre);
        _builder.AddMesh(cone, place, color);
        return this;
    }

    /// <summary>A ridge shape: a triangle <paramref name="width"/> wide and <paramref name="height"/> high, drawn out along z.</summary>
    public ShapeKit Wedge(Vector3 centre, float width, float height, float length, Color color) =>
        Wedge(centre, width, height, length, color, Quaternion.Identity);

    public ShapeKit Wedge(Vector3 centre, float width, float height, float length, Color color, Quaternion rotation) =>
        Add(Wedges.Ridge(width, height, length), centre, rotation, Vector3.One, color);

    /// <summary>Copies a mesh in, scaled, turned and moved, tinted by <paramref name="color"/>.</summary>
    public ShapeKit Add(MeshData mesh, Vector3 centre, Quaternion rotation, Vector3 scale, Color color)
    {
        var place = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(centre);
        _builder.AddMesh(mesh, place, color);
        return this;
    }

    /// <summary>Copies a mesh in under any placement (which may mirror it).</summary>
    public ShapeKit Add(MeshData mesh, Matrix4x4 place)
    {
        _builder.AddMesh(mesh, place);
        return this;
    }

    public MeshData Build(string name) => _builder.Build(name);

    /// <summary>The turn that carries the primitives' upright axis (+y) onto <paramref name="axis"/>.</summary>
    public static Quaternion Along(Vector3 axis) => Rotation.FromToRotation(Vector3.UnitY, axis);
}
