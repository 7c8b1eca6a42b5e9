using System.Numerics;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// The sea: a grid that travels with the camera, fine near it and coarse towards the horizon,
/// swelling in the vertex program and shimmering in the fragment program, fogged into the sky.
/// The swell's shortest wave is about 74 m long, so cells of a few metres near the camera already
/// follow it to well under a centimetre; the shimmer is worked out per pixel and needs no vertices.
/// The deep below is flat and evenly coloured: one quad.
/// </summary>
internal sealed class WaterPass : IDisposable
{
    private const int Cells = 48;
    /// <summary>The grid moves in whole steps of this size so its waves do not slide with the camera.</summary>
    private const float Snap = 16f;
    /// <summary>Below this depth the seabed has faded fully into the water's colour.</summary>
    private const float AbyssDepth = 30f;

    private readonly ILog _log;
    private GlShader? _shader;
    private GlShader? _abyssShader;
    /// <summary>The look written into the programs (null: they take it as uniforms), and whether they are built yet.</summary>
    private SeaLook? _builtFor;
    private bool _built;
    private readonly MeshData _gridMesh;
    private readonly MeshData _floorMesh;
    private readonly GpuMesh _grid;
    private readonly GpuMesh _floor;
    private Vector3 _lastCentre;
    private Engine.Rendering.Color _lastColor;
    private bool _drawn;
    private readonly float _extent;

    public WaterPass(ILog log, float extent = 2000f)
    {
        _extent = extent;
        // The programs are compiled at the first draw, when the look to write into them is known.
        _log = log;
        _gridMesh = BuildGrid(extent);
        _floorMesh = BuildFloor(extent);
        _grid = new GpuMesh(_gridMesh);
        _floor = new GpuMesh(_floorMesh);
    }

    public int Triangles => _grid.IndexCount / 3 + _floor.IndexCount / 3;

    private static MeshData BuildFloor(float extent)
    {
        var b = new MeshBuilder();
        int a = b.AddVertex(new Vector3(-extent, 0f, -extent), Vector3.UnitY);
        int c = b.AddVertex(new Vector3(extent, 0f, -extent), Vector3.UnitY);
        int d = b.AddVertex(new Vector3(extent, 0f, extent), Vector3.UnitY);
        int e = b.AddVertex(new Vector3(-extent, 0f, extent), Vector3.UnitY);
        b.AddQuad(a, c, d, e, Vector3.UnitY);
        return b.Build("sea floor");
    }

    private static MeshData BuildGrid(float extent)
    {
        var b = new MeshBuilder();
        static float Spread(float t) => t * (0.08f + 0.92f * MathF.Abs(t));
        var index = new int[(Cells + 1) * (Cells + 1)];
        for (int z = 0; z <= Cells; z++)
        {
            for (int x = 0; x <= Cells; x++)
            {
                float u = x * 2f / Cells - 1f, v = z * 2f / Cells - 1f;
                index[z * (Cells + 1) + x] = b.AddVertex(new Vector3(Spread(u) * extent, 0f, Spread(v) * extent), Vector3.UnitY);
            }
        }
        for (int z = 0; z < Cells; z++)
        {
            for (int x = 0; x < Cells; x++)
            {
                int i = z * (Cells + 1) + x;
                b.AddQuad(index[i], index[i + 1], index[i + Cells + 2], index[i + Cells + 1], Vector3.UnitY);
            }
        }
        return b.Build("sea");
    }

    /// <summary>
    /// Compiles the sea's and the deep's programs with the look's values written in when <paramref name="look"/> is
    /// given (a program the driver refuses so is compiled with them as uniforms instead), in place of those before.
    /// </summary>
    private void Build(SeaLook? look)
    {
        _shader?.Dispose();
        _abyssShader?.Dispose();
        _shader = Load("water", ShaderSources.WaterFragment, look);
        _abyssShader = Load("deep water", ShaderSources.WithDefine(ShaderSources.WaterFragment, "ABYSS"), look);
        _builtFor = look;
        _built = true;
    }

    private GlShader? Load(string name, string fragment, SeaLook? look) => look is SeaLook values
        ? GlShader.Load(name + " with the look written in", ShaderSources.WaterVertex, ShaderSources.WithLook(fragment, values), _log)
            ?? GlShader.Load(name, ShaderSources.WaterVertex, fragment, _log)
        : GlShader.Load(name, ShaderSources.WaterVertex, fragment, _log);

    public void Draw(in SceneUniforms scene, float level)
    {
        // A scene's look is set when it is built, so this compiles the programs once as a scene starts. A look with a
        // broken number is not written in: its programs take the values as uniforms.
        var values = scene.SeaLook(SeaReach(scene));
        SeaLook? wanted = values.IsFinite ? values : null;
        if (!_built || _builtFor != wanted)
            Build(wanted);
        if (_shader is null)
            return;
        var centre = new Vector3(MathF.Round(scene.CameraPosition.X / Snap) * Snap, level, MathF.Round(scene.CameraPosition.Z / Snap) * Snap);
        _lastCentre = centre;
        _lastColor = scene.Look.WaterColor;
        _drawn = true;
        // First a floor in the deep, so the sea looks as deep where no seabed was built as where one was.
        if (_abyssShader is not null)
        {
            Prepare(_abyssShader, scene, centre - new Vector3(0f, AbyssDepth, 0f));
            // The deep is opaque: drawn without blending, nothing under it is read back.
            Rlgl.DisableColorBlend();
            DrawMesh(_floor);
            Rlgl.EnableColorBlend();
        }
        Prepare(_shader, scene, centre);
        DrawMesh(_grid);
    }

    private void Prepare(GlShader shader, in SceneUniforms scene, Vector3 centre)
    {
        shader.Use();
        scene.Apply(shader);
        shader.Set("time", scene.Time);
        shader.Set("extent", SeaReach(scene));
        shader.Set("waterColor", scene.Look.WaterColor);
        shader.Set("skyTop", scene.Look.SkyTop);
        shader.Set("skyHorizon", scene.Look.SkyHorizon);
        shader.Set("centre", centre);
    }

    /// <summary>The sea fades into the horizon haze before the camera's far plane would cut it off.</summary>
    private float SeaReach(in SceneUniforms scene) => MathF.Min(_extent, scene.FarPlane);

    /// <summary>
    /// How far below the horizon (as the upward part of a unit way to look, so negative) every way from the camera
    /// meets the sea's surface within what is drawn of it: the grid reaches at least its half-width less a snap
    /// each way, and the far plane cuts nothing nearer than itself. Null when the camera is not above the waves.
    /// </summary>
    public float? CoveredBelow(Vector3 camera, float level, float farPlane) => CoveredBelow(_extent, camera, level, farPlane);

    /// <summary>The same for a sea grid reaching <paramref name="extent"/> each way from its centre.</summary>
    public static float? CoveredBelow(float extent, Vector3 camera, float level, float farPlane)
    {
        // The swell's deepest trough lies 0.44 m under the sea's level.
        float h = camera.Y - (level - 0.5f);
        if (h <= 0f)
            return null;
        float reach = 0.98f * MathF.Min(extent - Snap, MathF.Sqrt(MathF.Max(farPlane * farPlane - h * h, 0f)));
        if (reach <= 0f)
            return null;
        return -h / MathF.Sqrt(reach * reach + h * h);
    }

    /// <summary>The floor and the grid as the last frame placed them (for the bare replay).</summary>
    public void CopyDrawn(List<BareReplay.Draw> into)
    {
        if (!_drawn)
            return;
        into.Add(new BareReplay.Draw(_floorMesh, Matrix4x4.CreateTranslation(_lastCentre - new Vector3(0f, AbyssDepth, 0f)), _lastColor));
        into.Add(new BareReplay.Draw(_gridMesh, Matrix4x4.CreateTranslation(_lastCentre), _lastColor));
    }

    private static unsafe void DrawMesh(GpuMesh mesh)
    {
        foreach (var part in mesh.Parts)
        {
            Rlgl.EnableVertexArray(part.Vao);
            Rlgl.DrawVertexArrayElements(0, part.IndexCount, null);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        _grid.Dispose();
        _floor.Dispose();
        _shader?.Dispose();
        _abyssShader?.Dispose();
    }
}
