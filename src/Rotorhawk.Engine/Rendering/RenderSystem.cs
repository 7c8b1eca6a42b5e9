using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Rendering;

/// <summary>
/// The host's cameras and renderers: which renderers became visible or invisible this frame, and
/// the frame description handed to a drawing backend.
/// </summary>
public sealed class RenderSystem
{
    private readonly GameHost _host;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new(2048);
    private readonly List<MeshRenderer> _watched = new(256);
    private long _nextSequence;
    private int _passes;
    private readonly List<Frustum> _frusta = new();
    private readonly List<System.Numerics.Matrix4x4> _cameraMatrices = new(4);
    private readonly List<System.Numerics.Matrix4x4> _lastCameraMatrices = new(4);
    private int _camerasStamp;
    private readonly List<IRenderContributor> _contributors = new();
    /// <summary>The scene load whose meshes were last listed for the backend.</summary>
    private int _listedLoad = -1;

    internal RenderSystem(GameHost host) => _host = host;

    public IReadOnlyList<MeshRenderer> Renderers => _renderers;

    internal void Register(Camera c) => _cameras.Add(c);
    internal void Unregister(Camera c) => _cameras.Remove(c);
    internal void Register(MeshRenderer r)
    {
        r.Sequence = _nextSequence++;
        r.RegisteredPass = _passes;
        _renderers.Add(r);
        if (r.GameObject.VisibilityListeners > 0)
            Watch(r);
    }

    internal void Unregister(MeshRenderer r)
    {
        _renderers.Remove(r);
        if (r.Watched)
        {
            _watched.Remove(r);
            r.Watched = false;
        }
    }

    /// <summary>A component that hears about visibility came to or left the object: its renderers join or leave the pass.</summary>
    internal void ListenersChanged(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not MeshRenderer { Registered: true } r)
                continue;
            if (go.VisibilityListeners > 0 && !r.Watched)
            {
                // Joining after passes left it out: it starts from what the last pass's cameras see, as if
                // it had been tested all along, and hears only of later changes.
                if (_passes > r.RegisteredPass)
                    r.IsVisible = Sees(r);
                Watch(r);
            }
            else if (go.VisibilityListeners == 0 && r.Watched)
            {
                _watched.Remove(r);
                r.Watched = false;
            }
        }
    }

    // Kept in the order renderers woke, so the pass tells them in the order it always has.
    private void Watch(MeshRenderer r)
    {
        r.Watched = true;
        r.TestedCameras = -1;
        int lo = 0, hi = _watched.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_watched[mid].Sequence < r.Sequence)
                lo = mid + 1;
            else
                hi = mid;
        }
        _watched.Insert(lo, r);
    }

    /// <summary>Adds something that draws itself (particles, UI) when a frame is built.</summary>
    public void AddContributor(IRenderContributor contributor) => _contributors.Add(contributor);

    /// <summary>The enabled camera tagged "MainCamera" with the highest depth, else any enabled camera.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
            {
                if (!c.IsActiveAndEnabled)
                    continue;
                bool main = c.CompareTag(Camera.MainCameraTag);
                if (best is null || (main && !best.CompareTag(Camera.MainCameraTag)) || (main == best.CompareTag(Camera.MainCameraTag) && c.Depth > best.Depth))
                    best = c;
            }
            return best;
        }
    }

    /// <summary>
    /// Sends "became visible" / "became invisible" on transitions, from bounds against every enabled
    /// camera. Only renderers that moved, changed mesh or were switched on, or all when a camera
    /// moved, are tested again; the rest keep what the last test found.
    /// </summary>
    internal void UpdateVisibility()
    {
        _frusta.Clear();
        _cameraMatrices.Clear();
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            var m = c.ViewMatrix * c.ProjectionMatrix;
            _cameraMatrices.Add(m);
            _frusta.Add(Frustum.From(m));
        }
        if (!SameCameras())
        {
            _camerasStamp++;
            _lastCameraMatrices.Clear();
            _lastCameraMatrices.AddRange(_cameraMatrices);
        }
        _passes++;
        // Only renderers whose object hears about it are tested; the rest work it out if asked.
        int count = _watched.Count;
        for (int i = 0; i < count && i < _watched.Count; i++)
        {
            var r = _watched[i];
            bool visible = false;
            if (r.IsActiveAndEnabled && r.Mesh is not null)
            {
                int version = r.Transform.Version;
                if (r.TestedCameras == _camerasStamp && r.TestedVersion == version && ReferenceEquals(r.TestedMesh, r.Mesh))
                    continue;
                r.TestedCameras = _camerasStamp;
                r.TestedVersion = version;
                r.TestedMesh = r.Mesh;
                var b = r.Bounds;
                foreach (var f in _frusta)
                {
                    if (f.Intersects(b))
                    {
                        visible = true;
                        break;
                    }
                }
            }
            else
            {
                r.TestedCameras = -1;
            }
            if (visible == r.IsVisible)
                continue;
            r.IsVisible = visible;
            Notify(r.GameObject, visible);
        }
    }

    /// <summary>Whether the last visibility pass's cameras see the renderer where it is now.</summary>
    internal bool Sees(MeshRenderer r)
    {
        if (!r.IsActiveAndEnabled || r.Mesh is null)
            return false;
        var b = r.Bounds;
        foreach (var f in _frusta)
        {
            if (f.Intersects(b))
                return true;
        }
        return false;
    }

    private bool SameCameras()
    {
        if (_cameraMatrices.Count != _lastCameraMatrices.Count)
            return false;
        for (int i = 0; i < _cameraMatrices.Count; i++)
        {
            if (_cameraMatrices[i] != _lastCameraMatrices[i])
                return false;
        }
        return true;
    }

    private void Notify(GameObject go, bool visible)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !ComponentKind.Of(c.GetType()).HasVisibility)
                continue;
            if (visible)
                _host.Guard(static x => x.OnBecameVisible(), c, "OnBecameVisible");
            else
                _host.Guard(static x => x.OnBecameInvisible(), c, "OnBecameInvisible");
        }
    }

    /// <summary>Fills <paramref name="frame"/> with this frame's camera, look, meshes, particles and UI.</summary>
    public void BuildFrame(RenderFrame frame)
    {
        frame.Clear();
        frame.Time = (float)_host.Time.UnscaledTime;
        frame.Look = _host.Scenes.Active?.Look ?? frame.Look;
        var cam = MainCamera;
        if (cam is not null)
        {
            frame.HasCamera = true;
            var view = cam.ViewMatrix;
            var proj = cam.ProjectionMatrix;
            frame.View = view;
            frame.Projection = proj;
            frame.CameraPosition = cam.Transform.Position;
            frame.CameraRotation = cam.Transform.Rotation;
            frame.FieldOfView = cam.FieldOfView;
            frame.NearPlane = cam.NearClipPlane;
            frame.FarPlane = cam.FarClipPlane;
            var frustum = Frustum.From(view * proj);
            foreach (var r in _renderers)
            {
                if (r.Mesh is null || !r.IsActiveAndEnabled)
                    continue;
                var world = r.Transform.LocalToWorld;
                if (!frustum.Intersects(Bounds.Transformed(r.Mesh.BoundsMin, r.Mesh.BoundsMax, world)))
                    continue;
                frame.Meshes.Add(new MeshDraw { Mesh = r.Mesh, World = world, Color = r.Color, Unlit = r.Unlit });
            }
        }
        foreach (var c in _contributors)
            c.Contribute(frame, cam);
        _host.UiIfCreated?.BuildDraws(frame, _host.Screen.Width, _host.Screen.Height);
        if (_listedLoad != _host.Scenes.LoadCount)
        {
            _listedLoad = _host.Scenes.LoadCount;
            ListSceneMeshes(frame.SceneMeshes);
        }
    }

    /// <summary>Every mesh the live objects hold, on renderers and particle systems, switched on or not (each listed once).</summary>
    private void ListSceneMeshes(List<MeshData> into)
    {
        var seen = new HashSet<MeshData>(ReferenceEqualityComparer.Instance);
        var all = _host.Objects.All;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed)
                continue;
            var comps = go.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                var mesh = comps[k] switch
                {
                    MeshRenderer r => r.Mesh,
                    Particles.ParticleSystem p => p.Mesh,
                    _ => null,
                };
                if (mesh is not null && seen.Add(mesh))
                    into.Add(mesh);
            }
        }
    }
}
