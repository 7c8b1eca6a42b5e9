using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

/// <summary>The look of a scene: light, fog, sky and water.</summary>
public sealed class SceneLook
{
    /// <summary>Direction the sunlight travels, in world space.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.9f);
    public Color AmbientColor { get; set; } = new(0.35f, 0.38f, 0.45f);
    public Color SkyTop { get; set; } = new(0.25f, 0.45f, 0.8f);
    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);
    public Color FogColor { get; set; } = new(0.75f, 0.85f, 0.95f);
    public float FogStart { get; set; } = 300f;
    public float FogEnd { get; set; } = 1500f;
    /// <summary>Height of the animated sea; null means no sea is drawn.</summary>
    public float? WaterLevel { get; set; }
    public Color WaterColor { get; set; } = new(0.1f, 0.35f, 0.55f);
    /// <summary>Colour the screen is cleared to where nothing is drawn (menus).</summary>
    public Color Background { get; set; } = new(0.08f, 0.1f, 0.14f);
    /// <summary>Whether the sky dome is drawn at all (menus and loading screens have none).</summary>
    public bool DrawSky { get; set; } = true;
}
