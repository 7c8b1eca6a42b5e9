using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// A built enemy unit and the places behaviour attaches to. The body sits under the root so it can
/// be turned towards a target while the root keeps the unit's placement.
/// </summary>
public sealed record UnitRig(
    UnitKind Kind,
    Transform Root,
    Transform Body,
    // Parts that break off and fall when the unit is destroyed (roof, walls, turret, gun ...).
    IReadOnlyList<Transform> FallingParts,
    // Where the unit's fire leaves from; its forward is the firing direction.
    Transform Muzzle,
    // A point clear above the unit for its health bar.
    Transform HealthBarAnchor,
    // Box collider centre and size in the root's space, around everything drawn.
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    // The part that turns to aim (tank and ship turrets, the launcher's rack), if any.
    Transform? Turret,
    // The part that elevates within the turret, if any.
    Transform? Barrel,
    IReadOnlyList<MeshRenderer> Renderers);
