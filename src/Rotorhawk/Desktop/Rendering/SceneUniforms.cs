using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Desktop.Rendering;

/// <summary>The per-frame values every 3D program shares: camera, light and fog.</summary>
internal readonly struct SceneUniforms
{
    public SceneUniforms(RenderFrame frame, Matrix4x4 viewProjection)
    {
        ViewProjection = viewProjection;
        CameraPosition = frame.CameraPosition;
        Look = frame.Look;
        Time = frame.Time;
        FarPlane = frame.FarPlane > 0f ? frame.FarPlane : 1000f;
        var d = frame.Look.LightDirection;
        LightDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : -Vector3.UnitY;
    }

    public Matrix4x4 ViewProjection { get; }
    public Vector3 CameraPosition { get; }
    public Vector3 LightDirection { get; }
    public SceneLook Look { get; }
    public float Time { get; }
    public float FarPlane { get; }

    public void Apply(GlShader shader)
    {
        shader.Set("viewProj", ViewProjection);
        shader.Set("cameraPos", CameraPosition);
        shader.Set("lightDir", LightDirection);
        shader.Set("lightColor", Look.LightColor);
        shader.Set("ambientColor", Look.AmbientColor);
        shader.Set("fogColor", Look.FogColor);
        shader.Set("fogRange", new Vector2(Look.FogStart, Look.FogEnd));
        // Without a sea nothing is under water.
        shader.Set("waterLevel", Look.WaterLevel ?? -1e9f);
        shader.Set("waterColor", Look.WaterColor);
        var ambient = new Vector3(Look.AmbientColor.R, Look.AmbientColor.G, Look.AmbientColor.B);
        var light = new Vector3(Look.LightColor.R, Look.LightColor.G, Look.LightColor.B);
        shader.Set("ambientBase", ambient * 0.8f);
        shader.Set("ambientUp", ambient * 0.3f);
        var water = new Vector3(Look.WaterColor.R, Look.WaterColor.G, Look.WaterColor.B);
        shader.Set("underColor", water * (ambient + light * 0.5f));
        shader.Set("bodyBase", water * (ambient * 0.9f + light * 0.35f));
        shader.Set("bodySun", water * light * 0.45f);
    }
}
