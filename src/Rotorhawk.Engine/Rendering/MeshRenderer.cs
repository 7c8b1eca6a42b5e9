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

    // The box and the cameras the last visibility test used: a renderer that has not moved, under
    // cameras that have not moved, need not be tested again.
    private MeshData? _boundsMesh;
    private int _boundsVersion = -1;
    private Bounds _bounds;
    internal int TestedVersion = -1;
    internal int TestedCameras = -1;
    internal MeshData? TestedMesh;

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
            int version = Transform.Version;
            if (!ReferenceEquals(_boundsMesh, Mesh) || _boundsVersion != version)
            {
                _bounds = Bounds.Transformed(Mesh.BoundsMin, Mesh.BoundsMax, Transform.LocalToWorld);
                _boundsMesh = Mesh;
                _boundsVersion = version;
            }
            return _bounds;
        }
    }
}
