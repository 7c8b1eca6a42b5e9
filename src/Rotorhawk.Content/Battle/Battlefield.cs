using System.Numerics;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Enemies;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// A mission's content, built under its root from the mission's data: the island over the sea,
/// each group of units under a root with its coordinator, and the start point that puts the chosen
/// helicopter in place when the mission begins.
/// </summary>
public static class Battlefield
{
    public const string StartPointName = "Start Point";
    /// <summary>Ground around each unit that no scenery may take.</summary>
    public const float ClearAroundUnits = 12f;

    public const string IndependentRootName = "Independent Units";
    /// <summary>Spacing of a moving unit's waypoints, so a land unit keeps to the ground between them.</summary>
    public const float WaypointSpacing = 6f;

    public sealed record Parts(IslandObjects Island, IReadOnlyList<CentralMind> Groups, IReadOnlyList<LocalEnemyAI> Units, GameObject StartPoint)
    {
        public IReadOnlyList<IndependentEnemyUnity> Independents { get; init; } = [];
        public IReadOnlyList<StructureBuilder.Built> Structures { get; init; } = [];
    }

    /// <summary>
    /// A moving unit's way in world space: its route cut into short steps, each on the ground (or
    /// the sea) below it; a loop comes back to the start over the ground too.
    /// </summary>
    public static Route RouteOf(UnitPlacement placement, Island island)
    {
        ArgumentNullException.ThrowIfNull(placement);
        ArgumentNullException.ThrowIfNull(island);
        var corners = placement.Route.ToList();
        if (!placement.PingPong)
            corners.Add(placement.At);
        var points = new List<Vector3> { MissionUnits.PositionOf(placement, island) };
        for (int k = 1; k < corners.Count; k++)
        {
            var from = corners[k - 1];
            var to = corners[k];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / WaypointSpacing));
            // The loop's last step would be the start again: the follower goes there by itself.
            int last = !placement.PingPong && k == corners.Count - 1 ? steps - 1 : steps;
            for (int j = 1; j <= last; j++)
            {
                var p = Vector2.Lerp(from, to, j / (float)steps);
                points.Add(MissionUnits.PositionOf(placement with { At = p }, island));
            }
        }
        return new Route(points, placement.Speed, placement.PingPong);
    }

    /// <param name="player">The helicopter the start point moves, looked up when the content is built.</param>
    public static Parts Build(GameObject root, MissionData data, Island island, GameObject? player)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(island);
        var host = root.Host;
        var layout = data.Layout;

        var keepClear = layout.Units.Select(u => MissionUnits.PositionOf(u, layout, island))
            .Concat(StructureBuilder.ClearPoints(layout, island));
        var world = IslandScene.Build(host, island, keepClear, ClearAroundUnits);
        world.Root.Transform.SetParent(root.Transform, keepWorld: true);
        DrawPropsAsOne(world);
        var structures = StructureBuilder.Build(host, layout, island, world.Root.Transform);

        var minds = new List<CentralMind>();
        var units = new List<LocalEnemyAI>();
        var groupTuning = GroupTuning.Shipped;
        var (bulletDamage, missileDamage) = layout.EnemyDamage ?? (groupTuning.BulletDamage, groupTuning.MissileDamage);
        foreach (string group in layout.Groups)
        {
            var groupRoot = host.CreateObject(group, root.Transform);
            // Independent units report to the first group.
            if (minds.Count == 0)
                groupRoot.Tag = Tags.AiMind;
            int n = 0;
            foreach (var placement in layout.GroupUnits)
            {
                if (placement.Group != group)
                    continue;
                string name = $"{placement.Type} {++n}";
                var parent = groupRoot.Transform;
                Route? route = null;
                if (placement.Moves)
                {
                    // A moving unit sits in a container of its own, which goes when its wreck does.
                    parent = host.CreateObject($"{name} Route", groupRoot.Transform).Transform;
                    parent.Position = MissionUnits.PositionOf(placement, island);
                    route = RouteOf(placement, island);
                }
                var go = host.CreateObject(name, parent);
                go.Transform.SetPositionAndRotation(MissionUnits.PositionOf(placement, layout, island), placement.Rotation);
                var unit = EnemyUnit.Build(go, placement.Type, RadarBlip.Template, route);
                unit._sendDestructionMessage = placement.Counted;
                unit._maxHealth = placement.MaxHealth ?? unit._maxHealth * layout.UnitHealth;
                // Soldiers riding a tank: that tank is what goes black when they fall.
                var under = structures.FirstOrDefault(b => placement.Atop is not null && b.Placement.Name == placement.Atop);
                if (under is { Placement.Type: StructureKind.ParkedTank })
                    unit.tank = [.. under.Pieces];
                units.Add(unit);
            }
            // Added after its units, so they are its children when it wakes and registers them.
            minds.Add(groupRoot.AddComponent<CentralMind>(m =>
            {
                m._playerTag = Tags.Helicopter;
                m._bulletDemageAmmount = bulletDamage;
                m._missileDemangeAmmount = missileDamage;
                m._totalEnemyUnitytoKill = layout.ToKill(group);
                m._victoryConditionOnCount = layout.ToKill(group) > 0;
                m._aiAwakeningRate = groupTuning.AlertDelay;
                m._aiRepeatingRate = groupTuning.AlertPeriod;
            }));
        }

        var independents = new List<IndependentEnemyUnity>();
        if (layout.Units.Any(u => u.Independent))
        {
            // Outside every group root: a coordinator takes each child of its root for one of its units.
            var independentRoot = host.CreateObject(IndependentRootName, root.Transform);
            int n = 0;
            foreach (var placement in layout.Units.Where(u => u.Independent))
            {
                var go = host.CreateObject($"{placement.Type} {++n}", independentRoot.Transform);
                go.Transform.SetPositionAndRotation(MissionUnits.PositionOf(placement, layout, island), placement.Rotation);
                var unit = EnemyUnit.BuildIndependent(go, placement.Type, RadarBlip.Template, placement.Counted);
                unit._maxHealth = placement.MaxHealth ?? unit._maxHealth * layout.UnitHealth;
                independents.Add(unit);
            }
        }

        var start = host.CreateObject(StartPointName, root.Transform);
        start.Transform.SetPositionAndRotation(layout.Start.Position, layout.Start.Rotation);
        start.AddComponent<PlayerPosition>(p =>
        {
            p.playerPositionInLevel = start.Transform;
            p.player = player;
        });
        return new Parts(world, minds, units, start) { Independents = independents, Structures = structures };
    }

    /// <summary>Side of the square patches the scenery is merged in, metres.</summary>
    private const float SceneryPatch = 104f;

    /// <summary>
    /// The scenery never moves, so it is drawn as a few meshes on the props' root, one per square
    /// patch of ground: a handful of renderers for the engine and the window to cull instead of one
    /// per palm and rock, and the patches behind the camera are not drawn at all. Each prop keeps
    /// its own object and collider.
    /// </summary>
    private static void DrawPropsAsOne(IslandObjects world)
    {
        if (world.Props.Count == 0)
            return;
        var propsRoot = world.Props[0].Object.Transform.Parent!;
        var drawn = new List<(IslandProp Prop, MeshRenderer Renderer)>(world.Props.Count);
        foreach (var (prop, go) in world.Props)
        {
            if (go.GetComponent<MeshRenderer>() is { Mesh: not null } r)
                drawn.Add((prop, r));
        }
        // The same props standing on the same island merge into the same meshes: built once,
        // whichever host asks first.
        var patches = SceneryMeshes.For(world.Island, [.. drawn.Select(d => d.Prop)], () => Merge(propsRoot, drawn));
        foreach (var (_, r) in drawn)
            r.Enabled = false;
        foreach (var (px, pz, mesh) in patches)
            propsRoot.GameObject.Host.CreateObject($"Scenery {px},{pz}", propsRoot).AddComponent<MeshRenderer>(r => r.Mesh = mesh);
    }

    private static SceneryMeshes.Patch[] Merge(Transform propsRoot, List<(IslandProp Prop, MeshRenderer Renderer)> drawn)
    {
        Matrix4x4.Invert(propsRoot.LocalToWorld, out var toRoot);
        // Props sorted into their patches first, so each patch's mesh is built at its final size.
        var patches = new SortedDictionary<(int, int), List<MeshRenderer>>();
        foreach (var (_, r) in drawn)
        {
            var at = r.Transform.Position;
            var patch = ((int)MathF.Floor(at.X / SceneryPatch), (int)MathF.Floor(at.Z / SceneryPatch));
            if (!patches.TryGetValue(patch, out var inPatch))
                patches[patch] = inPatch = [];
            inPatch.Add(r);
        }
        var built = new List<SceneryMeshes.Patch>(patches.Count);
        foreach (var ((px, pz), inPatch) in patches)
        {
            var kit = new ShapeKit().Reserve(inPatch.Sum(r => r.Mesh!.Positions.Length), inPatch.Sum(r => r.Mesh!.Indices.Length));
            foreach (var r in inPatch)
                kit.Add(r.Mesh!, r.Transform.LocalToWorld * toRoot);
            built.Add(new SceneryMeshes.Patch(px, pz, kit.Build($"scenery {px},{pz}")));
        }
        return [.. built];
    }
}
