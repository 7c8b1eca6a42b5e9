using System.Numerics;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// Ground from a grid of heights: <see cref="Heights"/>[z, x] at x = i × <see cref="CellSize"/>,
/// z = j × CellSize from the object's position (terrain does not rotate or scale). The world reads
/// the grid when it is assigned: to reshape the ground, assign a new grid.
/// </summary>
public sealed class TerrainCollider : Collider
{
    private float[,] _heights = new float[2, 2];
    private float _cellSize = 1f;

    public float[,] Heights
    {
        get => _heights;
        set
        {
            _heights = value;
            Changed();
        }
    }

    public float CellSize
    {
        get => _cellSize;
        set
        {
            _cellSize = value;
            Changed();
        }
    }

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

    internal override bool FollowsScale => false;

    internal override Shape CreateShape(Vector3 worldScale)
    {
        if (_heights is null)
            throw new ArgumentException("the terrain has no heights");
        int samplesZ = _heights.GetLength(0), samplesX = _heights.GetLength(1);
        if (samplesX < 2 || samplesZ < 2)
            throw new ArgumentException($"the terrain needs at least 2 × 2 heights, has {samplesZ} × {samplesX}");
        // Row by row along z, as the grid is laid out in memory.
        var flat = new float[_heights.Length];
        Buffer.BlockCopy(_heights, 0, flat, 0, flat.Length * sizeof(float));
        return new HeightFieldShape(samplesX, samplesZ, _cellSize, flat);
    }

    internal override Pose WorldPose() => new(Transform.Position, Quaternion.Identity);
}
