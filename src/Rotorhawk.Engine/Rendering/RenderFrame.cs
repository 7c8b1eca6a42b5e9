using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// Everything a drawing backend needs for one frame. The engine fills it (reusing the lists)
/// and hands it over; the backend only draws it and keeps no reference past the call.
/// All 3D data is in the engine's left-handed, y-up world.
/// </summary>
public sealed class RenderFrame
{
    /// <summary>False when no enabled camera exists: only the UI is drawn over the background.</summary>
    public bool HasCamera { get; set; }
    /// <summary>World-to-view matrix (left-handed, row vectors).</summary>
    public Matrix4x4 View { get; set; } = Matrix4x4.Identity;
    /// <summary>View-to-clip matrix (left-handed perspective, depth 0..1).</summary>
    public Matrix4x4 Projection { get; set; } = Matrix4x4.Identity;
    public Vector3 CameraPosition { get; set; }
    public Quaternion CameraRotation { get; set; } = Quaternion.Identity;
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.3f;
    public float FarPlane { get; set; } = 1000f;
    public SceneLook Look { get; set; } = new();
    /// <summary>Seconds of unscaled time since the game started (water and sky animation).</summary>
    public float Time { get; set; }
    public List<MeshDraw> Meshes { get; } = new(1024);
    public List<ParticleDraw> Particles { get; } = new(2048);
    public List<UiDraw> Ui { get; } = new(256);
    /// <summary>
    /// On the first frame of a scene, every mesh its objects hold, shown or not (switched-off pool
    /// members, particle shapes, ground out of view), so a backend can make them ready before they
    /// first appear; empty on every other frame.
    /// </summary>
    public List<MeshData> SceneMeshes { get; } = new(256);

    public void Clear()
    {
        Meshes.Clear();
        Particles.Clear();
        Ui.Clear();
        SceneMeshes.Clear();
        HasCamera = false;
    }
}
