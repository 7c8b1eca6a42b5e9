using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The 3D set behind the menu: an airfield at dusk with a lit landing pad, the three helicopters'
/// display models on it (all switched off; the menu shows one), their rotors idling, and the
/// showcase pivot "Camera Rotation Point" with the camera hanging off it.
/// </summary>
public static class HangarStage
{
    public const string ContainerName = "Helicopter Display";
    public const string CameraName = "Hangar Camera";
    public const string HumName = "Idle Rotor Hum";

    /// <summary>Height of the pivot above the pad: about the middle of a helicopter standing on it.</summary>
    public const float PivotHeight = 2.4f;
    /// <summary>Where the camera hangs off the pivot: behind and a little above, looking back at it.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 6f, -27f);

    private const float PadRadius = 10f;
    private const float PadTop = 0.25f;

    private static readonly Color s_tarmac = new(0.2f, 0.21f, 0.23f);
    private static readonly Color s_concrete = new(0.5f, 0.5f, 0.48f);
    private static readonly Color s_marking = new(0.95f, 0.78f, 0.2f);
    private static readonly Color s_paint = new(0.93f, 0.93f, 0.9f);
    private static readonly Color s_shed = new(0.3f, 0.33f, 0.3f);
    private static readonly Color s_roof = new(0.22f, 0.24f, 0.24f);
    private static readonly Color s_door = new(0.08f, 0.09f, 0.1f);

    public sealed record Parts(Transform Container, IReadOnlyList<HelicopterRig> Helicopters, Transform Pivot, Camera Camera, GameObject Hum);

    public static Parts Build(GameHost host, SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(look);
        Dusk(look);

        var ground = host.CreateObject("Airfield").Transform;
        ModelObjects.Part(ground, "Tarmac", Primitives.Box(new Vector3(900f, 0.2f, 900f), "tarmac"), new Vector3(0f, -0.1f, 0f)).GameObject.GetComponent<MeshRenderer>()!.Color = s_tarmac;
        ModelObjects.Part(ground, "Pad", Pad(), Vector3.Zero);
        Lights(ground);
        Sheds(ground);

        var container = host.CreateObject(ContainerName).Transform;
        var rigs = new List<HelicopterRig>();
        for (int i = 0; i < HelicopterDesigns.Count; i++)
        {
            var root = host.CreateObject($"Display Helicopter {i}", container);
            var rig = HelicopterModel.Build(root, i);
            // Stand it on the pad, its middle over the pad's centre, nose a little to the side for the first look.
            float bottom = rig.ColliderCenter.Y - rig.ColliderSize.Y * 0.5f;
            root.Transform.LocalPosition = new Vector3(-rig.ColliderCenter.X, PadTop - bottom, -rig.ColliderCenter.Z);
            root.Transform.LocalRotation = Rotation.Euler(0f, 150f, 0f);
            rig.MainRotor.GameObject.AddComponent<Rorate1>();
            rig.TailRotor.GameObject.AddComponent<Rorate2>();
            root.SetActive(false);
            rigs.Add(rig);
        }
        var hum = host.CreateObject(HumName, container);
        hum.AddComponent<AudioSource>(a =>
        {
            a.Clip = SoundClips.Rotor;
            a.Loop = true;
            a.Volume = 0.35f;
            a.Pitch = 0.6f;
        });

        var pivot = host.CreateObject(ObjectNames.CameraRotationPoint);
        pivot.Transform.Position = new Vector3(0f, PivotHeight, 0f);
        var cameraObject = host.CreateObject(CameraName, pivot.Transform);
        cameraObject.Tag = Tags.MainCamera;
        cameraObject.Transform.LocalPosition = CameraOffset;
        cameraObject.Transform.LocalRotation = Rotation.LookRotation(-CameraOffset + new Vector3(0f, -1.2f, 0f), Vector3.UnitY);
        var camera = cameraObject.AddComponent<Camera>(c =>
        {
            c.FieldOfView = 38f;
            c.NearClipPlane = 0.3f;
            c.FarClipPlane = 900f;
        });
        cameraObject.AddComponent<AudioListener>();
        return new Parts(container, rigs, pivot.Transform, camera, hum);
    }

    /// <summary>The light, sky and fog of the hangar's airfield at dusk, with no sea.</summary>
    public static void Dusk(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        look.WaterLevel = null;
        look.DrawSky = true;
        look.SkyTop = new Color(0.1f, 0.14f, 0.3f);
        look.SkyHorizon = new Color(0.85f, 0.52f, 0.32f);
        look.FogColor = new Color(0.42f, 0.34f, 0.36f);
        look.FogStart = 60f;
        look.FogEnd = 420f;
        look.LightDirection = Vector3.Normalize(new Vector3(0.45f, -0.7f, 0.55f));
        look.LightColor = new Color(1f, 0.9f, 0.78f);
        look.AmbientColor = new Color(0.42f, 0.42f, 0.5f);
        look.Background = new Color(0.1f, 0.1f, 0.16f);
    }

    /// <summary>A round concrete pad with a yellow ring and a white H.</summary>
    private static MeshData Pad()
    {
        var kit = new ShapeKit();
        kit.Cylinder(new Vector3(0f, PadTop * 0.5f, 0f), Vector3.UnitY, PadRadius, PadTop, s_concrete, 48);
        kit.Add(Primitives.Frustum(PadRadius - 0.5f, PadRadius - 0.5f, 0.02f, 48), new Vector3(0f, PadTop + 0.01f, 0f), Quaternion.Identity, Vector3.One, s_marking);
        kit.Cylinder(new Vector3(0f, PadTop + 0.015f, 0f), Vector3.UnitY, PadRadius - 1.1f, 0.03f, s_concrete, 48);
        kit.Box(new Vector3(-2.2f, PadTop + 0.03f, 0f), new Vector3(0.9f, 0.02f, 6f), s_paint);
        kit.Box(new Vector3(2.2f, PadTop + 0.03f, 0f), new Vector3(0.9f, 0.02f, 6f), s_paint);
        kit.Box(new Vector3(0f, PadTop + 0.03f, 0f), new Vector3(3.5f, 0.02f, 0.9f), s_paint);
        return kit.Build("landing pad");
    }

    /// <summary>Lamps round the pad's rim and two floodlight masts: they glow whatever the light.</summary>
    private static void Lights(Transform ground)
    {
        var lamp = Primitives.Sphere(0.14f, 10, 6, name: "pad lamp");
        for (int k = 0; k < 16; k++)
        {
            float a = k * MathF.PI * 2f / 16f;
            var at = new Vector3(MathF.Sin(a) * (PadRadius + 0.4f), 0.25f, MathF.Cos(a) * (PadRadius + 0.4f));
            var node = ModelObjects.Part(ground, $"Pad Lamp {k + 1}", lamp, at);
            var r = node.GameObject.GetComponent<MeshRenderer>()!;
            r.Unlit = true;
            r.Color = k % 2 == 0 ? new Color(1f, 0.75f, 0.3f) : new Color(0.45f, 0.85f, 1f);
        }
        var mast = new ShapeKit()
            .Rod(new Vector3(0f, 0f, 0f), new Vector3(0f, 11f, 0f), 0.18f, Palette.Steel)
            .Box(new Vector3(0f, 11.2f, 0f), new Vector3(1.6f, 0.5f, 0.5f), Palette.Gunmetal)
            .Build("floodlight mast");
        var glow = Primitives.Box(new Vector3(1.4f, 0.3f, 0.1f), "floodlight");
        // Outside the camera's circle, so the view never passes through one.
        foreach (var (x, z) in new[] { (-26f, 22f), (28f, -19f), (-20f, -30f) })
        {
            var node = ModelObjects.Part(ground, "Floodlight Mast", mast, new Vector3(x, 0f, z), Rotation.LookRotation(new Vector3(-x, 0f, -z), Vector3.UnitY));
            var light = ModelObjects.Part(node, "Floodlight", glow, new Vector3(0f, 11.1f, 0.3f));
            var r = light.GameObject.GetComponent<MeshRenderer>()!;
            r.Unlit = true;
            r.Color = new Color(1f, 0.95f, 0.8f);
        }
    }

    /// <summary>Hangar sheds round the field, so the circling view always has something behind the helicopter.</summary>
    private static void Sheds(Transform ground)
    {
        var shed = new ShapeKit()
            .Box(new Vector3(0f, 5f, 0f), new Vector3(26f, 10f, 20f), s_shed)
            .Wedge(new Vector3(0f, 12f, 0f), 21f, 4f, 27f, s_roof, Rotation.Euler(0f, 90f, 0f))
            .Box(new Vector3(0f, 4f, 10.05f), new Vector3(18f, 8f, 0.2f), s_door)
            .Box(new Vector3(0f, 8.6f, 10.1f), new Vector3(18.5f, 0.4f, 0.2f), s_marking)
            .Build("hangar shed");
        for (int k = 0; k < 6; k++)
        {
            float a = k * MathF.PI * 2f / 6f + 0.4f;
            float d = 48f + (k % 2) * 14f;
            var at = new Vector3(MathF.Sin(a) * d, 0f, MathF.Cos(a) * d);
            ModelObjects.Part(ground, $"Hangar Shed {k + 1}", shed, at, Rotation.LookRotation(-at, Vector3.UnitY));
        }
    }
}
