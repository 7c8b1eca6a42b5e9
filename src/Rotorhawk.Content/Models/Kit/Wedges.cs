using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Shapes the basic generators lack: the triangular ridge of tent canvas, roofs and bows.</summary>
public static class Wedges
{
    /// <summary>
    /// A triangular prism centred on the origin: base <paramref name="width"/> wide on y = -height/2,
    /// ridge along z at y = +height/2, <paramref name="length"/> long.
    /// </summary>
    public static MeshData Ridge(float width, float height, float length, string name = "ridge")
    {
        float w = width * 0.5f, h = height * 0.5f, l = length * 0.5f;
        var left = new Vector3(-w, -h, 0f);
        var right = new Vector3(w, -h, 0f);
        var top = new Vector3(0f, h, 0f);
        var back = new Vector3(0f, 0f, -l);
        var front = new Vector3(0f, 0f, l);
        var b = new MeshBuilder();
        b.AddFlatQuad(left + back, left + front, top + front, top + back, SlopeNormal(left, top), Color.White);
        b.AddFlatQuad(right + back, top + back, top + front, right + front, SlopeNormal(right, top), Color.White);
        b.AddFlatQuad(left + back, right + back, right + front, left + front, -Vector3.UnitY, Color.White);
        AddEnd(b, left + front, right + front, top + front, Vector3.UnitZ);
        AddEnd(b, left + back, right + back, top + back, -Vector3.UnitZ);
        return b.Build(name);
    }

    private static Vector3 SlopeNormal(Vector3 foot, Vector3 top)
    {
        // Perpendicular to the slope in the x-y plane, pointing away from the middle.
        var along = top - foot;
        var n = new Vector3(-along.Y, along.X, 0f);
        if (n.X * foot.X < 0f)
            n = -n;
        return Vector3.Normalize(n);
    }

    private static void AddEnd(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d, Vector3 normal)
    {
        int ia = b.AddVertex(a, normal), ic = b.AddVertex(c, normal), id = b.AddVertex(d, normal);
        b.AddTriangle(ia, ic, id, normal);
    }
}
