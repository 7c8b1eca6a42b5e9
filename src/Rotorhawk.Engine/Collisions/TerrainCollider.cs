using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Ground from a grid of heights: <see cref="Heights"/>[z, x] at x = i × <see cref="CellSize"/>,
/// z = j × CellSize from the object's position (terrain does not rotate or scale).
/// </summary>
public sealed class TerrainCollider : Collider
{
    public float[,] Heights { get; set; } = new float[2, 2];
    public float CellSize { get; set; } = 1f;

    public override Bounds Bounds
    {
        get
        {
            var o = Transform.Position;
            float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
            foreach (var h in Heights)
            {
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
            var size = new Vector3((Heights.GetLength(1) - 1) * CellSize, 0f, (Heights.GetLength(0) - 1) * CellSize);
            return new Bounds(o + new Vector3(0f, lo, 0f), o + new Vector3(size.X, hi, size.Z));
        }
    }
}
