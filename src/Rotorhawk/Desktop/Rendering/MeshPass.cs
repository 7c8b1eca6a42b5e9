using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Rendering;
using Color = Rotorhawk.Engine.Rendering.Color;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Draws lit meshes. Each mesh is uploaded once and kept by reference; every frame the draws are
/// grouped by mesh, so a thousand copies of one box cost one instanced draw call. An instance's
/// tint rides in the last column of its world matrix, which is constant for any affine transform.
/// </summary>
internal sealed class MeshPass : IDisposable
{
    private const int InstanceLocation = 10;
    private const int EvictAfterFrames = 600;

    private sealed class Group
    {
        public GpuMesh Mesh = null!;
        public bool Unlit;
        public bool Transparent;
        public MeshData Source = null!;
        public readonly List<Matrix4x4> Instances = new(8);
        public int Offset;
        /// <summary>How near to the camera this frame's nearest instance reaches (its bounding sphere).</summary>
        public float Nearest;
    }

    private readonly record struct GroupKey(MeshData Mesh, bool Unlit, bool Transparent);

    private readonly GlShader? _shader;
    /// <summary>The same program lighting by the drawn face's own normal (ground cut with shared corners).</summary>
    private readonly GlShader? _facetedShader;
    /// <summary>The same program taking the colour as it is (lights, flashes): it needs no normal at all.</summary>
    private readonly GlShader? _unlitShader;
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(256, ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> _groups = new(256);
    private readonly GpuMesh.Scratch _uploadScratch = new();
    /// <summary>Groups made before play and handed out as meshes are first drawn; evicted ones come back.</summary>
    private readonly Stack<Group> _spareGroups = new(SpareGroups * 2);
    private const int SpareGroups = 64;
    /// <summary>The scene's own meshes, uploaded when it starts and kept while it lasts.</summary>
    private readonly HashSet<MeshData> _sceneMeshes = new(256, ReferenceEqualityComparer.Instance);
    private readonly List<Group> _active = new(256);
    /// <summary>The opaque groups nearest first, so the depth test turns away what they hide before it is shaded.</summary>
    private readonly List<Group> _opaque = new(256);
    private static readonly Comparison<Group> NearestFirst = (a, b) => a.Nearest.CompareTo(b.Nearest);
    private Vector3 _camera;
    private Matrix4x4[] _staging = new Matrix4x4[1024];
    private readonly StreamBuffer _instanceBuffer = new();
    private uint _instanceVbo;
    private int _frame;
    private int _staged;
    private Frustum _frustum;

    public MeshPass(ILog log)
    {
        _shader = GlShader.Load("mesh", ShaderSources.MeshVertex, ShaderSources.MeshFragment, log);
        _facetedShader = GlShader.Load("faceted mesh", ShaderSources.MeshVertex, ShaderSources.WithDefine(ShaderSources.MeshFragment, "FACETED"), log);
        _unlitShader = GlShader.Load("unlit mesh", ShaderSources.MeshVertex, ShaderSources.WithDefine(ShaderSources.MeshFragment, "UNLIT"), log);
        for (int i = 0; i < SpareGroups; i++)
            _spareGroups.Push(new Group());
    }

    /// <summary>
    /// A new scene's meshes (drawn yet or not): uploaded now, so none is first uploaded in play, and
    /// kept for as long as the scene lasts however long they go unseen.
    /// </summary>
    public void Prepare(List<MeshData> sceneMeshes)
    {
        if (sceneMeshes.Count == 0)
            return;
        _sceneMeshes.Clear();
        foreach (var mesh in sceneMeshes)
        {
            if (mesh.Indices.Length == 0)
                continue;
            _sceneMeshes.Add(mesh);
            if (!_meshes.ContainsKey(mesh))
                _meshes[mesh] = new GpuMesh(mesh, _uploadScratch) { LastUsedFrame = _frame };
        }
        // A group for every mesh of the scene and the spares besides, so a mission with many meshes makes none in play.
        while (_spareGroups.Count + _groups.Count < _sceneMeshes.Count + SpareGroups)
            _spareGroups.Push(new Group());
    }

    public int DrawCalls { get; private set; }
    public int InstancesDrawn { get; private set; }
    public long TrianglesDrawn { get; private set; }
    public int UploadedMeshes => _meshes.Count;

    public void Begin(Matrix4x4 viewProjection, Vector3 camera)
    {
        _frame++;
        _camera = camera;
        _frustum = Frustum.FromSignedDepth(viewProjection);
        foreach (var g in _active)
            g.Instances.Clear();
        _active.Clear();
        if (_frame % EvictAfterFrames == 0)
            Evict();
    }

    public void Add(MeshData mesh, in Matrix4x4 world, Color color, bool unlit)
    {
        if (color.A <= 0f || mesh.Indices.Length == 0)
            return;
        // Bounding sphere of the mesh moved by the world matrix: skip what the camera cannot see.
        var centreLocal = (mesh.BoundsMin + mesh.BoundsMax) * 0.5f;
        float radius = (mesh.BoundsMax - mesh.BoundsMin).Length() * 0.5f;
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var centre = Vector3.Transform(centreLocal, world);
        if (!_frustum.IntersectsSphere(centre, radius * scale))
            return;

        var key = new GroupKey(mesh, unlit, color.A < 0.999f);
        if (!_groups.TryGetValue(key, out var group))
        {
            if (!_meshes.TryGetValue(mesh, out var gpu))
            {
                gpu = new GpuMesh(mesh, _uploadScratch);
                _meshes[mesh] = gpu;
            }
            group = _spareGroups.Count > 0 ? _spareGroups.Pop() : new Group();
            group.Mesh = gpu;
            group.Unlit = unlit;
            group.Transparent = key.Transparent;
            group.Source = mesh;
            _groups[key] = group;
        }
        float nearest = Vector3.Distance(centre, _camera) - radius * scale;
        if (group.Instances.Count == 0)
        {
            _active.Add(group);
            group.Nearest = nearest;
        }
        else if (nearest < group.Nearest)
        {
            group.Nearest = nearest;
        }
        group.Mesh.LastUsedFrame = _frame;
        var m = world;
        m.M14 = color.R;
        m.M24 = color.G;
        m.M34 = color.B;
        m.M44 = color.A;
        group.Instances.Add(m);
    }

    /// <summary>Lays this frame's instances out group after group; call once after the last <see cref="Add"/>.</summary>
    public void Stage()
    {
        int total = 0;
        foreach (var g in _active)
            total += g.Instances.Count;
        if (_staging.Length < total)
            _staging = new Matrix4x4[Math.Max(total, _staging.Length * 2)];
        int offset = 0;
        _opaque.Clear();
        foreach (var g in _active)
        {
            g.Offset = offset;
            CollectionsMarshal.AsSpan(g.Instances).CopyTo(_staging.AsSpan(offset));
            offset += g.Instances.Count;
            if (!g.Transparent)
                _opaque.Add(g);
        }
        _opaque.Sort(NearestFirst);
        _staged = total;
    }

    /// <summary>Hands the staged instances to the driver.</summary>
    public unsafe void Upload()
    {
        int total = _staged;
        if (total == 0)
            return;
        fixed (Matrix4x4* data = _staging)
            _instanceVbo = _instanceBuffer.Write(data, total * sizeof(Matrix4x4));
    }

    /// <summary>Draws the opaque or the see-through groups with the shared light and fog already set.</summary>
    public unsafe void Draw(bool transparent, SceneUniforms look)
    {
        if (_shader is null || _instanceVbo == 0)
            return;
        if (!transparent)
        {
            DrawCalls = 0;
            InstancesDrawn = 0;
            TrianglesDrawn = 0;
        }
        // Opaque fragments replace what lies under them: blending would only read it back to weigh it by nothing.
        bool blending = transparent;
        if (!blending)
            Rlgl.DisableColorBlend();
        GlShader? current = null;
        bool plainReady = false, facetedReady = false, unlitReady = false;
        foreach (var g in transparent ? _active : _opaque)
        {
            if (g.Transparent != transparent)
                continue;
            var wanted = g.Unlit && _unlitShader is not null ? _unlitShader
                : g.Source.Faceted && _facetedShader is not null ? _facetedShader : _shader;
            if (wanted != current)
            {
                current = wanted;
                current.Use();
                ref bool ready = ref current == _shader ? ref plainReady : ref current == _facetedShader ? ref facetedReady : ref unlitReady;
                if (!ready)
                {
                    look.Apply(current);
                    ready = true;
                }
            }
            bool blend = transparent || g.Mesh.SeeThroughVertices;
            if (blend != blending)
            {
                if (blend)
                    Rlgl.EnableColorBlend();
                else
                    Rlgl.DisableColorBlend();
                blending = blend;
            }
            foreach (var part in g.Mesh.Parts)
            {
                Rlgl.EnableVertexArray(part.Vao);
                Rlgl.EnableVertexBuffer(_instanceVbo);
                for (uint row = 0; row < 4; row++)
                {
                    Rlgl.SetVertexAttribute(InstanceLocation + row, 4, GlConstants.Float, false, sizeof(Matrix4x4), g.Offset * sizeof(Matrix4x4) + (int)row * 16);
                    Rlgl.EnableVertexAttribute(InstanceLocation + row);
                    Rlgl.SetVertexAttributeDivisor(InstanceLocation + row, 1);
                }
                Rlgl.DrawVertexArrayElementsInstanced(0, part.IndexCount, null, g.Instances.Count);
                DrawCalls++;
                TrianglesDrawn += (long)part.IndexCount / 3 * g.Instances.Count;
            }
            InstancesDrawn += g.Instances.Count;
        }
        if (!blending)
            Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    /// <summary>The draws of the last frame, one per instance, tint taken back out of the matrix (for the bare replay).</summary>
    public void CopyDrawn(List<BareReplay.Draw> into)
    {
        foreach (var g in _active)
        {
            foreach (var m in g.Instances)
            {
                var world = m;
                world.M14 = world.M24 = world.M34 = 0f;
                world.M44 = 1f;
                into.Add(new BareReplay.Draw(g.Source, world, new Color(m.M14, m.M24, m.M34, m.M44)));
            }
        }
    }

    private void Evict()
    {
        List<MeshData>? stale = null;
        foreach (var (mesh, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames && !_sceneMeshes.Contains(mesh))
                (stale ??= new()).Add(mesh);
        }
        if (stale is null)
            return;
        foreach (var mesh in stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
            Forget(new GroupKey(mesh, false, false));
            Forget(new GroupKey(mesh, true, false));
            Forget(new GroupKey(mesh, false, true));
            Forget(new GroupKey(mesh, true, true));
        }
    }

    private void Forget(GroupKey key)
    {
        if (!_groups.Remove(key, out var group))
            return;
        group.Instances.Clear();
        group.Mesh = null!;
        group.Source = null!;
        _spareGroups.Push(group);
    }

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            gpu.Dispose();
        _meshes.Clear();
        _groups.Clear();
        _instanceBuffer.Dispose();
        _instanceVbo = 0;
        _shader?.Dispose();
        _facetedShader?.Dispose();
        _unlitShader?.Dispose();
    }
}
