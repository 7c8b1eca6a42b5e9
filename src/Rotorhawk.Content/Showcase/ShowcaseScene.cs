using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Showcase;

/// <summary>
/// A developer's scene for looking at the models: an island, the three helicopters hovering off its
/// beach and one of every enemy unit lined up behind them (boats and the ship out at sea), seen by
/// a camera that slowly circles the line-up.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Model Showcase";

    public static SceneDefinition Definition { get; } = new(Name, (host, scene) => Build(host, scene, "Round"));

    public sealed record Parts(Island Island, IReadOnlyList<HelicopterRig> Helicopters, IReadOnlyList<UnitRig> Units, Camera Camera, Vector3 Focus);

    public static Parts Build(GameHost host, Scene scene, string layout)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(scene);
        IslandLook.Apply(scene.Look);
        var island = IslandGenerator.Generate(IslandLayouts.Get(layout));

        // The line-up runs across the island's southern shore: land units on the grass above the
        // beach, ships on the water below it, helicopters hovering over the sand between.
        var shore = FindShore(island, new Vector3(0f, 0f, -1f));
        var inland = Vector3.Normalize(island.Centre - shore with { Y = 0f });
        var across = Vector3.Cross(Vector3.UnitY, inland);
        var facing = Rotation.LookRotation(-inland, Vector3.UnitY);

        var units = new List<UnitRig>();
        var landKinds = new[] { UnitKind.WatchTower, UnitKind.Tent, UnitKind.Building, UnitKind.Tank, UnitKind.Jeep, UnitKind.Soldier, UnitKind.MissileLauncher };
        var spots = new List<Vector3>();
        for (int i = 0; i < landKinds.Length; i++)
        {
            var at = shore + inland * 34f + across * ((i - (landKinds.Length - 1) * 0.5f) * 14f);
            at = island.Ground(at.X, at.Z);
            spots.Add(at);
            units.Add(Unit(host, landKinds[i], at, facing));
        }
        var boat = shore - inland * 40f + across * -20f;
        units.Add(Unit(host, UnitKind.Boat, boat with { Y = 0f }, Rotation.LookRotation(across, Vector3.UnitY)));
        var ship = shore - inland * 70f + across * 25f;
        units.Add(Unit(host, UnitKind.Ship, ship with { Y = 0f }, Rotation.LookRotation(-across, Vector3.UnitY)));

        IslandScene.Build(host, island, spots, 10f);

        var helicopters = new List<HelicopterRig>();
        for (int i = 0; i < HelicopterDesigns.Count; i++)
        {
            var at = shore - inland * 8f + across * ((i - 1) * 20f);
            at.Y = MathF.Max(island.HeightAt(at.X, at.Z), 0f) + 12f + i * 2f;
            var root = host.CreateObject($"Helicopter {i}");
            var rig = HelicopterModel.Build(root, i);
            root.Transform.SetPositionAndRotation(at, Rotation.LookRotation(inland + across * 0.3f * (i - 1), Vector3.UnitY));
            helicopters.Add(rig);
        }

        var focus = shore + inland * 14f + new Vector3(0f, 8f, 0f);
        var cameraObject = host.CreateObject("Showcase Camera");
        cameraObject.Tag = Tags.MainCamera;
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 55f;
            c.NearClipPlane = 0.5f;
            c.FarClipPlane = 2500f;
        });
        cameraObject.AddComponent<ShowcaseOrbit>(o =>
        {
            o.Focus = focus;
            o.From = -inland;
        });
        return new Parts(island, helicopters, units, camera, focus);
    }

    private static UnitRig Unit(GameHost host, UnitKind kind, Vector3 at, Quaternion facing)
    {
        var root = host.CreateObject(kind.ToString());
        var rig = UnitModel.Build(root, kind);
        root.Transform.SetPositionAndRotation(at, facing);
        return rig;
    }

    /// <summary>The first dry ground met walking from the sea towards the island's middle along <paramref name="from"/>.</summary>
    private static Vector3 FindShore(Island island, Vector3 from)
    {
        var centre = island.Centre;
        float reach = island.Settings.Size * 0.5f;
        for (float d = reach; d > 0f; d -= 2f)
        {
            var p = centre + from * d;
            if (island.HeightAt(p.X, p.Z) > IslandSettings.BeachHeight * 0.5f)
                return island.Ground(p.X, p.Z);
        }
        return island.Ground(centre.X, centre.Z);
    }
}
