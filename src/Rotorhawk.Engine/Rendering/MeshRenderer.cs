using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform in a material colour the game may change.</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Unlit { get; set; }
    /// <summary>Whether some enabled game camera saw it at the last visibility pass.</summary>
    public bool IsVisible { get; internal set; }

    protected internal override void Awake() => Host.Rendering.Register(this);
    protected internal override void OnDestroy() => Host.Rendering.Unregister(this);

    /// <summary>World-space box around the mesh.</summary>
    public Bounds Bounds
    {
        get
        {
            if (Mesh is null)
            {
                var p = Transform.Position;
                return new Bounds(p, p);
            }
            return Bounds.Transformed(Mesh.BoundsMin, Mesh.BoundsMax, Transform.LocalToWorld);
        }
    }
}
