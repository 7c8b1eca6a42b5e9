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

    /// <summary>The look's values the mesh program reads at every pixel, worked out as the uniforms carry them.</summary>
    public MeshLook MeshLook
    {
        get
        {
            var ambient = Rgb(Look.AmbientColor);
            var light = Rgb(Look.LightColor);
            return new MeshLook(LightDirection, light, Rgb(Look.FogColor), Rgb(Look.WaterColor) * (ambient + light * 0.5f), ambient * 0.8f, ambient * 0.3f);
        }
    }

    /// <summary>The look's values the sea's programs read at every pixel, as the uniforms carry them; <paramref name="extent"/> is how far the sea reaches.</summary>
    public SeaLook SeaLook(float extent)
    {
        var mesh = MeshLook;
        var (bodyBase, bodySun) = WaterBody();
        return new SeaLook(LightDirection, mesh.LightColor, mesh.FogColor, Look.FogStart, Look.FogEnd, extent,
            Rgb(Look.SkyTop), Rgb(Look.SkyHorizon), mesh.UnderColor, bodyBase, bodySun);
    }

    /// <summary>The sea's body in the ambient light and a little sun, and in the rest of the sun.</summary>
    private (Vector3 Base, Vector3 Sun) WaterBody()
    {
        var light = Rgb(Look.LightColor);
        var water = Rgb(Look.WaterColor);
        return (water * (Rgb(Look.AmbientColor) * 0.9f + light * 0.35f), water * light * 0.45f);
    }

    private static Vector3 Rgb(Color c) => new(c.R, c.G, c.B);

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
        var mesh = MeshLook;
        shader.Set("ambientBase", mesh.AmbientBase);
        shader.Set("ambientUp", mesh.AmbientUp);
        shader.Set("underColor", mesh.UnderColor);
        var (bodyBase, bodySun) = WaterBody();
        shader.Set("bodyBase", bodyBase);
        shader.Set("bodySun", bodySun);
    }

    /// <summary>Whether every part of <paramref name="v"/> is a finite number, so it can be written into a program.</summary>
    internal static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}

/// <summary>The look's values the mesh program reads at every pixel: light, fog, the lit water's colour and the two ambient parts.</summary>
internal readonly record struct MeshLook(Vector3 LightDirection, Vector3 LightColor, Vector3 FogColor, Vector3 UnderColor, Vector3 AmbientBase, Vector3 AmbientUp)
{
    /// <summary>Whether every value is a finite number, so it can be written into a program.</summary>
    public bool IsFinite =>
        Finite(LightDirection) && Finite(LightColor) && Finite(FogColor) && Finite(UnderColor) && Finite(AmbientBase) && Finite(AmbientUp);

    private static bool Finite(Vector3 v) => SceneUniforms.Finite(v);
}

/// <summary>The look's values the sea's programs read at every pixel: light, fog, how far the sea reaches, the sky it mirrors and the water's colours.</summary>
internal readonly record struct SeaLook(Vector3 LightDirection, Vector3 LightColor, Vector3 FogColor, float FogStart, float FogEnd, float Extent,
    Vector3 SkyTop, Vector3 SkyHorizon, Vector3 UnderColor, Vector3 BodyBase, Vector3 BodySun)
{
    /// <summary>Whether every value is a finite number, so it can be written into a program.</summary>
    public bool IsFinite =>
        Finite(LightDirection) && Finite(LightColor) && Finite(FogColor) && float.IsFinite(FogStart) && float.IsFinite(FogEnd)
        && float.IsFinite(Extent) && Finite(SkyTop) && Finite(SkyHorizon) && Finite(UnderColor) && Finite(BodyBase) && Finite(BodySun);

    private static bool Finite(Vector3 v) => SceneUniforms.Finite(v);
}
