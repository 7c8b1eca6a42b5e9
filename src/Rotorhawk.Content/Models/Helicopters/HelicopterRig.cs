using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// A built helicopter model and the places behaviour attaches to. The leaning containers nest
/// root → parent → child → third → body; everything drawn, the rotors and the weapon points ride
/// in the body, so a lean tips all of it. The camera mount and the ring of shooting spots stay on
/// the root, level with the flight path.
/// </summary>
public sealed record HelicopterRig(
    int Index,
    Transform Root,
    Transform ParentContainer,
    Transform ChildContainer,
    Transform ThirdContainer,
    Transform Body,
    // Turns about its own z axis, which points up through the mast.
    Transform MainRotor,
    // Turns about its own z axis, which points out of the tail's side.
    Transform TailRotor,
    IReadOnlyList<Transform> GunMuzzles,
    // Empty launch points: a launcher's smoke system added under it becomes its first child.
    IReadOnlyList<Transform> SmallMissileLaunchers,
    Transform MissileShootingPoint,
    Transform PlayerHitSpot,
    IReadOnlyList<Transform> ShootingSpots,
    // Behind and above the helicopter, looking past it along its heading.
    Transform CameraMount,
    // Box collider centre in the root's space: the airframe, not the rotor disc.
    Vector3 ColliderCenter,
    Vector3 ColliderSize,
    IReadOnlyList<MeshRenderer> Renderers);
