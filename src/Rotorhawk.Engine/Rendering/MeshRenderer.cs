using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Rendering;

/// <summary>Draws a mesh at its object's transform in a material colour the game may change.</summary>
public sealed class MeshRenderer : Component
{
    public MeshData? Mesh { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool Unlit { get; set; }
    /// <summary>
    /// Whether some enabled game camera saw it at the last visibility pass. Only renderers whose object
    /// hears about it (a component with "became visible" / "became invisible") are tested in the pass;
    /// for the rest this is worked out when asked: whether the last pass's cameras see it where it is now.
    /// </summary>
    public bool IsVisible
    {
        get => Watched || GameObject is null ? _visible : Host.Rendering.Sees(this);
        internal set => _visible = value;
    }

    private bool _visible;
    /// <summary>Tested by the last visibility pass, because its object hears about visibility.</summary>
    internal bool Watched;
    internal long Sequence;
    internal int RegisteredPass;
    internal bool Registered;

    // The box and the cameras the last visibility test used: a renderer that has not moved, under
    // cameras that have not moved, need not be tested again.
    private MeshData? _boundsMesh;
    private int _boundsVersion = -1;
    private Bounds _bounds;
    internal int TestedVersion = -1;
    internal int TestedCameras = -1;
    internal MeshData? TestedMesh;

    protected internal override void Awake()
    {
        Registered = true;
        Host.Rendering.Register(this);
    }

    protected internal override void OnDestroy()
    {
        Registered = false;
        Host.Rendering.Unregister(this);
    }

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
