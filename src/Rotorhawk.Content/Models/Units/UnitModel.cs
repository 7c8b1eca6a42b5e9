using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Models;

/// <summary>
/// Builds an enemy unit's object tree under a root: a body with its drawn parts, the parts that
/// fall when it is destroyed, its muzzle and a health-bar anchor. It adds no behaviour; the root
/// stands on the ground (or floats on the sea) at its origin and faces +z.
/// </summary>
public static class UnitModel
{
    public const string BodyName = "Body";
    public const string MuzzleName = "Muzzle";
    public const string HealthBarAnchorName = "Health Bar Anchor";
    public const float HealthBarClearance = 1.5f;

    public static IReadOnlyList<UnitKind> AllKinds { get; } = Enum.GetValues<UnitKind>();

    public static UnitRig Build(GameObject root, UnitKind kind)
    {
        ArgumentNullException.ThrowIfNull(root);
        var r = root.Transform;
        var body = ModelObjects.Node(r, BodyName, Vector3.Zero);
        var parts = kind switch
        {
            UnitKind.WatchTower => WatchTower.Build(body),
            UnitKind.Tent => Tent.Build(body),
            UnitKind.Boat => Boat.Build(body),
            UnitKind.Ship => Ship.Build(body),
            UnitKind.Tank => Tank.Build(body),
            UnitKind.Jeep => Jeep.Build(body),
            UnitKind.Soldier => Soldier.Build(body),
            UnitKind.MissileLauncher => MissileLauncher.Build(body),
            UnitKind.Building => Building.Build(body),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "not a kind of unit"),
        };
        var renderers = ModelObjects.RenderersUnder(r);
        var bounds = ModelBounds.Of(r, renderers);
        var anchor = ModelObjects.Node(r, HealthBarAnchorName, new Vector3(bounds.Center.X, bounds.Max.Y + HealthBarClearance, bounds.Center.Z));
        return new UnitRig(kind, r, body, parts.FallingParts, parts.Muzzle, anchor, bounds.Center, bounds.Max - bounds.Min,
            parts.Turret, parts.Barrel, renderers);
    }

    /// <summary>The muzzle point under <paramref name="parent"/>, facing along its +z.</summary>
    internal static Transform Muzzle(Transform parent, Vector3 at) => ModelObjects.Node(parent, MuzzleName, at);
}
