using System.Numerics;

namespace Rotorhawk.Engine.Rendering;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, or a picture when <see cref="UiDraw.Picture"/> is set.</summary>
    Rect,
    /// <summary>A text label laid out inside the rectangle.</summary>
    Text,
    /// <summary>A rectangle outline of <see cref="UiDraw.Thickness"/> pixels.</summary>
    Outline,
    /// <summary>A filled circle inscribed in the rectangle (radar, joystick).</summary>
    Circle,
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One UI drawing command in window pixels (origin top-left, y down), already scaled
/// from the reference resolution. Commands are drawn in list order, back to front.
/// </summary>
public struct UiDraw
{
    public UiDrawKind Kind;
    /// <summary>x, y = top-left corner; z, w = width, height.</summary>
    public Vector4 Rect;
    public Color Color;
    /// <summary>Name of a picture; the backend draws a generated picture for it (or a tinted rectangle if unknown).</summary>
    public string? Picture;
    /// <summary>Horizontal fill amount in [0, 1] (health bars): only the left part is drawn.</summary>
    public float Fill;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
    /// <summary>Text drawn in the bold face.</summary>
    public bool Bold;
    public float Thickness;
    /// <summary>Rotation in degrees about the rectangle's centre (clockwise on screen).</summary>
    public float Rotation;
}
