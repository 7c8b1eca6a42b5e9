using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Models;

/// <summary>Small helpers that lay out a model's object tree: drawn parts, empty pivots and named points.</summary>
public static class ModelObjects
{
    /// <summary>An empty child: a pivot, a container or an attachment point.</summary>
    public static Transform Node(Transform parent, string name, Vector3 localPosition, Quaternion? localRotation = null, string? tag = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.Host.CreateObject(name, parent);
        if (tag is not null)
            go.Tag = tag;
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalRotation = localRotation ?? Quaternion.Identity;
        return go.Transform;
    }

    /// <summary>A child drawn with <paramref name="mesh"/>; its paint is in the mesh, so the renderer stays white.</summary>
    public static Transform Part(Transform parent, string name, MeshData mesh, Vector3 localPosition, Quaternion? localRotation = null)
    {
        var node = Node(parent, name, localPosition, localRotation);
        Draw(node, mesh);
        return node;
    }

    /// <summary>Gives an existing object a mesh to draw.</summary>
    public static MeshRenderer Draw(Transform node, MeshData mesh)
    {
        ArgumentNullException.ThrowIfNull(node);
        return node.GameObject.AddComponent<MeshRenderer>(r => r.Mesh = mesh);
    }

    /// <summary>Every renderer under <paramref name="root"/>, inactive ones included.</summary>
    public static IReadOnlyList<MeshRenderer> RenderersUnder(Transform root) =>
        root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
}
