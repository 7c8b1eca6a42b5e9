using System.Numerics;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>Where a mesh's pixels stand against the sea: what the mesh program's fade into the water's colour can come to.</summary>
internal enum SeaShare
{
    /// <summary>Some may be under the sea and some above, or only part way into the fade: the fade is worked out per pixel.</summary>
    Straddling,
    /// <summary>Everything above the sea (or no sea at all): the fade is nothing, and is left out.</summary>
    Above,
    /// <summary>Everything at least the fade's depth under the sea: the water's colour is all that shows, whatever the light.</summary>
    Deep,
}

/// <summary>
/// The choices that let the mesh program leave out what would come to nothing for a whole draw. The program clamps
/// the fog's and the sea's amounts to 0..1 before it mixes them in, and both are straight (or, for the fog, nearly
/// straight) between a triangle's corners, so when every corner of every drawn triangle lies nearer than the fog's
/// start the fog's mix is by nothing, and when every corner lies above the sea so is the sea's: leaving a mix out then
/// gives the very colour it would have. The float slop of the program's own sums moves an amount by a millionth at most,
/// far under one of the screen's 255 levels.
/// </summary>
internal static class MeshShading
{
    /// <summary>How deep under the sea the ground has faded fully into the water's colour (the mesh program's 1/9).</summary>
    public const float UnderFadeDepth = 9f;

    /// <summary>The world box around a mesh's own box moved by <paramref name="world"/> (row vectors, as System.Numerics).</summary>
    public static void WorldBounds(Vector3 localMin, Vector3 localMax, in Matrix4x4 world, out Vector3 min, out Vector3 max)
    {
        var centre = Vector3.Transform((localMin + localMax) * 0.5f, world);
        var h = (localMax - localMin) * 0.5f;
        var extent = new Vector3(
            MathF.Abs(h.X * world.M11) + MathF.Abs(h.Y * world.M21) + MathF.Abs(h.Z * world.M31),
            MathF.Abs(h.X * world.M12) + MathF.Abs(h.Y * world.M22) + MathF.Abs(h.Z * world.M32),
            MathF.Abs(h.X * world.M13) + MathF.Abs(h.Y * world.M23) + MathF.Abs(h.Z * world.M33));
        min = centre - extent;
        max = centre + extent;
    }

    /// <summary>How far the box's farthest corner lies from <paramref name="camera"/>: no point of the box lies farther.</summary>
    public static float Farthest(Vector3 min, Vector3 max, Vector3 camera) =>
        Vector3.Max(Vector3.Abs(camera - min), Vector3.Abs(camera - max)).Length();

    /// <summary>Whether a draw reaching out to <paramref name="farthest"/> metres from the camera can meet the fog.</summary>
    public static bool Fogged(float farthest, float fogStart) => !(farthest < fogStart);

    /// <summary>Where a draw whose points lie between heights <paramref name="minY"/> and <paramref name="maxY"/> stands against the sea.</summary>
    public static SeaShare Share(float minY, float maxY, float? waterLevel)
    {
        if (waterLevel is not float level || minY > level)
            return SeaShare.Above;
        return maxY <= level - UnderFadeDepth ? SeaShare.Deep : SeaShare.Straddling;
    }

    /// <summary>
    /// Whether <paramref name="world"/> keeps heights apart from the other two axes (turns about the upright, moves,
    /// scales), so a height in the mesh's own frame gives the same in the world: world y = y·M22 + M42.
    /// </summary>
    public static bool Upright(in Matrix4x4 world) => world.M12 == 0f && world.M32 == 0f && world.M22 > 0f;

    /// <summary>
    /// Orders a part's triangles, each group in its own order, as: those whose corners all stand above
    /// <paramref name="level"/>, then the rest, then those whose corners all lie the fade's depth or more under it
    /// (heights in the mesh's own frame). Returns how many indices the first and the last group take.
    /// </summary>
    public static (int Above, int Deep) OrderBySea(ReadOnlySpan<float> heights, ReadOnlySpan<ushort> indices, Span<ushort> ordered, float level)
    {
        if (ordered.Length < indices.Length)
            throw new ArgumentException("room for every index is needed", nameof(ordered));
        int above = 0, deep = 0;
        int triangles = indices.Length / 3;
        for (int t = 0; t < triangles; t++)
        {
            var share = TriangleShare(heights, indices, t, level);
            if (share == SeaShare.Above)
                above++;
            else if (share == SeaShare.Deep)
                deep++;
        }
        int a = 0, m = above * 3, d = (triangles - deep) * 3;
        for (int t = 0; t < triangles; t++)
        {
            ref int at = ref m;
            var share = TriangleShare(heights, indices, t, level);
            if (share == SeaShare.Above)
                at = ref a;
            else if (share == SeaShare.Deep)
                at = ref d;
            indices.Slice(t * 3, 3).CopyTo(ordered[at..]);
            at += 3;
        }
        return (above * 3, deep * 3);
    }

    private static SeaShare TriangleShare(ReadOnlySpan<float> heights, ReadOnlySpan<ushort> indices, int t, float level)
    {
        float a = heights[indices[t * 3]], b = heights[indices[t * 3 + 1]], c = heights[indices[t * 3 + 2]];
        return Share(MathF.Min(a, MathF.Min(b, c)), MathF.Max(a, MathF.Max(b, c)), level);
    }

    /// <summary>
    /// How a part of <paramref name="indexCount"/> indices, its first <paramref name="above"/> and last
    /// <paramref name="deep"/> laid out by <see cref="OrderBySea"/>, is drawn with <paramref name="shading"/>: one range
    /// each for the runs of triangles shaded alike, in the part's order. Returns how many of <paramref name="into"/> it filled (1 to 3).
    /// </summary>
    public static int Ranges(DrawShading shading, int indexCount, int above, int deep, Span<IndexRange> into)
    {
        if (shading.Whole != SeaShare.Straddling || (shading.AboveLot == SeaShare.Straddling && shading.DeepLot == SeaShare.Straddling))
        {
            into[0] = new IndexRange(0, indexCount, shading.Whole);
            return 1;
        }
        int middle = shading.AboveLot == SeaShare.Above ? above : 0;
        int deepStart = shading.DeepLot == SeaShare.Deep ? indexCount - deep : indexCount;
        int n = 0;
        if (middle > 0)
            into[n++] = new IndexRange(0, middle, SeaShare.Above);
        if (deepStart > middle)
            into[n++] = new IndexRange(middle, deepStart - middle, SeaShare.Straddling);
        if (indexCount > deepStart)
            into[n++] = new IndexRange(deepStart, indexCount - deepStart, SeaShare.Deep);
        return n;
    }
}

/// <summary>A run of a part's indices drawn with one form of the mesh program.</summary>
internal readonly record struct IndexRange(int First, int Count, SeaShare Share);

/// <summary>
/// How a group of instances is shaded: with or without the fog, how the whole stands against the sea, and, when it
/// straddles it, how the mesh's lot above the sea and its deep lot stand (each <see cref="SeaShare.Straddling"/>
/// when the lot cannot be drawn apart).
/// </summary>
internal readonly record struct DrawShading(bool Fogged, SeaShare Whole, SeaShare AboveLot, SeaShare DeepLot);

/// <summary>What a group's instances reach this frame, gathered instance by instance as they are added.</summary>
internal struct DrawReach
{
    public int Count;
    /// <summary>The instances' world boxes: lowest and highest point, and the point farthest from the camera.</summary>
    public float MinY, MaxY, Farthest;
    /// <summary>Whether every instance keeps heights apart (<see cref="MeshShading.Upright"/>), so the mesh's lots by the sea hold.</summary>
    public bool Upright;
    /// <summary>
    /// Over the instances, the lowest world height the mesh's sea level comes to (its lot above stands higher), and the
    /// highest its level less the fade's depth comes to (its deep lot lies lower).
    /// </summary>
    public float AboveFloor, DeepCeiling;

    /// <param name="meshSeaLevel">The level the mesh is laid out against (<see cref="GpuMesh.SeaLevel"/>), if any.</param>
    public void Add(Vector3 localMin, Vector3 localMax, in Matrix4x4 world, Vector3 camera, float? meshSeaLevel)
    {
        MeshShading.WorldBounds(localMin, localMax, world, out var low, out var high);
        float farthest = MeshShading.Farthest(low, high, camera);
        bool upright = MeshShading.Upright(world);
        float level = meshSeaLevel ?? 0f;
        float aboveFloor = level * world.M22 + world.M42;
        float deepCeiling = (level - MeshShading.UnderFadeDepth) * world.M22 + world.M42;
        if (Count++ == 0)
        {
            MinY = low.Y;
            MaxY = high.Y;
            Farthest = farthest;
            Upright = upright;
            AboveFloor = aboveFloor;
            DeepCeiling = deepCeiling;
            return;
        }
        MinY = MathF.Min(MinY, low.Y);
        MaxY = MathF.Max(MaxY, high.Y);
        Farthest = MathF.Max(Farthest, farthest);
        Upright &= upright;
        AboveFloor = MathF.Min(AboveFloor, aboveFloor);
        DeepCeiling = MathF.Max(DeepCeiling, deepCeiling);
    }

    /// <summary>How the group is shaded in a scene with <paramref name="sea"/> and the fog from <paramref name="fogStart"/>.</summary>
    public readonly DrawShading Shading(float? sea, float fogStart, float? meshSeaLevel)
    {
        bool fogged = MeshShading.Fogged(Farthest, fogStart);
        var whole = MeshShading.Share(MinY, MaxY, sea);
        if (whole != SeaShare.Straddling || !Upright || meshSeaLevel is null || sea is not float level)
            return new DrawShading(fogged, whole, SeaShare.Straddling, SeaShare.Straddling);
        return new DrawShading(fogged, whole,
            AboveFloor >= level ? SeaShare.Above : SeaShare.Straddling,
            DeepCeiling <= level - MeshShading.UnderFadeDepth ? SeaShare.Deep : SeaShare.Straddling);
    }
}
