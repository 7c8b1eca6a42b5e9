using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// A grid of terrain heights: <see cref="Width"/> samples along x and <see cref="Depth"/> along z,
/// <see cref="CellSize"/> apart, with sample (0, 0) at <see cref="Origin"/> (whose y is added to every height).
/// </summary>
public sealed class HeightField
{
    public HeightField(int width, int depth, float cellSize, Vector3 origin)
    {
        if (width < 2 || depth < 2)
            throw new ArgumentOutOfRangeException(nameof(width), $"a height field needs at least 2 x 2 samples, not {width} x {depth}");
        if (!(cellSize > 0f) || float.IsInfinity(cellSize))
            throw new ArgumentOutOfRangeException(nameof(cellSize), $"cell size must be a positive number, not {cellSize}");
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        Origin = origin;
        Heights = new float[width * depth];
    }

    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public Vector3 Origin { get; }
    /// <summary>Row-major along x: sample (x, z) is at index z * Width + x.</summary>
    public float[] Heights { get; }

    public float this[int x, int z]
    {
        get => Heights[z * Width + x];
        set => Heights[z * Width + x] = value;
    }

    public Vector3 PositionOf(int x, int z) =>
        new(Origin.X + x * CellSize, Origin.Y + this[x, z], Origin.Z + z * CellSize);

    /// <summary>Smooth surface normal from the neighbouring samples (one-sided at the edges).</summary>
    public Vector3 NormalAt(int x, int z)
    {
        int x0 = Math.Max(x - 1, 0), x1 = Math.Min(x + 1, Width - 1);
        int z0 = Math.Max(z - 1, 0), z1 = Math.Min(z + 1, Depth - 1);
        float dx = (this[x1, z] - this[x0, z]) / ((x1 - x0) * CellSize);
        float dz = (this[x, z1] - this[x, z0]) / ((z1 - z0) * CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Height (world y) under a world point, interpolated over the grid and clamped at its edges.</summary>
    public float HeightAt(float worldX, float worldZ)
    {
        float fx = Math.Clamp((worldX - Origin.X) / CellSize, 0f, Width - 1);
        float fz = Math.Clamp((worldZ - Origin.Z) / CellSize, 0f, Depth - 1);
        int x0 = Math.Min((int)fx, Width - 2), z0 = Math.Min((int)fz, Depth - 2);
        float tx = fx - x0, tz = fz - z0;
        float h0 = this[x0, z0] + (this[x0 + 1, z0] - this[x0, z0]) * tx;
        float h1 = this[x0, z0 + 1] + (this[x0 + 1, z0 + 1] - this[x0, z0 + 1]) * tx;
        return Origin.Y + h0 + (h1 - h0) * tz;
    }
}
