using System.Numerics;
using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Engine.Collisions;

/// <summary>
/// The host's physics world: colliders and bodies of active objects, ray and line queries, and
/// fixed steps on game time that move falling bodies and report trigger and collision events.
/// </summary>
public sealed partial class PhysicsScene
{
    private readonly GameHost _host;

    internal PhysicsScene(GameHost host) => _host = host;

    /// <summary>Gravity in m/s².</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Closest collider along the ray within <paramref name="maxDistance"/>; a collider containing the origin is not hit.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        RaycastCore(origin, direction, out hit, maxDistance, layerMask);

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = Layers.DefaultRaycastLayers) =>
        RaycastCore(origin, direction, out _, maxDistance, layerMask);

    /// <summary>Whether anything lies on the segment from <paramref name="from"/> to <paramref name="to"/>; the closest hit.</summary>
    public bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = Layers.DefaultRaycastLayers)
    {
        var d = to - from;
        float len = d.Length();
        if (len < 1e-7f)
        {
            hit = default;
            return false;
        }
        return RaycastCore(from, d / len, out hit, len, layerMask);
    }
}
