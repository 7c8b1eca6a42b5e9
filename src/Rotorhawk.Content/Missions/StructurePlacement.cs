using System.Numerics;
using Rotorhawk.Content.Structures;

namespace Rotorhawk.Content.Missions;

/// <summary>
/// One structure of a mission: its kind, where it stands (x and z; it sits on the highest ground
/// under its footprint), the way it faces (degrees about the vertical, 0 = +z) and, when units
/// stand on it, the name they refer to it by.
/// </summary>
public sealed record StructurePlacement(StructureKind Type, Vector2 At, float Yaw, string? Name)
{
    public Quaternion Rotation => Quaternion.CreateFromAxisAngle(Vector3.UnitY, Yaw * MathF.PI / 180f);

    /// <summary>Whether a point on the map (x, z) lies inside the structure's footprint, less a margin.</summary>
    public bool Covers(Vector2 point, float margin = 0f)
    {
        var size = StructureShapes.Footprint(Type);
        var d = point - At;
        var x = Vector3.Transform(Vector3.UnitX, Rotation);
        var z = Vector3.Transform(Vector3.UnitZ, Rotation);
        var local = new Vector2(d.X * x.X + d.Y * x.Z, d.X * z.X + d.Y * z.Z);
        return MathF.Abs(local.X) <= size.X * 0.5f - margin && MathF.Abs(local.Y) <= size.Y * 0.5f - margin;
    }

    /// <summary>The footprint's centre, corners and edge midpoints, on the map (x, z): where its ground is sampled.</summary>
    public IEnumerable<Vector2> FootprintPoints()
    {
        var half = StructureShapes.Footprint(Type) * 0.5f;
        var turn = ToPlane(Rotation);
        yield return At;
        foreach (var (sx, sz) in new[] { (-1f, -1f), (1f, -1f), (1f, 1f), (-1f, 1f), (0f, -1f), (0f, 1f), (-1f, 0f), (1f, 0f) })
            yield return At + Vector2.Transform(new Vector2(half.X * sx, half.Y * sz), turn);
    }

    // A turn about the vertical read on the map: x stays x, z is the plane's second axis.
    private static Matrix3x2 ToPlane(Quaternion q)
    {
        var x = Vector3.Transform(Vector3.UnitX, q);
        var z = Vector3.Transform(Vector3.UnitZ, q);
        return new Matrix3x2(x.X, x.Z, z.X, z.Z, 0f, 0f);
    }
}
