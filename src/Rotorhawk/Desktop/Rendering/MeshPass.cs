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
        /// <summary>What this frame's instances reach: how high, how low, how far (so which forms of the program will do).</summary>
        public DrawReach Reach;
    }

    private readonly record struct GroupKey(MeshData Mesh, bool Unlit, bool Transparent);

    /// <summary>
    /// The mesh program in each of its forms, by <see cref="ProgramIndex"/>: lit by the corners' normals, by the drawn
    /// face's own normal (ground cut with shared corners), or not lit (lights, flashes); each with or without the sea's
    /// fade and the fog; and the deep form that shows the water's colour alone, with or without the fog.
    /// </summary>
    private readonly GlShader?[] _programs = new GlShader?[ProgramCount];
    private const int Kinds = 3, KindPlain = 0, KindFaceted = 1, KindUnlit = 2;
    private const int ProgramCount = Kinds * 2 * 2 + 2;
    private static readonly string[] KindDefines = ["", "FACETED", "UNLIT"];
    private readonly bool[] _ready = new bool[ProgramCount];
    /// <summary>The look whose values the programs have written in, if any, once they are built.</summary>
    private MeshLook? _builtFor;
    private bool _built;
    private readonly ILog _log;
    private float? _seaLevel;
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
        // The programs are compiled at the first draw, when the look to write into them is known.
        _log = log;
        for (int i = 0; i < SpareGroups; i++)
            _spareGroups.Push(new Group());
    }

    /// <summary>
    /// Compiles every form of the mesh program, with the look's values written in when <paramref name="look"/> is
    /// given (a form the driver refuses so is compiled with them as uniforms instead), in place of the forms before.
    /// </summary>
    private void Build(MeshLook? look)
    {
        for (int kind = 0; kind <= Kinds; kind++)
        {
            for (int under = 0; under < 2; under++)
            {
                if (kind == Kinds && under == 1)
                    continue;
                for (int fog = 0; fog < 2; fog++)
                {
                    var defines = new List<string>(3);
                    if (kind == Kinds)
                        defines.Add("DEEP");
                    else if (KindDefines[kind].Length > 0)
                        defines.Add(KindDefines[kind]);
                    if (under == 0 && kind < Kinds)
                        defines.Add("NO_UNDER");
                    if (fog == 0)
                        defines.Add("NO_FOG");
                    string name = defines.Count == 0 ? "mesh" : string.Join(' ', defines).ToLowerInvariant().Replace('_', ' ') + " mesh";
                    string vertex = ShaderSources.WithDefines(ShaderSources.MeshVertex, defines);
                    string fragment = ShaderSources.WithDefines(ShaderSources.MeshFragment, defines);
                    int index = ProgramIndex(kind, kind == Kinds ? SeaShare.Deep : under == 0 ? SeaShare.Above : SeaShare.Straddling, fog == 1);
                    var program = look is MeshLook values
                        ? GlShader.Load(name + " with the look written in", vertex, ShaderSources.WithLook(fragment, values), _log) ?? GlShader.Load(name, vertex, fragment, _log)
                        : GlShader.Load(name, vertex, fragment, _log);
                    _programs[index]?.Dispose();
                    _programs[index] = program;
                }
            }
        }
        _builtFor = look;
        _built = true;
    }

    /// <summary>
    /// A new scene's meshes (drawn yet or not): uploaded now, so none is first uploaded in play, and
    /// kept for as long as the scene lasts however long they go unseen.
    /// </summary>
    /// <param name="seaLevel">The new scene's sea, if it has one: meshes are laid out against it (<see cref="GpuMesh"/>).</param>
    public void Prepare(List<MeshData> sceneMeshes, float? seaLevel)
    {
        if (sceneMeshes.Count == 0)
            return;
        _seaLevel = seaLevel;
        _sceneMeshes.Clear();
        foreach (var mesh in sceneMeshes)
        {
            if (mesh.Indices.Length == 0)
                continue;
            _sceneMeshes.Add(mesh);
            if (!_meshes.TryGetValue(mesh, out var kept))
            {
                _meshes[mesh] = new GpuMesh(mesh, _uploadScratch, seaLevel) { LastUsedFrame = _frame };
            }
            else if (kept.SeaLevel != seaLevel)
            {
                // Kept from a scene with another sea: laid out again against this one.
                var gpu = new GpuMesh(mesh, _uploadScratch, seaLevel) { LastUsedFrame = _frame };
                _meshes[mesh] = gpu;
                foreach (var group in _groups.Values)
                {
                    if (ReferenceEquals(group.Source, mesh))
                        group.Mesh = gpu;
                }
                kept.Dispose();
            }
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
                gpu = new GpuMesh(mesh, _uploadScratch, _seaLevel);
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
            group.Reach = default;
        }
        else if (nearest < group.Nearest)
        {
            group.Nearest = nearest;
        }
        group.Reach.Add(mesh.BoundsMin, mesh.BoundsMax, world, _camera, group.Mesh.SeaLevel);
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
        // A scene's look is set when it is built, so this compiles the programs once as a scene starts. A look with a
        // broken number is not written in: its programs take the values as uniforms.
        var values = look.MeshLook;
        MeshLook? wanted = values.IsFinite ? values : null;
        if (!_built || _builtFor != wanted)
            Build(wanted);
        if (_programs[ProgramIndex(KindPlain, SeaShare.Straddling, fogged: true)] is null || _instanceVbo == 0)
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
        Array.Clear(_ready);
        _current = null;
        float? sea = look.Look.WaterLevel;
        float fogStart = look.Look.FogStart;
        Span<IndexRange> ranges = stackalloc IndexRange[3];
        foreach (var g in transparent ? _active : _opaque)
        {
            if (g.Transparent != transparent)
                continue;
            int kind = g.Unlit ? KindUnlit : g.Source.Faceted ? KindFaceted : KindPlain;
            // A mesh straddling the sea but laid out against it draws its lot above and its deep lot with what each needs.
            var shading = g.Reach.Shading(sea, fogStart, g.Mesh.SeaLevel);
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
                int n = MeshShading.Ranges(shading, part.IndexCount, part.Above, part.Deep, ranges);
                for (int i = 0; i < n; i++)
                    DrawRange(g, ranges[i].First, ranges[i].Count, kind, ranges[i].Share, shading.Fogged, look);
            }
            InstancesDrawn += g.Instances.Count;
        }
        if (!blending)
            Rlgl.EnableColorBlend();
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
    }

    private GlShader? _current;

    private unsafe void DrawRange(Group g, int first, int count, int kind, SeaShare share, bool fogged, SceneUniforms look)
    {
        if (count <= 0)
            return;
        int index = ProgramIndex(kind, share, fogged);
        // A form the driver refused falls back to the full program of its kind, then to the plain one.
        var program = _programs[index];
        if (program is null)
        {
            index = ProgramIndex(kind, SeaShare.Straddling, fogged: true);
            program = _programs[index];
        }
        if (program is null)
        {
            index = ProgramIndex(KindPlain, SeaShare.Straddling, fogged: true);
            program = _programs[index]!;
        }
        if (program != _current)
        {
            _current = program;
            program.Use();
            if (!_ready[index])
            {
                look.Apply(program);
                _ready[index] = true;
            }
        }
        Rlgl.DrawVertexArrayElementsInstanced(first, count, null, g.Instances.Count);
        DrawCalls++;
        TrianglesDrawn += (long)count / 3 * g.Instances.Count;
    }

    /// <summary>Where the form of a kind of lighting, a standing against the sea and with or without fog sits in <see cref="_programs"/>.</summary>
    private static int ProgramIndex(int kind, SeaShare share, bool fogged) =>
        share == SeaShare.Deep ? Kinds * 4 + (fogged ? 1 : 0) : (kind * 2 + (share == SeaShare.Straddling ? 1 : 0)) * 2 + (fogged ? 1 : 0);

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
        foreach (var program in _programs)
            program?.Dispose();
    }
}
