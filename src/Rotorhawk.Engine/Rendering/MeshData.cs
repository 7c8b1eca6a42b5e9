using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// A triangle mesh in the engine's left-handed world: front faces wind clockwise seen from the
/// front (they become counter-clockwise once a backend mirrors z). Immutable once built, so a
/// backend may upload it once and cache it by reference.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, int[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': {normals.Length} normals for {positions.Length} positions", nameof(normals));
        if (colors is not null && colors.Length != positions.Length)
            throw new ArgumentException($"mesh '{name}': {colors.Length} colours for {positions.Length} positions", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException($"mesh '{name}': index count {indices.Length} is not a multiple of 3", nameof(indices));
        foreach (int i in indices)
        {
            if ((uint)i >= (uint)positions.Length)
                throw new ArgumentException($"mesh '{name}': index {i} out of range", nameof(indices));
        }

        Name = name;
        Positions = positions;
        Normals = normals;
        Indices = indices;
        Colors = colors;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        BoundsMin = positions.Length > 0 ? min : Vector3.Zero;
        BoundsMax = positions.Length > 0 ? max : Vector3.Zero;
    }

    public string Name { get; }
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public int[] Indices { get; }
    /// <summary>Optional per-vertex colours, multiplied by the draw colour (terrain shading).</summary>
    public Color[]? Colors { get; }
    public Vector3 BoundsMin { get; }
    public Vector3 BoundsMax { get; }

    /// <summary>
    /// Drawn faceted: each triangle lit by its own face's normal, worked out where it is drawn, so
    /// triangles can share corners (a third of the vertices of a mesh that gives each its own) and
    /// still look cut. <see cref="Normals"/> then only matter to whatever reads them as data.
    /// </summary>
    public bool Faceted { get; init; }
}
