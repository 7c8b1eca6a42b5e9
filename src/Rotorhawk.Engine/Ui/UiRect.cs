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
/// <para>What the element keeps is its offset from its anchors, so an element pinned to a corner stays
/// in that corner when the window changes shape; writing the transform's local position moves it as
/// well (the UI system keeps the transform up to date each frame). An object under a canvas without a
/// rectangle of its own neither moves nor sizes what is under it.</para>
/// </summary>
public sealed class UiRect : Component
{
    // The offset from the anchor reference point is the truth; the transform's local position is
    // derived from it, and a write to the transform is noticed by comparing with what was last seen.
    private Vector2 _anchored;
    private bool _anchoredGiven;
    private bool _tracking;
    private Vector2 _seen;
    // The transform's own position is the exact answer while the anchors put the reference point
    // where they did when it was written: re-deriving it from the offset could differ in the last
    // bit, and a layout must come out the same however often it is asked.
    private Vector2 _exactRef;
    private bool _exactValid;

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Size beyond the anchor box (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (SameBits(field, value))
            return;
        field = value;
        Relayout();
    }

    // Bit for bit, as the transform compares: a zero of the other sign is a change, the same not-a-number is not.
    private static bool SameBits(Vector2 a, Vector2 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X) &&
        BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y);

    /// <summary>Lets the UI place this element again at its next look.</summary>
    private void Relayout()
    {
        var go = GameObject;
        if (go is not null && go.Transform.UiNode >= 0)
            go.Host.Ui.Moved(go);
    }

    /// <summary>The pivot's offset from the parent's pivot (the transform's local x and y).</summary>
    public Vector2 LocalPosition
    {
        get
        {
            var parent = ParentFrame(ScreenWidth, ScreenHeight);
            return ResolvePosition(UiLayout.AnchorReference(parent, this), sync: false, out _);
        }
        set
        {
            if (GameObject is null)
            {
                // Not attached yet: there is no parent, so the offset from the anchors is the position.
                _anchored = value;
                _anchoredGiven = true;
                return;
            }
            var anchorRef = UiLayout.AnchorReference(ParentFrame(ScreenWidth, ScreenHeight), this);
            Transform.LocalPosition = new Vector3(value.X, value.Y, Transform.LocalPosition.Z);
            _anchored = value - anchorRef;
            _seen = value;
            _tracking = true;
            Hold(anchorRef);
            Relayout();
        }
    }

    /// <summary>The element's size in canvas units, before scale.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The element's own rectangle relative to its pivot: minimum corner and size.</summary>
    public Rect LocalRect => Frame(ScreenWidth, ScreenHeight).Local;

    /// <summary>Position of the pivot relative to the anchor reference point (the usual authoring handle).</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            if (GameObject is null)
                return _anchored;
            var anchorRef = UiLayout.AnchorReference(ParentFrame(ScreenWidth, ScreenHeight), this);
            return ResolvePosition(anchorRef, sync: false, out _) - anchorRef;
        }
        set
        {
            bool sameOffset = _anchoredGiven && SameBits(_anchored, value);
            _anchored = value;
            _anchoredGiven = true;
            if (GameObject is null)
                return;
            var anchorRef = UiLayout.AnchorReference(ParentFrame(ScreenWidth, ScreenHeight), this);
            var p = anchorRef + value;
            var was = Transform.LocalPosition;
            // Written again as it stands (a control placed every frame): the layout has nothing new to do.
            bool same = sameOffset && _tracking && _exactValid && _exactRef == anchorRef && _seen == p && new Vector2(was.X, was.Y) == p;
            Transform.LocalPosition = new Vector3(p.X, p.Y, was.Z);
            _seen = p;
            _tracking = true;
            Hold(anchorRef);
            if (!same)
                Relayout();
        }
    }

    /// <summary>Places the element with one call: anchor point, pivot, size and offset. Works in a recipe before the element is attached.</summary>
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
    public Rect CanvasRect => Frame(ScreenWidth, ScreenHeight).CanvasRect;

    /// <summary>The canvas this element belongs to, or null when it is not under one.</summary>
    public UiCanvas? Canvas => GameObject.GetComponentInParent<UiCanvas>();

    private float ScreenWidth => GameObject is null ? 0f : Host.Screen.Width;
    private float ScreenHeight => GameObject is null ? 0f : Host.Screen.Height;

    /// <summary>This element's frame for a window of the given size, walking up to its canvas.</summary>
    internal UiFrame Frame(float screenWidth, float screenHeight)
    {
        // The screen's own layout already knows, unless something changed since it was made.
        if (GameObject is not null && Host.UiIfCreated is { } ui && ui.TryKeptFrame(this, screenWidth, screenHeight, out var kept))
            return kept;
        return UiLayout.Place(ParentFrame(screenWidth, screenHeight), this, sync: false, out _);
    }

    private UiFrame ParentFrame(float screenWidth, float screenHeight)
    {
        if (GameObject is null)
            return UiFrame.Empty;
        var ui = Host.UiIfCreated;
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.UiNode >= 0 && ui is not null && ui.TryKeptFrame(t, screenWidth, screenHeight, out var kept))
                return kept;
            var go = t.GameObject;
            var canvas = go.GetComponent<UiCanvas>();
            if (canvas is not null)
                return UiLayout.CanvasFrame(canvas, screenWidth, screenHeight);
            var rect = go.GetComponent<UiRect>();
            if (rect is not null)
                return rect.Frame(screenWidth, screenHeight);
        }
        return UiFrame.Empty;
    }

    /// <summary>
    /// The pivot's position relative to the parent's pivot, given where the anchors put the reference
    /// point now. A transform written since the last look re-bases the offset on it. The answer depends
    /// only on the element's settings, its transform and the reference point, never on how often it
    /// was asked before.
    /// </summary>
    /// <param name="owed">Set when the transform does not hold the answer and <paramref name="sync"/> was off, so a later synchronising look must write it.</param>
    internal Vector2 ResolvePosition(Vector2 anchorRef, bool sync, out bool owed)
    {
        owed = false;
        if (GameObject is null)
            return anchorRef + _anchored;
        var local = Transform.LocalPosition;
        var seenNow = new Vector2(local.X, local.Y);
        if (!_tracking || seenNow != _seen)
        {
            bool keepGiven = !_tracking && _anchoredGiven;
            _tracking = true;
            _seen = seenNow;
            _exactValid = false;
            if (!keepGiven)
            {
                _anchored = seenNow - anchorRef;
                Hold(anchorRef);
                return seenNow;
            }
        }
        if (_exactValid && anchorRef == _exactRef)
            return seenNow;
        var p = anchorRef + _anchored;
        if (p != seenNow)
        {
            if (sync)
            {
                Transform.LocalPosition = new Vector3(p.X, p.Y, local.Z);
                _seen = p;
                Hold(anchorRef);
            }
            else
                owed = true;
        }
        return p;
    }

    /// <summary>The transform holds the answer for this reference point.</summary>
    private void Hold(Vector2 anchorRef)
    {
        _exactRef = anchorRef;
        _exactValid = true;
    }
}
