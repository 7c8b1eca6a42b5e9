using System.Numerics;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

/// <summary>Turns one laid-out graphic into a drawing command in window pixels.</summary>
internal static class UiDraws
{
    public static bool TryMake(in UiGraphicEntry entry, in UiCanvasEntry canvas, Color tint, out UiDraw draw)
    {
        draw = default;
        var g = entry.Graphic;
        var color = Multiply(g.Color, tint);
        if (!(color.A > 0f))
            return false;

        // Canvas units, y up, origin at the centre → pixels, y down, origin at the top left.
        float s = canvas.Scale;
        var r = entry.Rect;
        var px = new Vector4(canvas.ScreenWidth * 0.5f + r.X * s, canvas.ScreenHeight * 0.5f - (r.Y + r.Height) * s, r.Width * s, r.Height * s);
        if (!(px.Z > 0f) || !(px.W > 0f))
            return false;

        draw.Rect = px;
        draw.Color = color;
        draw.Fill = 1f;
        draw.Rotation = ScreenRotation(entry.Rotation);
        switch (g)
        {
            case UiImage image:
                return MakeImage(image, entry, s, ref draw);
            case UiText text:
                if (string.IsNullOrEmpty(text.Text))
                    return false;
                draw.Kind = UiDrawKind.Text;
                draw.Text = text.Text;
                draw.FontSize = text.FontSize * s * entry.ElementScale;
                draw.Align = text.Align;
                draw.Bold = text.Bold;
                return draw.FontSize > 0f;
            default:
                return false;
        }
    }

    private static bool MakeImage(UiImage image, in UiGraphicEntry entry, float scale, ref UiDraw draw)
    {
        draw.Picture = image.RawTexture ?? image.Picture;
        if (image.Round)
            draw.Kind = UiDrawKind.Circle;
        else if (image.Outline > 0f)
        {
            draw.Kind = UiDrawKind.Outline;
            draw.Thickness = image.Outline * scale * entry.ElementScale;
        }
        else
            draw.Kind = UiDrawKind.Rect;

        if (!image.Filled)
            return true;
        float fill = image.FillAmount;
        if (!(fill > 0f))
            return false;
        switch (image.FillDirection)
        {
            case FillDirection.Horizontal:
                draw.Fill = fill;
                break;
            case FillDirection.Vertical:
                // Drawing commands only crop from the left, so a vertical bar keeps its bottom part by
                // shrinking the rectangle (a picture on it is squeezed rather than cut).
                draw.Rect = new Vector4(draw.Rect.X, draw.Rect.Y + draw.Rect.W * (1f - fill), draw.Rect.Z, draw.Rect.W * fill);
                break;
            default:
                // A radial fill is drawn whole: nothing in the game sweeps one.
                break;
        }
        return true;
    }

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>Counter-clockwise degrees with y up → clockwise degrees on screen, in (−180, 180].</summary>
    private static float ScreenRotation(float degrees)
    {
        if (degrees == 0f)
            return 0f;
        float d = degrees % 360f;
        if (d > 180f)
            d -= 360f;
        else if (d <= -180f)
            d += 360f;
        return d == 0f ? 0f : -d;
    }
}
