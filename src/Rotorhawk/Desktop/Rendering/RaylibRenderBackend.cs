using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rotorhawk.Desktop.Rendering.Ui;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="RenderFrame"/> into the window: sky, lit meshes, sea, see-through meshes,
/// particles, then the UI. Needs an open window; call inside the window's begin/end of drawing.
/// </summary>
public sealed class RaylibRenderBackend : IRenderBackend, IDisposable
{
    private readonly SkyPass _sky;
    private readonly MeshPass _meshes;
    private readonly WaterPass _water;
    private readonly ParticlePass _particles;
    private readonly UiPass _ui;

    public RaylibRenderBackend(ILog log, string fontFolder)
    {
        _sky = new SkyPass(log);
        _meshes = new MeshPass(log);
        _water = new WaterPass(log);
        _particles = new ParticlePass(log);
        _ui = new UiPass(fontFolder, log);
    }

    /// <summary>What the last frame cost the processor in this backend (submitting, not the GPU's work).</summary>
    public double LastSubmitMilliseconds { get; private set; }
    /// <summary>The part of it spent in our own code sorting draws and building buffers, before any is handed to the driver.</summary>
    public double LastPrepareMilliseconds { get; private set; }
    public int LastDrawCalls => _meshes.DrawCalls;
    public int LastMeshInstances => _meshes.InstancesDrawn;
    public long LastMeshTriangles => _meshes.TrianglesDrawn;
    public int LastParticles => _particles.Count;
    public int TextLayoutBuilds => _ui.Text.Builds;

    /// <summary>
    /// When set, each pass is waited for to the end (glFinish) and its milliseconds added here, in the
    /// order of <see cref="PassNames"/>: what each pass costs the renderer, not only the processor's submitting.
    /// </summary>
    internal double[]? PassMilliseconds { get; set; }
    internal static readonly string[] PassNames = ["clear", "sky", "opaque meshes", "sea", "see-through meshes", "particles", "ui"];
    private long _passStart;

    /// <summary>Passes left out of the next frames (the draw bench weighs each against the bare replay this way).</summary>
    internal SkippedPasses Skipped { get; set; }

    private void Pass(int index)
    {
        if (PassMilliseconds is not { } into)
            return;
        GlRenderer.Finish();
        long now = Stopwatch.GetTimestamp();
        if (index >= 0)
            into[index] += Stopwatch.GetElapsedTime(_passStart, now).TotalMilliseconds;
        _passStart = now;
    }

    public void Draw(RenderFrame frame)
    {
        ArgumentNullException.ThrowIfNull(frame);
        long start = Stopwatch.GetTimestamp();
        var look = frame.Look;
        bool sky = frame.HasCamera && look.DrawSky;
        _meshes.Prepare(frame.SceneMeshes, frame.Look.WaterLevel);
        if (PassMilliseconds is not null)
            Rlgl.DrawRenderBatchActive();
        Pass(-1);
        Raylib.ClearBackground(ColorBytes.ToRaylib(sky ? look.FogColor : look.Background));
        if (frame.HasCamera)
            Draw3D(frame, sky);
        else
            Pass(0);
        _ui.Draw(frame.Ui);
        if (PassMilliseconds is not null)
            Rlgl.DrawRenderBatchActive();
        Pass(6);
        LastSubmitMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private void Draw3D(RenderFrame frame, bool sky)
    {
        // Whatever the library has batched so far must reach the screen before our own draws.
        Rlgl.DrawRenderBatchActive();
        Pass(0);
        var viewProjection = ClipSpace.ViewProjection(frame.View, frame.Projection);
        var scene = new SceneUniforms(frame, viewProjection);

        long prepare = Stopwatch.GetTimestamp();
        _meshes.Begin(viewProjection, scene.CameraPosition);
        foreach (ref readonly var draw in CollectionsMarshal.AsSpan(frame.Meshes))
        {
            if (draw.Mesh is not null)
                _meshes.Add(draw.Mesh, draw.World, draw.Color, draw.Unlit);
        }
        _particles.Build(frame.Particles, frame.CameraRotation, _meshes);
        _meshes.Stage();
        LastPrepareMilliseconds = Stopwatch.GetElapsedTime(prepare).TotalMilliseconds;
        _meshes.Upload();

        // The sky goes first, straight over the cleared screen: without the depth test and blending a processor
        // renderer fills the tiles it covers whole without reading anything back, and what stands against the
        // sky is then drawn over it.
        if (sky && (Skipped & SkippedPasses.Sky) == 0)
        {
            Rlgl.DisableDepthTest();
            Rlgl.DisableBackfaceCulling();
            _sky.Draw(scene, frame.Look.WaterLevel is float sea ? _water.CoveredBelow(scene.CameraPosition, sea, scene.FarPlane) : null);
        }
        Pass(1);

        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullBack);
        _meshes.Draw(transparent: false, scene);
        Pass(2);

        Rlgl.DisableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (frame.Look.WaterLevel is float level)
            _water.Draw(scene, level);
        Pass(3);

        Rlgl.DisableDepthMask();
        _meshes.Draw(transparent: true, scene);
        Pass(4);
        if ((Skipped & SkippedPasses.Particles) == 0)
            _particles.Draw(scene);
        Pass(5);

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>What the last frame drew in 3D, draw by draw: meshes after culling, then the sea.</summary>
    internal void CopyLastDraws(List<BareReplay.Draw> into)
    {
        _meshes.CopyDrawn(into);
        _water.CopyDrawn(into);
    }

    public System.Numerics.Vector2 MeasureText(string text, float fontSize, bool bold = false) => _ui.MeasureText(text, fontSize, bold);

    public void Dispose()
    {
        _ui.Dispose();
        _particles.Dispose();
        _water.Dispose();
        _meshes.Dispose();
        _sky.Dispose();
    }
}

[Flags]
internal enum SkippedPasses
{
    None = 0,
    Sky = 1,
    /// <summary>The soft-disc particles (particles drawn as meshes stay, as they do in the bare replay).</summary>
    Particles = 2,
}
