using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>
/// The three helicopters the player can fly. Meshes are built once per design and shared by every
/// copy, since a mesh never changes once built.
/// </summary>
public static class HelicopterDesigns
{
    public const int Count = 3;

    private static readonly Lazy<HelicopterDesign>[] s_designs =
    [
        new(OliveAttack.Build),
        new(GreyScout.Build),
        new(DesertHeavy.Build),
    ];

    /// <summary>The design of helicopter <paramref name="index"/> (0, 1 or 2).</summary>
    public static HelicopterDesign Get(int index)
    {
        if ((uint)index >= (uint)Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"helicopters are numbered 0 to {Count - 1}");
        return s_designs[index].Value;
    }

    /// <summary>Points mirrored across the helicopter's centre line: left first, then right.</summary>
    internal static Vector3[] Pair(Vector3 right) => [right with { X = -right.X }, right];

    internal static Vector3 Mirror(Vector3 p) => p with { X = -p.X };
}
