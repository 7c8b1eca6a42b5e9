using System.Numerics;
using Raylib_cs;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>
/// The sky as one screen-filling triangle: each pixel looks along the way from the camera through it, worked out from the
/// camera's own matrices at the corners, so the gradient and the sun follow the camera's pitch and heading exactly.
/// </summary>
internal sealed class SkyPass : IDisposable
{
    private readonly GlShader? _shader;
    private readonly uint _vao;
    private readonly uint _vbo;

    public unsafe SkyPass(ILog log)
    {
        _shader = GlShader.Load("sky", ShaderSources.SkyVertex, ShaderSources.SkyFragment, log);
        Span<Vector3> corners = [new(-1f, -1f, 0f), new(3f, -1f, 0f), new(-1f, 3f, 0f)];
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (Vector3* p = corners)
            _vbo = Rlgl.LoadVertexBuffer(p, 3 * sizeof(Vector3), false);
        Rlgl.SetVertexAttribute(0, 3, GlConstants.Float, false, sizeof(Vector3), 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.DisableVertexArray();
    }

    public void Draw(in SceneUniforms scene)
    {
        if (_shader is null || !Matrix4x4.Invert(scene.ViewProjection, out var inverse))
            return;
        _shader.Use();
        _shader.Set("inverseViewProj", inverse);
        _shader.Set("cameraPos", scene.CameraPosition);
        _shader.Set("lightDir", scene.LightDirection);
        _shader.Set("lightColor", scene.Look.LightColor);
        _shader.Set("skyTop", scene.Look.SkyTop);
        _shader.Set("skyHorizon", scene.Look.SkyHorizon);
        _shader.Set("fogColor", scene.Look.FogColor);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.DrawVertexArray(0, 3);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_vbo);
        Rlgl.UnloadVertexArray(_vao);
        _shader?.Dispose();
    }
}
