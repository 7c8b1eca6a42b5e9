using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>
/// A generated island: its height field (world heights, the sea at 0), its drawn ground and its
/// props. Content places units with <see cref="HeightAt"/>.
/// </summary>
public sealed class Island
{
    private readonly Lazy<MeshData> _mesh;

    /// <param name="mesh">Makes the whole ground as one mesh, the first time something reads it.</param>
    internal Island(IslandSettings settings, HeightField field, Func<MeshData> mesh)
    {
        Settings = settings;
        Field = field;
        _mesh = new Lazy<MeshData>(mesh, LazyThreadSafetyMode.ExecutionAndPublication);
        (Centre, LandMin, LandMax, LandShare) = MeasureLand(field);
    }

    public IslandSettings Settings { get; }
    public HeightField Field { get; }
    /// <summary>
    /// The ground's surface as one mesh, in world coordinates, coloured by height and slope. Scenes
    /// draw <see cref="GroundPieces"/>, so this is made only when first read.
    /// </summary>
    public MeshData Mesh => _mesh.Value;
    /// <summary>The same surface in square pieces with shared corners, drawn faceted: what the scene draws.</summary>
    public IReadOnlyList<MeshData> GroundPieces { get; internal init; } = [];
    public IReadOnlyList<IslandProp> Props { get; internal set; } = [];

    /// <summary>Heights row by row along x: sample (x, z) is entry z × <see cref="Width"/> + x.</summary>
    public float[] Heights => Field.Heights;
    public int Width => Field.Width;
    public int Depth => Field.Depth;
    public float CellSize => Field.CellSize;
    /// <summary>World position of sample (0, 0).</summary>
    public Vector3 Origin => Field.Origin;

    /// <summary>The middle of the land (the mean of its samples), at sea level.</summary>
    public Vector3 Centre { get; }
    /// <summary>Corners of the box around all land, at sea level.</summary>
    public Vector3 LandMin { get; }
    public Vector3 LandMax { get; }
    /// <summary>The share of the square that stands above the sea.</summary>
    public float LandShare { get; }

    /// <summary>Ground height under a world point, interpolated between samples (the sea floor off the island).</summary>
    public float HeightAt(float x, float z) => Field.HeightAt(x, z);

    public float HeightAt(Vector3 p) => Field.HeightAt(p.X, p.Z);

    /// <summary>Whether the ground under the point stands at least <paramref name="above"/> over the sea.</summary>
    public bool IsLand(float x, float z, float above = 0.5f) => HeightAt(x, z) >= above;

    /// <summary>The ground point under (x, z).</summary>
    public Vector3 Ground(float x, float z) => new(x, HeightAt(x, z), z);

    private float[,]? _colliderGrid;

    /// <summary>
    /// The grid of <see cref="ColliderHeights"/> made once and shared by every scene built on this
    /// island: a terrain collider reads its grid when given it and never writes to it.
    /// </summary>
    internal float[,] SharedColliderHeights()
    {
        var grid = Volatile.Read(ref _colliderGrid);
        if (grid is null)
        {
            grid = ColliderHeights();
            grid = Interlocked.CompareExchange(ref _colliderGrid, grid, null) ?? grid;
        }
        return grid;
    }

    /// <summary>Heights laid out [z, x] from <see cref="Origin"/>, as a terrain collider takes them.</summary>
    public float[,] ColliderHeights()
    {
        var grid = new float[Depth, Width];
        for (int z = 0; z < Depth; z++)
        {
            for (int x = 0; x < Width; x++)
                grid[z, x] = Field[x, z];
        }
        return grid;
    }

    private static (Vector3, Vector3, Vector3, float) MeasureLand(HeightField field)
    {
        var sum = Vector3.Zero;
        var min = new Vector3(float.PositiveInfinity, 0f, float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity, 0f, float.NegativeInfinity);
        int land = 0;
        for (int z = 0; z < field.Depth; z++)
        {
            for (int x = 0; x < field.Width; x++)
            {
                if (field[x, z] <= 0f)
                    continue;
                var p = field.PositionOf(x, z) with { Y = 0f };
                sum += p;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                land++;
            }
        }
        if (land == 0)
            return (Vector3.Zero, Vector3.Zero, Vector3.Zero, 0f);
        return (sum / land, min, max, land / (float)(field.Width * field.Depth));
    }
}
