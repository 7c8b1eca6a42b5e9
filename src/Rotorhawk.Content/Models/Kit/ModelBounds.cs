/*
 * Measures one box around a set of renderers by carrying each mesh's own box into the root's space
 * and merging the results.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Boxes around drawn parts, measured in a model root's own space (for colliders and anchors).</summary>
public static class ModelBounds
{
    public static Bounds Of(Transform root, IEnumerable<MeshRenderer> renderers)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(renderers);
        Matrix4x4.Invert(root.LocalToWorld, out var toRoot);
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var r in renderers)
        {
            if (r.Mesh is null)
                continue;
            // Part to world, then world to root, so the root's own placement cancels out.
            var b = Bounds.Transformed(r.Mesh.BoundsMin, r.Mesh.BoundsMax, r.Transform.LocalToWorld * toRoot);
            min = Vector3.Min(min, b.Min);
            max = Vector3.Max(max, b.Max);
        }
        // Min is still infinite only if no renderer had a mesh; the answer is then a zero-size box
        // at the root's origin.
        return float.IsPositiveInfinity(min.X) ? new Bounds(Vector3.Zero, Vector3.Zero) : new Bounds(min, max);
    }
}
