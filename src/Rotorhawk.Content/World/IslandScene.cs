using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.World;

/// <summary>
/// Puts an island into the scene: the drawn ground with its terrain collider, the sea as a solid
/// surface tagged "Water" at height 0 (the scene's look draws the water itself), and the props,
/// those that block sight with box colliders.
/// </summary>
public static class IslandScene
{
    public const string RootName = "Island";
    public const string GroundName = "Ground";
    public const string SeaName = "Sea";
    public const string PropsName = "Props";

    /// <param name="keepClear">Points (units, landing spots) around which no prop may stand.</param>
    /// <param name="clearRadius">How far from each such point props are left out.</param>
    public static IslandObjects Build(GameHost host, Island island, IEnumerable<Vector3>? keepClear = null, float clearRadius = 8f)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(island);
        var root = host.CreateObject(RootName);

        var ground = host.CreateObject(GroundName, root.Transform);
        // Piece by piece, so the engine and the window cull what the camera does not see.
        if (island.GroundPieces.Count == 0)
            ground.AddComponent<MeshRenderer>(r => r.Mesh = island.Mesh);
        for (int i = 0; i < island.GroundPieces.Count; i++)
        {
            var piece = island.GroundPieces[i];
            host.CreateObject($"{GroundName} {i + 1}", ground.Transform).AddComponent<MeshRenderer>(r => r.Mesh = piece);
        }
        // The collider's grid starts at the object, the mesh is already in world space.
        var collider = host.CreateObject("Ground Collider", ground.Transform);
        collider.Transform.Position = island.Origin;
        collider.AddComponent<TerrainCollider>(c =>
        {
            c.Heights = island.SharedColliderHeights();
            c.CellSize = island.CellSize;
        });

        var sea = host.CreateObject(SeaName, root.Transform);
        sea.Tag = Tags.Water;
        sea.AddComponent<PlaneCollider>();

        var clear = keepClear?.ToArray() ?? [];
        var propsRoot = host.CreateObject(PropsName, root.Transform);
        var props = new List<(IslandProp, GameObject)>();
        int n = 0;
        foreach (var prop in island.Props)
        {
            if (IsNear(prop, clear, clearRadius))
                continue;
            var go = host.CreateObject($"{prop.Kind} {++n}", propsRoot.Transform);
            go.Transform.LocalPosition = prop.Position;
            go.Transform.LocalRotation = prop.Rotation;
            go.Transform.LocalScale = new Vector3(prop.Scale);
            ModelObjects.Draw(go.Transform, PropMeshes.For(prop.Kind));
            if (prop.BlocksSight)
            {
                go.AddComponent<BoxCollider>(c =>
                {
                    c.Center = prop.ColliderCenter;
                    c.Size = prop.ColliderSize;
                });
            }
            props.Add((prop, go));
        }
        return new IslandObjects(island, root, ground, sea, props);
    }

    private static bool IsNear(IslandProp prop, Vector3[] points, float radius)
    {
        foreach (var p in points)
        {
            float dx = p.X - prop.Position.X, dz = p.Z - prop.Position.Z;
            float r = radius + prop.Footprint;
            if (dx * dx + dz * dz < r * r)
                return true;
        }
        return false;
    }
}
