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

    public sealed record Parts(IslandObjects Island, IReadOnlyList<CentralMind> Groups, IReadOnlyList<LocalEnemyAI> Units, GameObject StartPoint)
    {
        public IReadOnlyList<StructureBuilder.Built> Structures { get; init; } = [];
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
        var (bulletDamage, missileDamage) = layout.EnemyDamage ?? (GroupTuning.BulletDamage, GroupTuning.MissileDamage);

        var minds = new List<CentralMind>();
        var units = new List<LocalEnemyAI>();
        foreach (string group in layout.Groups)
        {
            var groupRoot = host.CreateObject(group, root.Transform);
            // Independent units report to the first group.
            if (minds.Count == 0)
                groupRoot.Tag = Tags.AiMind;
            int n = 0;
            foreach (var placement in layout.Units)
            {
                if (placement.Group != group)
                    continue;
                var go = host.CreateObject($"{placement.Type} {++n}", groupRoot.Transform);
                go.Transform.SetPositionAndRotation(MissionUnits.PositionOf(placement, layout, island), placement.Rotation);
                var unit = EnemyUnit.Build(go, placement.Type, RadarBlip.Template);
                unit._sendDestructionMessage = placement.Counted;
                unit._maxHealth *= layout.UnitHealth;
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
                m._aiAwakeningRate = GroupTuning.AlertDelay;
                m._aiRepeatingRate = GroupTuning.AlertPeriod;
            }));
        }

        var start = host.CreateObject(StartPointName, root.Transform);
        start.Transform.SetPositionAndRotation(layout.Start.Position, layout.Start.Rotation);
        start.AddComponent<PlayerPosition>(p =>
        {
            p.playerPositionInLevel = start.Transform;
            p.player = player;
        });
        return new Parts(world, minds, units, start) { Structures = structures };
    }

    /// <summary>
    /// The scenery never moves, so it is drawn as one mesh on the props' root: one renderer for the
    /// engine to cull instead of one per palm and rock. Each prop keeps its own object and collider.
    /// </summary>
    private static void DrawPropsAsOne(IslandObjects world)
    {
        if (world.Props.Count == 0)
            return;
        var propsRoot = world.Props[0].Object.Transform.Parent!;
        Matrix4x4.Invert(propsRoot.LocalToWorld, out var toRoot);
        var kit = new ShapeKit();
        foreach (var (_, prop) in world.Props)
        {
            var r = prop.GetComponent<MeshRenderer>();
            if (r?.Mesh is null)
                continue;
            kit.Add(r.Mesh, prop.Transform.LocalToWorld * toRoot);
            r.Enabled = false;
        }
        propsRoot.GameObject.AddComponent<MeshRenderer>(r => r.Mesh = kit.Build("scenery"));
    }
}
