using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// What is shown on the active canvases for one window size: canvases bottom to top, then every
/// shown graphic and button in drawing order (parents before children, earlier siblings first).
/// Rebuilt whenever it is needed; the lists are reused so a steady frame allocates nothing.
/// </summary>
internal sealed class UiTree
{
    private readonly List<UiCanvas> _sorted = new(8);
    private int _stamp;

    public List<UiCanvasEntry> Canvases { get; } = new(8);
    public List<UiGraphicEntry> Graphics { get; } = new(256);
    public List<UiButtonEntry> Buttons { get; } = new(64);

    /// <param name="sync">Bring the transforms of moved elements up to date (only for the live screen).</param>
    public void Build(List<UiCanvas> registered, float screenWidth, float screenHeight, bool sync)
    {
        Canvases.Clear();
        Graphics.Clear();
        Buttons.Clear();
        SortActive(registered);
        for (int ci = 0; ci < _sorted.Count; ci++)
        {
            var canvas = _sorted[ci];
            Canvases.Add(new UiCanvasEntry(canvas, canvas.ScaleFor(screenWidth, screenHeight), screenWidth, screenHeight));
            var frame = UiLayout.CanvasFrame(canvas, screenWidth, screenHeight);
            var root = canvas.Transform;
            for (int i = 0; i < root.ChildCount; i++)
                Visit(root.GetChild(i).GameObject, frame, ci, sync);
        }
        _sorted.Clear();

        // Buttons tint the graphic they show, which may sit anywhere in the tree.
        _stamp++;
        foreach (var entry in Buttons)
        {
            var g = entry.Button.Graphic;
            if (g is null)
                continue;
            g.ButtonTint = entry.Button.Tint;
            g.TintStamp = _stamp;
        }
    }

    /// <summary>The tint a button lends the graphic in the last build, white when none does.</summary>
    public Color TintOf(UiGraphic graphic) => graphic.TintStamp == _stamp ? graphic.ButtonTint : Color.White;

    private void SortActive(List<UiCanvas> registered)
    {
        _sorted.Clear();
        foreach (var c in registered)
        {
            if (!c.IsActiveAndEnabled)
                continue;
            // Insertion keeps equal sort orders in creation order and allocates nothing.
            int at = _sorted.Count;
            while (at > 0 && Before(c, _sorted[at - 1]))
                at--;
            _sorted.Insert(at, c);
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.SortOrder != b.SortOrder ? a.SortOrder < b.SortOrder : a.GameObject.CreationIndex < b.GameObject.CreationIndex;

    private void Visit(GameObject go, in UiFrame parent, int canvas, bool sync)
    {
        if (!go.ActiveSelf || go.IsDestroyed)
            return;
        var comps = go.ComponentList;
        UiRect? rect = null;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed)
                continue;
            // A canvas inside a canvas is laid out and drawn as a canvas of its own.
            if (c is UiCanvas)
                return;
            if (rect is null && c is UiRect r)
                rect = r;
        }

        var frame = rect is null ? parent : UiLayout.Place(parent, rect, sync, out _);
        var onCanvas = frame.CanvasRect;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed || !c.Enabled)
                continue;
            if (c is UiGraphic g)
                Graphics.Add(new UiGraphicEntry(g, onCanvas, canvas, MathF.Abs(frame.Scale.Y), frame.Rotation));
            else if (c is UiButton b)
                Buttons.Add(new UiButtonEntry(b, onCanvas, canvas));
        }

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject, frame, canvas, sync);
    }

    // --- Window pixels (y down, top-left origin) and canvas units (y up, centre origin) -------------

    public Vector2 ToCanvas(int canvas, Vector2 pixel)
    {
        var e = Canvases[canvas];
        return new Vector2((pixel.X - e.ScreenWidth * 0.5f) / e.Scale, (e.ScreenHeight * 0.5f - pixel.Y) / e.Scale);
    }

    public Vector2 ToPixel(int canvas, Vector2 point)
    {
        var e = Canvases[canvas];
        return new Vector2(e.ScreenWidth * 0.5f + point.X * e.Scale, e.ScreenHeight * 0.5f - point.Y * e.Scale);
    }

    /// <summary>Index of the topmost shown raycast target under the pixel, or -1.</summary>
    public int HitTest(Vector2 pixel)
    {
        for (int i = Graphics.Count - 1; i >= 0; i--)
        {
            var e = Graphics[i];
            if (!e.Graphic.RaycastTarget)
                continue;
            var r = e.Rect;
            if (r.Width <= 0f || r.Height <= 0f)
                continue;
            if (r.Contains(ToCanvas(e.Canvas, pixel)))
                return i;
        }
        return -1;
    }

    public GameObject? HitObject(int index) => index < 0 ? null : Graphics[index].Graphic.GameObject;

    public int IndexOf(UiButton button)
    {
        for (int i = 0; i < Buttons.Count; i++)
        {
            if (Buttons[i].Button == button)
                return i;
        }
        return -1;
    }
}
