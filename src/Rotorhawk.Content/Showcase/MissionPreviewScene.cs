/*
 * Builds a still view of one mission from its catalogue data, for a scene named after the mode and
 * mission. The layout and island are loaded first, then the ground and scenery, the structures,
 * the unit groups, and last the helicopter with its camera.
 */
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Structures;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Showcase;

/// <summary>
/// A developer's look at a mission's battlefield as its data lays it out: the island, the units,
/// and helicopter 0 on the start point with the camera on its mount. Nothing moves or fights.
/// </summary>
public static class MissionPreviewScene
{
    public const string Name = "Mission Preview";

    public static SceneDefinition For(int mode, int mission) => new($"{Name} {mode}-{mission}", (host, scene) => Build(host, scene, mode, mission));

    public sealed record Parts(MissionData Data, IslandObjects Island, IReadOnlyList<PlacedGroup> Groups, HelicopterRig Helicopter, Camera Camera);

    public static Parts Build(GameHost host, Scene scene, int mode, int mission)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        var (data, island) = MissionCatalog.Load(mode, mission);
        // Unit positions and structure footprints are joined before the island scene is built, as
        // its scenery has to keep clear of them. The sequence is lazy, so the heights are read
        // only when it is enumerated.
        IslandLook.Apply(scene.Look);
        var positions = data.Layout.Units.Select(u => MissionUnits.PositionOf(u, data.Layout, island))
            .Concat(StructureBuilder.ClearPoints(data.Layout, island));
        var world = IslandScene.Build(host, island, positions);
        StructureBuilder.Build(host, data.Layout, island, world.Root.Transform);
        var groups = MissionUnits.Build(host, data.Layout, island);

        // The rig is built under the root first; moving the root then carries every piece, and the
        // camera on its mount, to the start point.
        var root = host.CreateObject("Helicopter 0");
        var rig = HelicopterModel.Build(root, 0);
        root.Transform.SetPositionAndRotation(data.Layout.Start.Position, data.Layout.Start.Rotation);

        var cameraObject = host.CreateObject("Main Camera", rig.CameraMount);
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 60f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 2500f;
        });
        return new Parts(data, world, groups, rig, camera);
    }
}
