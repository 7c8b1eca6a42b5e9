/*
 * Builds the radar marker in code as one shared template: a dark disc on the root, a smaller red
 * disc on a child over it, and the Blip component on that same root.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Radar;
using Rotorhawk.Content.Ui;

namespace Rotorhawk.Content.Battle;

/// <summary>The marker an enemy unit puts on the radar: a red dot with a dark rim.</summary>
public static class RadarBlip
{
    public static readonly Color Colour = new(1f, 0.2f, 0.15f);

    public static Template Template { get; } = new("Radar Blip", root =>
    {
        root.AddComponent<UiRect>(r => r.SizeDelta = new Vector2(16f, 16f));
        root.AddComponent<UiImage>(i =>
        {
            i.Picture = Pictures.Circle;
            i.Color = new Color(0.1f, 0f, 0f, 0.9f);
            i.RaycastTarget = false;
        });
        var dot = root.Host.CreateObject("Dot", root.Transform);
        // Inset by 3 on each side, the dot is 16 - 2 * 3 = 10 across, which leaves the dark disc
        // showing as a rim.
        dot.AddComponent<UiRect>(r => r.Stretch(3f));
        dot.AddComponent<UiImage>(i =>
        {
            i.Picture = Pictures.Circle;
            i.Color = Colour;
            i.RaycastTarget = false;
        });
        root.AddComponent<Blip>();
    });
}
