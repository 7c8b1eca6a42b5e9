using System.Numerics;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Models;

/// <summary>
/// Builds a helicopter's object tree under a root: the leaning containers, the drawn airframe,
/// both rotors and the points the weapons, enemy fire and the camera use. It adds no behaviour;
/// the points carry the tags the game looks them up by.
/// </summary>
public static class HelicopterModel
{
    public const string ParentContainerName = "Parent Container";
    public const string ChildContainerName = "Child Container";
    public const string ThirdContainerName = "Third Container";
    public const string BodyName = "Body";
    public const string MainRotorName = "Main Rotor";
    public const string TailRotorName = "Tail Rotor";
    public const string CameraMountName = "Camera Mount";
    public const int ShootingSpotCount = 8;

    /// <summary>Where the camera rides, from the root: behind and above.</summary>
    public static readonly Vector3 CameraOffset = new(0f, 6.5f, -17f);
    /// <summary>The point ahead of the helicopter the camera looks at.</summary>
    public static readonly Vector3 CameraAim = new(0f, 2.5f, 20f);

    public static HelicopterRig Build(GameObject root, int index)
    {
        ArgumentNullException.ThrowIfNull(root);
        var design = HelicopterDesigns.Get(index);
        var r = root.Transform;

        var parent = ModelObjects.Node(r, ParentContainerName, Vector3.Zero);
        var child = ModelObjects.Node(parent, ChildContainerName, Vector3.Zero);
        var third = ModelObjects.Node(child, ThirdContainerName, Vector3.Zero);
        var body = ModelObjects.Node(third, BodyName, Vector3.Zero);

        foreach (var (name, mesh) in design.Airframe)
            ModelObjects.Part(body, name, mesh, Vector3.Zero);
        var airframe = ModelBounds.Of(r, ModelObjects.RenderersUnder(body));

        // A spinner turns about its own z: stand it up for the main rotor, lay it sideways for the tail.
        var mainRotor = ModelObjects.Part(body, MainRotorName, design.MainRotor, design.MainRotorAt, Rotation.Euler(-90f, 0f, 0f));
        var tailRotor = ModelObjects.Part(body, TailRotorName, design.TailRotor, design.TailRotorAt, Rotation.Euler(0f, 90f * design.TailRotorSide, 0f));

        var muzzles = Points(body, Tags.GunMuzzle, design.GunMuzzles);
        var launchers = Points(body, Tags.SmallMissile, design.Launchers);
        var missilePoint = ModelObjects.Node(body, Tags.MissileShootingPoint, design.MissilePoint, tag: Tags.MissileShootingPoint);
        var hitSpot = ModelObjects.Node(body, Tags.PlayerHitSpot, design.HitSpot, tag: Tags.PlayerHitSpot);

        var spots = new Transform[ShootingSpotCount];
        for (int k = 0; k < spots.Length; k++)
        {
            float a = 2f * MathF.PI * k / spots.Length;
            // Alternate above and below so misses pass around the helicopter, not through one plane.
            float y = k % 2 == 0 ? 1.6f : -1.4f;
            var at = new Vector3(MathF.Sin(a) * design.SpotRadius, y, MathF.Cos(a) * design.SpotRadius);
            spots[k] = ModelObjects.Node(r, $"{Tags.ShootingSpot} {k + 1}", at, tag: Tags.ShootingSpot);
        }

        var camera = ModelObjects.Node(r, CameraMountName, CameraOffset, Rotation.LookRotation(CameraAim - CameraOffset, Vector3.UnitY));

        return new HelicopterRig(index, r, parent, child, third, body, mainRotor, tailRotor, muzzles, launchers, missilePoint, hitSpot, spots, camera,
            airframe.Center, airframe.Max - airframe.Min, ModelObjects.RenderersUnder(r));
    }

    private static Transform[] Points(Transform body, string tag, Vector3[] at)
    {
        var points = new Transform[at.Length];
        for (int i = 0; i < at.Length; i++)
            points[i] = ModelObjects.Node(body, $"{tag} {(at[i].X < 0f ? "Left" : "Right")}", at[i], tag: tag);
        return points;
    }
}
