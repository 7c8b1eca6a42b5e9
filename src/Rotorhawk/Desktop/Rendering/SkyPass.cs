using System.Numerics;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// The sky as a dome of ways to look, coloured at its vertices: the gradient from horizon to zenith, the haze
/// where it meets the sea and the sun's wide glow. The sun's disc and halo are a second, finer disc of rings
/// around the sun, added on. Both sit at infinity on the far plane, so the gradient and the sun follow the
/// camera's pitch and heading exactly, and the pixels pay for nothing but being filled.
/// The rings lie close where the colour bends (at the horizon, in the haze, at the sun's rim), so drawn
/// straight between them it stays within a level of what working it out at every pixel gives.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    /// <summary>Vertices around each ring of the dome.</summary>
    public const int DomeSegments = 40;
    /// <summary>Vertices around each ring of the sun's disc.</summary>
    private const int SunSegments = 48;
    /// <summary>How far from the sun its halo reaches, in degrees: beyond it, it adds under half a level.</summary>
    public const float SunReachDegrees = 28f;
    private static readonly float SunReachSine = MathF.Sin(SunReachDegrees * MathF.PI / 180f);

    private readonly GlShader? _dome;
    private readonly GlShader? _sun;
    private readonly GpuMesh.Part _domeGeometry;
    private readonly GpuMesh.Part _sunGeometry;
    private readonly float _sunRim;
    private readonly List<float> _domeRings = DomeRings();

    public SkyPass(ILog log)
    {
        _dome = GlShader.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment, log);
        _sun = GlShader.Load("sun", ShaderSources.WithDefine(ShaderSources.SkyVertex, "SUN"), ShaderSources.SkyFragment, log);
        _domeGeometry = Upload(_domeRings, DomeSegments, domeAroundY: true);
        _sunGeometry = Upload(SunRings(), SunSegments, domeAroundY: false);
        float edge = MathF.Cos(SunReachDegrees * MathF.PI / 180f);
        _sunRim = 2f * MathF.Pow(edge, 900f) + 0.18f * MathF.Pow(edge, 40f);
    }

    /// <summary>
    /// The heights of the dome's rings (the upward part of each way to look), from straight down to straight up.
    /// Evenly through the haze, which starts just under the horizon and ends at 0.16, with rings at the horizon
    /// and at both ends of the haze, where the colour bends; every few degrees above it; coarse below the horizon,
    /// where the colour is the fog's. The gradient's 0.55th power is steepest just above the horizon, but the haze
    /// mixes it in only slowly there, so no ring closer than the haze's own spacing is needed: a ring closer than a
    /// pixel would add nothing but thin triangles, which a processor renderer fills block by block.
    /// </summary>
    public static List<float> DomeRings()
    {
        var rings = new List<float> { -1f, -0.8f, -0.55f, -0.35f, -0.2f, -0.1f, -0.05f, -0.02f, -0.01f };
        for (int k = 0; k <= 8; k++)
            rings.Add(k * 0.02f);
        for (int degrees = 12; degrees < 89; degrees += degrees < 24 ? 4 : 6)
            rings.Add(MathF.Sin(degrees * MathF.PI / 180f));
        rings.Add(1f);
        return rings;
    }

    /// <summary>
    /// The cosines of the sun disc's rings (of the angle from the sun), from its centre out to its reach: close
    /// through the disc's edge, where s^900 falls from full to nothing, coarser through the halo.
    /// </summary>
    public static List<float> SunRings()
    {
        var rings = new List<float> { 1f };
        for (float degrees = 0.25f; degrees <= 8.001f; degrees += 0.25f)
            rings.Add(MathF.Cos(degrees * MathF.PI / 180f));
        for (int k = 1; k <= 16; k++)
            rings.Add(MathF.Cos((8f + k * (SunReachDegrees - 8f) / 16f) * MathF.PI / 180f));
        return rings;
    }

    /// <summary>
    /// Rings of unit ways to look, each <paramref name="segments"/> around (the first and last vertex of a ring
    /// repeat, so no triangle wraps): about the world's up, at the given heights, or about the sun disc's own
    /// axis (z), at the given cosines of the angle from it.
    /// </summary>
    private static unsafe GpuMesh.Part Upload(List<float> rings, int segments, bool domeAroundY)
    {
        int around = segments + 1;
        var vertices = new Vector3[rings.Count * around];
        for (int r = 0; r < rings.Count; r++)
        {
            float along = rings[r];
            float across = MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            for (int k = 0; k < around; k++)
            {
                float a = k * 2f * MathF.PI / segments;
                float c = across * MathF.Cos(a), s = across * MathF.Sin(a);
                vertices[r * around + k] = domeAroundY ? new Vector3(c, along, s) : new Vector3(c, s, along);
            }
        }
        var indices = new ushort[(rings.Count - 1) * segments * 6];
        int n = 0;
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int k = 0; k < segments; k++)
            {
                int a = r * around + k, b = a + 1, c = a + around, d = c + 1;
                indices[n++] = (ushort)a;
                indices[n++] = (ushort)c;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)b;
                indices[n++] = (ushort)c;
                indices[n++] = (ushort)d;
            }
        }
        uint vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(vao);
        uint vbo, ebo;
        fixed (Vector3* p = vertices)
            vbo = Rlgl.LoadVertexBuffer(p, vertices.Length * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlConstants.Float, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(0);
        fixed (ushort* i = indices)
            ebo = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
        return new GpuMesh.Part(vao, vbo, ebo, indices.Length);
    }

    /// <summary>
    /// Draws the sky over the whole view; call first, right after the clear, with the depth test off, and draw
    /// everything else over it. Below <paramref name="coveredBelow"/> (the upward part of a way to look) the sea,
    /// drawn later, covers every pixel, so the dome's rings under it are left out: a processor renderer pays for
    /// every pixel a triangle spans.
    /// </summary>
    public unsafe void Draw(in SceneUniforms scene, float? coveredBelow = null)
    {
        if (_dome is null)
            return;
        // Every sky pixel is opaque: nothing underneath needs reading back to blend with.
        Rlgl.DisableColorBlend();
        _dome.Use();
        Prepare(_dome, scene);
        int first = 0;
        if (coveredBelow is float below)
        {
            while (first + 1 < _domeRings.Count && _domeRings[first + 1] <= below)
                first++;
        }
        DrawGeometry(_domeGeometry, first * DomeSegments * 6);
        Rlgl.EnableColorBlend();
        var towards = -scene.LightDirection;
        if (_sun is null || !InView(scene.ViewProjection, towards, SunReachSine))
            return;
        var right = Vector3.Cross(towards, MathF.Abs(towards.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX);
        right = Vector3.Normalize(right);
        var up = Vector3.Cross(right, towards);
        Rlgl.SetBlendMode(BlendMode.Additive);
        _sun.Use();
        Prepare(_sun, scene);
        _sun.Set("sunRight", right);
        _sun.Set("sunUp", up);
        _sun.Set("rim", _sunRim);
        DrawGeometry(_sunGeometry, 0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Whether anything within an angle (given by its sine) of a way to look can be on screen: the cone is
    /// outside when it lies wholly beyond one of the view's four side planes, which at infinity is a matter of direction.
    /// </summary>
    public static bool InView(in Matrix4x4 viewProjection, Vector3 direction, float sine)
    {
        // Row-vector convention: each clip coordinate is the point dotted with a column of the matrix.
        var x = new Vector3(viewProjection.M11, viewProjection.M21, viewProjection.M31);
        var y = new Vector3(viewProjection.M12, viewProjection.M22, viewProjection.M32);
        var w = new Vector3(viewProjection.M14, viewProjection.M24, viewProjection.M34);
        foreach (var plane in (ReadOnlySpan<Vector3>)[w + x, w - x, w + y, w - y])
        {
            float length = plane.Length();
            if (length > 0f && Vector3.Dot(plane, direction) < -sine * length)
                return false;
        }
        return true;
    }

    private static void Prepare(GlShader shader, in SceneUniforms scene)
    {
        shader.Set("viewProj", scene.ViewProjection);
        shader.Set("lightDir", scene.LightDirection);
        shader.Set("lightColor", scene.Look.LightColor);
        shader.Set("skyTop", scene.Look.SkyTop);
        shader.Set("skyHorizon", scene.Look.SkyHorizon);
        shader.Set("fogColor", scene.Look.FogColor);
    }

    private static unsafe void DrawGeometry(in GpuMesh.Part geometry, int firstIndex)
    {
        Rlgl.EnableVertexArray(geometry.Vao);
        Rlgl.DrawVertexArrayElements(firstIndex, geometry.IndexCount - firstIndex, null);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        foreach (var g in (ReadOnlySpan<GpuMesh.Part>)[_domeGeometry, _sunGeometry])
        {
            Rlgl.UnloadVertexBuffer(g.Ebo);
            Rlgl.UnloadVertexBuffer(g.Vbo);
            Rlgl.UnloadVertexArray(g.Vao);
        }
        _dome?.Dispose();
        _sun?.Dispose();
    }
}
