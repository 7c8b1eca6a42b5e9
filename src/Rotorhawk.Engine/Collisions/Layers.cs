namespace Rotorhawk.Engine.Collisions;

/// <summary>Layer masks for queries.</summary>
public static class Layers
{
    /// <summary>The layer queries skip unless asked (2).</summary>
    public const int IgnoreRaycast = 2;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
    public const int AllLayers = ~0;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
            m |= 1 << l;
        return m;
    }
}
