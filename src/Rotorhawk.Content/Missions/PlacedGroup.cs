using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Missions;

/// <summary>One group of a mission's units in the scene: the group's root and its units under it, in listed order.</summary>
public sealed record PlacedGroup(string Name, GameObject Root, IReadOnlyList<(UnitPlacement Placement, UnitRig Rig)> Units);
