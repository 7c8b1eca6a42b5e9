using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Content.Models;

/// <summary>What one unit's builder hands back to the common finishing step.</summary>
internal sealed record UnitParts(Transform Muzzle, IReadOnlyList<Transform> FallingParts, Transform? Turret = null, Transform? Barrel = null);
