/*
 * Overwrites the water, sky, fog and light values of the caller's SceneLook in place, with the
 * water at height 0, the waterline from which IslandPalette and PropScatter measure height.
 */
using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.World;

/// <summary>The light, sky, fog and sea of a sunny day over the islands.</summary>
public static class IslandLook
{
    public static void Apply(SceneLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        look.WaterLevel = 0f;
        look.WaterColor = new Color(0.07f, 0.33f, 0.5f);
        look.SkyTop = new Color(0.2f, 0.42f, 0.78f);
        look.SkyHorizon = new Color(0.72f, 0.83f, 0.93f);
        look.FogColor = new Color(0.74f, 0.83f, 0.91f);
        look.FogStart = 280f;
        look.FogEnd = 1700f;
        // Normalized because the written vector is about 1.007 long, not exactly 1.
        look.LightDirection = Vector3.Normalize(new Vector3(-0.5f, -0.75f, 0.45f));
        look.LightColor = new Color(1f, 0.96f, 0.88f);
        look.AmbientColor = new Color(0.38f, 0.41f, 0.48f);
        look.DrawSky = true;
    }
}
