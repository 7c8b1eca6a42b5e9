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
}
