using System.Numerics;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Ui;

/// <summary>Axis-aligned rectangle: minimum corner and size.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public Vector2 Min => new(X, Y);
    public Vector2 Max => new(X + Width, Y + Height);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
}

/// <summary>
/// Placement of a UI element inside its parent's rectangle, in canvas units with y up. The element's
/// pivot sits at its transform's local position relative to the parent's pivot; anchors tie its size
/// to the parent's; its transform's local scale scales it about the pivot.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchor box (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The pivot's offset from the parent's pivot (the transform's local x and y).</summary>
    public Vector2 LocalPosition
    {
        get => new(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        set => Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
    }

    /// <summary>The parent's rectangle in the parent's own local frame (pivot at the origin).</summary>
    private Rect ParentRect
    {
        get
        {
            var parent = Transform.Parent?.GameObject;
            if (parent is null)
                return new Rect(0f, 0f, 0f, 0f);
            var pr = parent.GetComponent<UiRect>();
            if (pr is not null)
                return pr.LocalRect;
            var canvas = parent.GetComponent<UiCanvas>();
            if (canvas is not null)
            {
                var size = canvas.Size;
                return new Rect(-size.X * 0.5f, -size.Y * 0.5f, size.X, size.Y);
            }
            return new Rect(0f, 0f, 0f, 0f);
        }
    }

    private (Vector2 Min, Vector2 Max) AnchorBox
    {
        get
        {
            var p = ParentRect;
            return (p.Min + p.Size * AnchorMin, p.Min + p.Size * AnchorMax);
        }
    }

    /// <summary>The element's size in canvas units, before scale.</summary>
    public Vector2 Size
    {
        get
        {
            var (min, max) = AnchorBox;
            return Vector2.Max(Vector2.Zero, max - min + SizeDelta);
        }
    }

    /// <summary>The element's own rectangle relative to its pivot: minimum corner and size.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-Pivot.X * s.X, -Pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Position of the pivot relative to the anchor reference point (the usual authoring handle).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var (min, max) = AnchorBox;
            return LocalPosition - Vector2.Lerp(min, max, Pivot);
        }
        set
        {
            var (min, max) = AnchorBox;
            LocalPosition = Vector2.Lerp(min, max, Pivot) + value;
        }
    }

    /// <summary>Places the element with one call: anchor point, pivot, size and offset.</summary>
    public UiRect Place(Vector2 anchor, Vector2 pivot, Vector2 size, Vector2 offset)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = pivot;
        SizeDelta = size;
        AnchoredPosition = offset;
        return this;
    }

    /// <summary>Stretches over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public UiRect Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-2f * inset);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>
    /// Corners of the element on the canvas (canvas units, y up, origin at the canvas centre),
    /// with every scale on the way folded in. Rotation is ignored by the layout.
    /// </summary>
    public Rect CanvasRect
    {
        get
        {
            var (pivot, scale) = CanvasPivotAndScale();
            var r = LocalRect;
            return new Rect(pivot.X + r.X * scale.X, pivot.Y + r.Y * scale.Y, r.Width * scale.X, r.Height * scale.Y);
        }
    }

    private (Vector2 Pivot, Vector2 Scale) CanvasPivotAndScale()
    {
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var parent = Transform.Parent?.GameObject;
        var parentRect = parent?.GetComponent<UiRect>();
        if (parentRect is null)
            return (LocalPosition, own);
        var (pp, ps) = parentRect.CanvasPivotAndScale();
        return (pp + LocalPosition * ps, ps * own);
    }

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public UiCanvas? Canvas => GameObject.GetComponentInParent<UiCanvas>();
}
