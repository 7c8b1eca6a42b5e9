using Rotorhawk.Engine.Physics;

namespace Rotorhawk.Engine.Collisions;

/// <summary>Layer masks for queries, as the physics world defines them.</summary>
public static class Layers
{
    /// <summary>The layer queries skip unless asked (2).</summary>
    public const int IgnoreRaycast = PhysicsWorld.IgnoreRaycastLayer;
    /// <summary>Every layer but <see cref="IgnoreRaycast"/>.</summary>
    public const int DefaultRaycastLayers = PhysicsWorld.DefaultRaycastLayers;
    public const int AllLayers = PhysicsWorld.AllLayers;

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (int l in layers)
            m |= 1 << l;
        return m;
    }
}
