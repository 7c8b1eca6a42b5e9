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
        public required GpuMesh Mesh;
        public required bool Unlit;
        public required bool Transparent;
        public required bool Faceted;
        public required MeshData Source;
        public readonly List<Matrix4x4> Instances = new();
        public int Offset;
    }

    private readonly record struct GroupKey(MeshData Mesh, bool Unlit, bool Transparent);

    private readonly GlShader? _shader;
    private readonly Dictionary<MeshData, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<GroupKey, Group> _groups = new();
    private readonly List<Group> _active = new();
    private Matrix4x4[] _staging = new Matrix4x4[1024];
    private readonly StreamBuffer _instanceBuffer = new();
    private uint _instanceVbo;
    private int _frame;
    private int _staged;
    private Frustum _frustum;

    public MeshPass(ILog log)
    {
        _shader = GlShader.Load("mesh", ShaderSources.MeshVertex, ShaderSources.MeshFragment, log);
    }

    public int DrawCalls { get; private set; }
    public int InstancesDrawn { get; private set; }
    public int UploadedMeshes => _meshes.Count;

    public void Begin(Matrix4x4 viewProjection)
    {
        _frame++;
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
        if (!_frustum.IntersectsSphere(Vector3.Transform(centreLocal, world), radius * scale))
            return;

        var key = new GroupKey(mesh, unlit, color.A < 0.999f);
        if (!_groups.TryGetValue(key, out var group))
        {
            if (!_meshes.TryGetValue(mesh, out var gpu))
            {
                gpu = new GpuMesh(mesh);
                _meshes[mesh] = gpu;
            }
            group = new Group { Mesh = gpu, Unlit = unlit, Transparent = key.Transparent, Faceted = mesh.Faceted, Source = mesh };
            _groups[key] = group;
        }
        if (group.Instances.Count == 0)
            _active.Add(group);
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
        foreach (var g in _active)
        {
            g.Offset = offset;
            CollectionsMarshal.AsSpan(g.Instances).CopyTo(_staging.AsSpan(offset));
            offset += g.Instances.Count;
        }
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
        }
        _shader.Use();
        look.Apply(_shader);
        float unlitNow = -1f;
        float facetedNow = -1f;
        foreach (var g in _active)
        {
            if (g.Transparent != transparent)
                continue;
            float unlit = g.Unlit ? 1f : 0f;
            if (unlit != unlitNow)
            {
                _shader.Set("unlit", unlit);
                unlitNow = unlit;
            }
            float faceted = g.Faceted ? 1f : 0f;
            if (faceted != facetedNow)
            {
                _shader.Set("faceted", faceted);
                facetedNow = faceted;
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
            }
            InstancesDrawn += g.Instances.Count;
        }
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
            if (_frame - gpu.LastUsedFrame > EvictAfterFrames)
                (stale ??= new()).Add(mesh);
        }
        if (stale is null)
            return;
        foreach (var mesh in stale)
        {
            _meshes[mesh].Dispose();
            _meshes.Remove(mesh);
            _groups.Remove(new GroupKey(mesh, false, false));
            _groups.Remove(new GroupKey(mesh, true, false));
            _groups.Remove(new GroupKey(mesh, false, true));
            _groups.Remove(new GroupKey(mesh, true, true));
        }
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
    }
}
