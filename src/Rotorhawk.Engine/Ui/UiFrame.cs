using System.Numerics;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// Where one element sits once laid out: its own rectangle relative to its pivot (in its own
/// units), the pivot on the canvas, and the scale every ancestor and itself add up to.
/// </summary>
internal readonly struct UiFrame
{
    public UiFrame(Rect local, Vector2 pivot, Vector2 scale, float rotation)
    {
        Local = local;
        Pivot = pivot;
        Scale = scale;
        Rotation = rotation;
    }

    /// <summary>Outside any canvas: nothing to anchor to, and no scale.</summary>
    public static UiFrame Empty => new(new Rect(0f, 0f, 0f, 0f), Vector2.Zero, Vector2.One, 0f);

    public Rect Local { get; }
    public Vector2 Pivot { get; }
    public Vector2 Scale { get; }
    /// <summary>Turn about the view axis, degrees, counter-clockwise with y up; drawn only, never laid out.</summary>
    public float Rotation { get; }

    /// <summary>The rectangle on the canvas, with a mirrored (negative) scale folded back to a positive size.</summary>
    public Rect CanvasRect
    {
        get
        {
            float x0 = Pivot.X + Local.X * Scale.X;
            float x1 = Pivot.X + (Local.X + Local.Width) * Scale.X;
            float y0 = Pivot.Y + Local.Y * Scale.Y;
            float y1 = Pivot.Y + (Local.Y + Local.Height) * Scale.Y;
            return new Rect(MathF.Min(x0, x1), MathF.Min(y0, y1), MathF.Abs(x1 - x0), MathF.Abs(y1 - y0));
        }
    }
}
