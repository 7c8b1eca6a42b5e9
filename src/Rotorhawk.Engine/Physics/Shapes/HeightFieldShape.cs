using System.Numerics;

namespace Rotorhawk.Engine.Physics;

/// <summary>
/// Terrain: a grid of heights over an x/z rectangle that starts at the collider's position and runs
/// along its +x and +z axes, one sample every <see cref="CellSize"/>. Heights are relative to the
/// collider's position; the ground below the surface is solid. Each cell is two triangles split
/// along the diagonal from its lowest-x, lowest-z corner.
/// </summary>
public sealed class HeightFieldShape : Shape
{
    private readonly float[] _heights;

    /// <param name="heights">Row by row along z: sample (x, z) is at index z · samplesX + x.</param>
    public HeightFieldShape(int samplesX, int samplesZ, float cellSize, ReadOnlySpan<float> heights)
    {
        if (samplesX < 2 || samplesZ < 2)
        {
            throw new ArgumentOutOfRangeException(nameof(samplesX), "a height field needs at least 2 × 2 samples");
        }

        if (heights.Length != samplesX * samplesZ)
        {
            throw new ArgumentException($"expected {samplesX * samplesZ} heights, got {heights.Length}", nameof(heights));
        }

        CellSize = RequirePositive(cellSize, nameof(cellSize));
        SamplesX = samplesX;
        SamplesZ = samplesZ;
        _heights = heights.ToArray();
        MinHeight = float.PositiveInfinity;
        MaxHeight = float.NegativeInfinity;
        foreach (var h in _heights)
        {
            if (!float.IsFinite(h))
            {
                throw new ArgumentException("heights must be finite", nameof(heights));
            }

            MinHeight = MathF.Min(MinHeight, h);
            MaxHeight = MathF.Max(MaxHeight, h);
        }
    }

    public int SamplesX { get; }

    public int SamplesZ { get; }

    public float CellSize { get; }

    public float MinHeight { get; }

    public float MaxHeight { get; }

    public float SizeX => (SamplesX - 1) * CellSize;

    public float SizeZ => (SamplesZ - 1) * CellSize;

    internal int CellsX => SamplesX - 1;

    internal int CellsZ => SamplesZ - 1;

    internal override ShapeKind Kind => ShapeKind.HeightField;

    internal override float InnerRadius => 0f;

    public float GetSample(int x, int z) => _heights[(z * SamplesX) + x];

    internal override void GetMassProperties(out float volume, out Vector3 inertiaPerMass)
    {
        volume = 0f;
        inertiaPerMass = Vector3.Zero;
    }

    internal override Aabb ComputeBounds(in Pose pose)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? 0f : SizeX,
                (i & 2) == 0 ? MinHeight : MaxHeight,
                (i & 4) == 0 ? 0f : SizeZ);
            var world = pose.TransformPoint(corner);
            min = Vector3.Min(min, world);
            max = Vector3.Max(max, world);
        }

        return new Aabb(min, max);
    }

    /// <summary>The surface over a local x/z point, if it lies on the grid.</summary>
    internal bool TrySurface(float x, float z, out float height, out Vector3 normal)
    {
        height = 0f;
        normal = Vector3.UnitY;
        if (!(x >= 0f && z >= 0f && x <= SizeX && z <= SizeZ))
        {
            return false;
        }

        var cx = Math.Min((int)(x / CellSize), CellsX - 1);
        var cz = Math.Min((int)(z / CellSize), CellsZ - 1);
        var fx = (x / CellSize) - cx;
        var fz = (z / CellSize) - cz;
        var h00 = GetSample(cx, cz);
        var h10 = GetSample(cx + 1, cz);
        var h01 = GetSample(cx, cz + 1);
        var h11 = GetSample(cx + 1, cz + 1);
        float slopeX;
        float slopeZ;
        if (fx >= fz)
        {
            slopeX = h10 - h00;
            slopeZ = h11 - h10;
        }
        else
        {
            slopeX = h11 - h01;
            slopeZ = h01 - h00;
        }

        height = h00 + (slopeX * fx) + (slopeZ * fz);
        normal = Vector3.Normalize(new Vector3(-slopeX / CellSize, 1f, -slopeZ / CellSize));
        return true;
    }

    /// <summary>One of the two triangles of a cell, wound so that its normal faces up.</summary>
    internal void GetTriangle(int cx, int cz, int half, out Vector3 a, out Vector3 b, out Vector3 c, out Vector3 normal)
    {
        var x0 = cx * CellSize;
        var z0 = cz * CellSize;
        var x1 = x0 + CellSize;
        var z1 = z0 + CellSize;
        a = new Vector3(x0, GetSample(cx, cz), z0);
        if (half == 0)
        {
            b = new Vector3(x1, GetSample(cx + 1, cz + 1), z1);
            c = new Vector3(x1, GetSample(cx + 1, cz), z0);
        }
        else
        {
            b = new Vector3(x0, GetSample(cx, cz + 1), z1);
            c = new Vector3(x1, GetSample(cx + 1, cz + 1), z1);
        }

        normal = Vector3.Normalize(Vector3.Cross(b - a, c - a));
    }

    private float[]? _cellTops;

    /// <summary>Highest corner of a cell: a ray passing above it cannot touch that cell's triangles.</summary>
    private float CellTop(int cx, int cz) => CellTops()[(cz * CellsX) + cx];

    private float[] CellTops()
    {
        if (_cellTops is null)
        {
            var tops = new float[CellsX * CellsZ];
            for (var z = 0; z < CellsZ; z++)
            {
                for (var x = 0; x < CellsX; x++)
                {
                    // The cell's two triangles have its four corners between them.
                    var top = MathF.Max(MathF.Max(GetSample(x, z), GetSample(x + 1, z)), MathF.Max(GetSample(x, z + 1), GetSample(x + 1, z + 1)));
                    tops[(z * CellsX) + x] = top;
                }
            }
            _cellTops = tops;
        }
        return _cellTops;
    }

    /// <summary>Cells per side of a block: a ray high above a whole block crosses it without looking at its cells.</summary>
    private const int BlockShift = 3;

    private float[]? _blockTops;
    private int _blocksX;

    /// <summary>Highest corner of the cells of each block of <see cref="BlockShift"/>-cell sides, row by row.</summary>
    private float[] BlockTops()
    {
        if (_blockTops is null)
        {
            int blocksX = ((CellsX - 1) >> BlockShift) + 1;
            int blocksZ = ((CellsZ - 1) >> BlockShift) + 1;
            var tops = new float[blocksX * blocksZ];
            Array.Fill(tops, float.NegativeInfinity);
            for (var z = 0; z < CellsZ; z++)
            {
                for (var x = 0; x < CellsX; x++)
                {
                    ref var top = ref tops[((z >> BlockShift) * blocksX) + (x >> BlockShift)];
                    top = MathF.Max(top, CellTop(x, z));
                }
            }
            _blocksX = blocksX;
            _blockTops = tops;
        }
        return _blockTops;
    }

    // The walk's boundaries are never NaN, and a signed zero among them only ever meets comparisons or
    // is added to a height, so this plain choice gives the walk MathF.Min's answers without its dozen
    // instructions for ordering zeros and carrying NaN.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static float Least(float a, float b) => a < b ? a : b;

    internal override bool Cast(in Pose pose, Vector3 origin, Vector3 direction, float radius, float maxDistance, out ShapeHit hit)
    {
        hit = default;
        var o = pose.InverseTransformPoint(origin);
        var d = pose.InverseTransformDirection(direction);
        if (AboveAllBlocksNear(o, d, radius, maxDistance))
        {
            return false;
        }

        if (TrySurface(o.X, o.Z, out var groundHeight, out _) && o.Y < groundHeight)
        {
            return false;
        }

        var bounds = new Aabb(new Vector3(0f, MinHeight, 0f), new Vector3(SizeX, MaxHeight, SizeZ));
        if (!bounds.IntersectRay(o, d, maxDistance, radius, out var tEnter, out var tExit))
        {
            return false;
        }

        // Walk the cells under the ray; a sphere also needs the cells within its radius of the path.
        var reach = radius > 0f ? (int)MathF.Ceiling(radius / CellSize) : 0;
        var start = o + (d * tEnter);
        var ix = (int)MathF.Floor(start.X / CellSize);
        var iz = (int)MathF.Floor(start.Z / CellSize);
        if (reach == 0)
        {
            ix = Math.Clamp(ix, 0, CellsX - 1);
            iz = Math.Clamp(iz, 0, CellsZ - 1);
        }

        var stepX = d.X > 0f ? 1 : -1;
        var stepZ = d.Z > 0f ? 1 : -1;
        var nextX = MathF.Abs(d.X) < 1e-9f ? float.PositiveInfinity : tEnter + ((((ix + (stepX > 0 ? 1 : 0)) * CellSize) - start.X) / d.X);
        var nextZ = MathF.Abs(d.Z) < 1e-9f ? float.PositiveInfinity : tEnter + ((((iz + (stepZ > 0 ? 1 : 0)) * CellSize) - start.Z) / d.Z);
        var deltaX = MathF.Abs(d.X) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(d.X);
        var deltaZ = MathF.Abs(d.Z) < 1e-9f ? float.PositiveInfinity : CellSize / MathF.Abs(d.Z);

        var best = new ShapeHit { Distance = float.PositiveInfinity };
        var cellsX = CellsX;
        var cellsZ = CellsZ;
        var cellTops = CellTops();
        var blockTops = BlockTops();
        var blocksX = _blocksX;
        var guard = cellsX + cellsZ + (4 * reach) + 8;
        var tCell = tEnter;
        // The block a falling path was found to dip into, so its other cells need not ask again.
        var lowBlock = -1;
        while (guard-- > 0)
        {
            // A ray above the highest corner of the whole block it is in crosses the block's cells
            // with no test at all: the cells are stepped through just as below, so it visits the same
            // cells and stops where it would have stopped.
            if (reach == 0 && ix >= 0 && iz >= 0 && ix < cellsX && iz < cellsZ)
            {
                int bx = ix >> BlockShift;
                int bz = iz >> BlockShift;
                int block = (bz * blocksX) + bx;
                if (block != lowBlock)
                {
                    var blockExit = tExit;
                    if (MathF.Abs(d.X) >= 1e-9f)
                        blockExit = Least(blockExit, tEnter + (((((bx + (stepX > 0 ? 1 : 0)) << BlockShift) * CellSize) - start.X) / d.X));
                    if (MathF.Abs(d.Z) >= 1e-9f)
                        blockExit = Least(blockExit, tEnter + (((((bz + (stepZ > 0 ? 1 : 0)) << BlockShift) * CellSize) - start.Z) / d.Z));
                    // A margin above the cells' own test, for where the stepped boundaries round differently.
                    var blockLowest = o.Y + (d.Y * (d.Y < 0f ? blockExit : tCell)) - 0.05f;
                    if (blockLowest > blockTops[block])
                    {
                        if (CrossBlock(bx, bz, ref ix, ref iz, ref nextX, ref nextZ, ref tCell, ref guard, stepX, stepZ, deltaX, deltaZ, best.Distance, tExit))
                            break;
                        continue;
                    }

                    // A falling path is lowest where it leaves the block, whichever of its cells it is in:
                    // the block's answer holds for all of them.
                    if (d.Y < 0f)
                        lowBlock = block;
                }
            }

            // While the path stays above every corner of a cell, that cell's triangles cannot be
            // touched: long sight lines and bullets over the island cross many cells and touch few.
            var cellExit = Least(Least(nextX, nextZ), tExit);
            var lowest = o.Y + (d.Y * (d.Y < 0f ? cellExit : tCell)) - radius - 1e-3f;
            for (var cz = iz - reach; cz <= iz + reach; cz++)
            {
                if (cz < 0 || cz >= cellsZ)
                {
                    continue;
                }

                for (var cx = ix - reach; cx <= ix + reach; cx++)
                {
                    if (cx < 0 || cx >= cellsX || lowest > cellTops[(cz * cellsX) + cx])
                    {
                        continue;
                    }

                    for (var half = 0; half < 2; half++)
                    {
                        GetTriangle(cx, cz, half, out var a, out var b, out var c, out var n);
                        if (CastMath.SweepTriangle(o, d, radius, a, b, c, n, MathF.Min(best.Distance, maxDistance), out var t, out var normal, out var point) && t < best.Distance)
                        {
                            best = new ShapeHit { Distance = t, Normal = normal, Point = point };
                        }
                    }
                }
            }

            // Anything not yet tested lies beyond the next cell boundary, so an earlier hit is final.
            var next = Least(nextX, nextZ);
            if (best.Distance <= next || next > tExit)
            {
                break;
            }

            tCell = next;

            StepCell(ref ix, ref iz, ref nextX, ref nextZ, stepX, stepZ, deltaX, deltaZ);
        }

        if (!float.IsFinite(best.Distance) || best.Distance > maxDistance)
        {
            return false;
        }

        hit = new ShapeHit
        {
            Distance = best.Distance,
            Normal = pose.TransformDirection(best.Normal),
            Point = pose.TransformPoint(best.Point),
        };
        return true;
    }

    /// <summary>
    /// Whether a short cast stays above every block its path and reach could come near: a bullet's step
    /// over the island touches no cell, and this answers for it with a few block tops instead of the walk
    /// over three by three cells a step. It says so only where the walk would meet nothing either.
    /// </summary>
    private bool AboveAllBlocksNear(Vector3 o, Vector3 d, float radius, float maxDistance)
    {
        if (!float.IsFinite(maxDistance))
        {
            return false;
        }

        var end = o + (d * maxDistance);
        // No point of the path comes lower than its lower end; the margin is the block test's own.
        var lowest = Least(o.Y, end.Y) - radius - 0.05f;
        // Every cell a touch could come from lies within the reach of the path's x/z box; one cell more each way.
        var x0 = (int)MathF.Floor((Least(o.X, end.X) - radius) / CellSize) - 1;
        var x1 = (int)MathF.Floor((MathF.Max(o.X, end.X) + radius) / CellSize) + 1;
        var z0 = (int)MathF.Floor((Least(o.Z, end.Z) - radius) / CellSize) - 1;
        var z1 = (int)MathF.Floor((MathF.Max(o.Z, end.Z) + radius) / CellSize) + 1;
        if (!float.IsFinite(lowest) || !float.IsFinite(end.X) || !float.IsFinite(end.Z) ||
            x1 < 0 || z1 < 0 || x0 >= CellsX || z0 >= CellsZ)
        {
            return false;
        }

        var bx0 = Math.Max(x0, 0) >> BlockShift;
        var bx1 = Math.Min(x1, CellsX - 1) >> BlockShift;
        var bz0 = Math.Max(z0, 0) >> BlockShift;
        var bz1 = Math.Min(z1, CellsZ - 1) >> BlockShift;
        // Long casts cross many blocks: the walk's own block test serves them better.
        if ((bx1 - bx0 + 1) * (bz1 - bz0 + 1) > 4)
        {
            return false;
        }

        var blockTops = BlockTops();
        var blocksX = _blocksX;
        for (var bz = bz0; bz <= bz1; bz++)
        {
            for (var bx = bx0; bx <= bx1; bx++)
            {
                if (!(lowest > blockTops[(bz * blocksX) + bx]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// Takes the walk over a block it crosses without testing: to the first cell outside the block, or to
    /// where it stops (at a hit found before, beyond the field, or out of steps); true when it stops.
    /// Each axis's boundaries are summed step by step as the cell walk sums them, so it leaves the block
    /// in the same cell with the same boundaries as stepping through every cell would.
    /// </summary>
    internal static bool CrossBlock(int bx, int bz, ref int ix, ref int iz, ref float nextX, ref float nextZ, ref float tCell, ref int guard,
        int stepX, int stepZ, float deltaX, float deltaZ, float bestDistance, float tExit)
    {
        // Steps on each axis that stay inside the block, and the boundary where that axis would leave it.
        int insideX = stepX > 0 ? (bx << BlockShift) + (1 << BlockShift) - 1 - ix : ix - (bx << BlockShift);
        int insideZ = stepZ > 0 ? (bz << BlockShift) + (1 << BlockShift) - 1 - iz : iz - (bz << BlockShift);
        var exitX = nextX;
        var exitZ = nextZ;
        // Far from the field a step could be too small to change a boundary; there only the cell walk will do.
        var even = true;
        for (var k = 0; k < insideX; k++)
        {
            var n = exitX + deltaX;
            even &= n > exitX || float.IsPositiveInfinity(exitX);
            exitX = n;
        }
        for (var k = 0; k < insideZ; k++)
        {
            var n = exitZ + deltaZ;
            even &= n > exitZ || float.IsPositiveInfinity(exitZ);
            exitZ = n;
        }
        if (!even || float.IsNaN(exitX) || float.IsNaN(exitZ))
            return StepThroughBlock(bx, bz, ref ix, ref iz, ref nextX, ref nextZ, ref tCell, ref guard, stepX, stepZ, deltaX, deltaZ, bestDistance, tExit);

        // The walk steps along x only while the x boundary comes strictly first; the first boundary
        // that leaves the block is the smaller exit (z on a tie), and the other axis has by then taken
        // every boundary that comes before it.
        var alongX = exitX < exitZ;
        var boundary = alongX ? exitX : exitZ;
        // Boundaries only grow along the walk: if it would stop anywhere in the block, it stops at the last.
        if (bestDistance <= boundary || boundary > tExit)
            return true;

        int steps;
        if (alongX)
        {
            int kz = 0;
            while (kz < insideZ && nextZ <= exitX)
            {
                nextZ += deltaZ;
                kz++;
            }
            iz += stepZ * kz;
            ix += stepX * (insideX + 1);
            nextX = exitX + deltaX;
            steps = insideX + kz;
        }
        else
        {
            int kx = 0;
            while (kx < insideX && nextX < exitZ)
            {
                nextX += deltaX;
                kx++;
            }
            ix += stepX * kx;
            iz += stepZ * (insideZ + 1);
            nextZ = exitZ + deltaZ;
            steps = insideZ + kx;
        }

        tCell = boundary;
        // The cell walk counts down its steps after each one that stays in the block.
        if (guard < steps)
            return true;
        guard -= steps;
        return false;
    }

    /// <summary>The same, one cell at a time.</summary>
    internal static bool StepThroughBlock(int bx, int bz, ref int ix, ref int iz, ref float nextX, ref float nextZ, ref float tCell, ref int guard,
        int stepX, int stepZ, float deltaX, float deltaZ, float bestDistance, float tExit)
    {
        while (true)
        {
            var boundary = Least(nextX, nextZ);
            if (bestDistance <= boundary || boundary > tExit)
                return true;

            tCell = boundary;
            StepCell(ref ix, ref iz, ref nextX, ref nextZ, stepX, stepZ, deltaX, deltaZ);

            if ((ix >> BlockShift) != bx || (iz >> BlockShift) != bz || ix < 0 || iz < 0)
                return false;
            if (guard-- <= 0)
                return true;
        }
    }

    /// <summary>One step of the walk over the grid: into the neighbouring cell whose boundary the path meets first.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    private static void StepCell(ref int ix, ref int iz, ref float nextX, ref float nextZ, int stepX, int stepZ, float deltaX, float deltaZ)
    {
        if (nextX < nextZ)
        {
            ix += stepX;
            nextX += deltaX;
        }
        else
        {
            iz += stepZ;
            nextZ += deltaZ;
        }
    }
}
