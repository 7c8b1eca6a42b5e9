using System.Numerics;
using System.Runtime.InteropServices;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// What is shown on the active canvases for one window size: canvases bottom to top, then every
/// shown graphic and button in drawing order (parents before children, earlier siblings first).
/// <para>It is laid out again only when something it shows changed. A change to what is shown (an
/// object switched on or off, attached elsewhere, destroyed, a component added, removed, enabled or
/// disabled, a canvas's settings, the window's size) lays everything out afresh on the next look; a
/// moved element (its transform or its rectangle's settings) places only itself and what is under it
/// again, so markers moving every frame cost only their own placement. The lists are reused so a
/// steady frame allocates nothing.</para>
/// </summary>
internal sealed class UiTree
{
    /// <summary>One object laid out in the last full build, in drawing order, with where its entries sit.</summary>
    private struct Node
    {
        public GameObject Object;
        public UiRect? Rect;
        /// <summary>The node of the nearest laid-out ancestor, or -1 for one right under its canvas.</summary>
        public int Parent;
        public int Canvas;
        public UiFrame Frame;
        public int FirstGraphic, GraphicCount, FirstButton, ButtonCount;
        /// <summary>Just after its last descendant: the node and what is under it are [index, End).</summary>
        public int End;
        /// <summary>Must be placed again on the next look (it is in the list of moved nodes).</summary>
        public bool Moved;
    }

    private readonly List<UiCanvas> _sorted = new(8);
    private readonly List<Node> _nodes = new(256);
    // Every object the last full build looked at, laid out or not (switched-off ones, canvases and
    // their ancestors): a change to any of them can change what is shown.
    private readonly List<GameObject> _listed = new(256);
    private readonly List<UiFrame> _canvasFrames = new(8);
    private bool _stale = true;
    private bool _building;
    private float _width = float.NaN, _height = float.NaN;
    // The nodes to place again at the next look, in the order they moved.
    private readonly List<int> _moved = new(64);
    private readonly List<int> _owed = new(64);
    private int _stamp;
    private Vector2[] _pixelOn = new Vector2[8];

    public List<UiCanvasEntry> Canvases { get; } = new(8);
    public List<UiGraphicEntry> Graphics { get; } = new(256);
    public List<UiButtonEntry> Buttons { get; } = new(64);

    /// <summary>How many times everything was laid out afresh (tests and the bench read it).</summary>
    public int FullBuilds { get; private set; }
    /// <summary>How many elements were placed again on their own since the host started.</summary>
    public int Replacements { get; private set; }

    /// <summary>What is shown changed: lay everything out afresh on the next look.</summary>
    public void Changed() => _stale = true;

    /// <summary>A laid-out object moved or its rectangle's settings changed: place it and what is under it again.</summary>
    public void Moved(GameObject go)
    {
        // The layout's own writes to transforms are what it just worked out.
        if (_building || _stale)
            return;
        int i = go.Transform.UiNode;
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        if ((uint)i >= (uint)nodes.Length || nodes[i].Object != go)
            return;
        if (nodes[i].Moved)
            return;
        nodes[i].Moved = true;
        _moved.Add(i);
    }

    /// <summary>
    /// The frame an element has in the kept layout for a window of this size, when that layout still
    /// holds for it: nothing shown changed since, and neither it nor anything above it moved.
    /// </summary>
    public bool TryKeptFrame(UiRect rect, float screenWidth, float screenHeight, out UiFrame frame) =>
        TryKeptFrame(rect.Transform, screenWidth, screenHeight, out frame) && _nodes[rect.Transform.UiNode].Rect == rect;

    /// <summary>
    /// The frame an object gives what is under it in the kept layout (its own element's, or the one
    /// above it when it has none), when that layout still holds for it.
    /// </summary>
    public bool TryKeptFrame(Transform t, float screenWidth, float screenHeight, out UiFrame frame)
    {
        frame = default;
        if (_stale || _building || screenWidth != _width || screenHeight != _height)
            return false;
        int i = t.UiNode;
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        if ((uint)i >= (uint)nodes.Length || nodes[i].Object != t.GameObject)
            return false;
        foreach (int m in CollectionsMarshal.AsSpan(_moved))
        {
            if (m <= i && i < nodes[m].End)
                return false;
        }
        frame = nodes[i].Frame;
        return true;
    }

    /// <param name="sync">Bring the transforms of moved elements up to date (only for the live screen).</param>
    public void Build(List<UiCanvas> registered, float screenWidth, float screenHeight, bool sync)
    {
        _building = true;
        bool done = false;
        try
        {
            if (_stale || screenWidth != _width || screenHeight != _height)
                BuildAll(registered, screenWidth, screenHeight, sync);
            else if (_moved.Count > 0)
                PlaceMoved(sync);
            done = true;
        }
        finally
        {
            _building = false;
            // A look cut short leaves the lists half made: the next one starts again from nothing.
            if (!done)
                _stale = true;
        }
    }

    /// <summary>
    /// Buttons tint the graphic they show, which may sit anywhere in the tree. Their looks change
    /// without any layout, so this is done for every drawing, and only there.
    /// </summary>
    public void StampTints()
    {
        _stamp++;
        var buttons = CollectionsMarshal.AsSpan(Buttons);
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i].Button;
            var g = b.Graphic;
            if (g is null)
                continue;
            g.ButtonTint = b.Tint;
            g.TintStamp = _stamp;
        }
    }

    /// <summary>The tint a button lends the graphic at the last <see cref="StampTints"/>, white when none does.</summary>
    public Color TintOf(UiGraphic graphic) => graphic.TintStamp == _stamp ? graphic.ButtonTint : Color.White;

    private void BuildAll(List<UiCanvas> registered, float screenWidth, float screenHeight, bool sync)
    {
        foreach (var go in _listed)
        {
            go.Transform.UiNode = -1;
            go.UiListed = false;
        }
        _listed.Clear();
        _nodes.Clear();
        _canvasFrames.Clear();
        Canvases.Clear();
        Graphics.Clear();
        Buttons.Clear();
        _moved.Clear();
        _stale = false;
        _width = screenWidth;
        _height = screenHeight;
        FullBuilds++;

        // A canvas switched off, or under an object switched off, shows again when that changes.
        foreach (var c in registered)
        {
            for (var t = c.Transform; t is not null; t = t.Parent)
                List(t.GameObject);
        }
        SortActive(registered);
        for (int ci = 0; ci < _sorted.Count; ci++)
        {
            var canvas = _sorted[ci];
            Canvases.Add(new UiCanvasEntry(canvas, canvas.ScaleFor(screenWidth, screenHeight), screenWidth, screenHeight));
            var frame = UiLayout.CanvasFrame(canvas, screenWidth, screenHeight);
            _canvasFrames.Add(frame);
            var root = canvas.Transform;
            for (int i = 0; i < root.ChildCount; i++)
                Visit(root.GetChild(i).GameObject, -1, frame, ci, sync);
        }
        _sorted.Clear();
    }

    private void List(GameObject go)
    {
        if (go.UiListed)
            return;
        go.UiListed = true;
        _listed.Add(go);
    }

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

    private void Visit(GameObject go, int parentNode, in UiFrame parent, int canvas, bool sync)
    {
        List(go);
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

        bool owed = false;
        var frame = rect is null ? parent : UiLayout.Place(parent, rect, sync, out owed);
        int index = _nodes.Count;
        go.Transform.UiNode = index;
        if (owed)
            _moved.Add(index);
        int firstGraphic = Graphics.Count;
        int firstButton = Buttons.Count;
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
        _nodes.Add(new Node
        {
            Object = go,
            Rect = rect,
            Parent = parentNode,
            Canvas = canvas,
            Frame = frame,
            FirstGraphic = firstGraphic,
            GraphicCount = Graphics.Count - firstGraphic,
            FirstButton = firstButton,
            ButtonCount = Buttons.Count - firstButton,
            Moved = owed,
        });

        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i).GameObject, index, frame, canvas, sync);
        CollectionsMarshal.AsSpan(_nodes)[index].End = _nodes.Count;
    }

    /// <summary>
    /// Places each moved node again with everything under it, taking the frame its parent already
    /// has. Nothing else changed, so every other node's frame and entries still hold.
    /// </summary>
    private void PlaceMoved(bool sync)
    {
        var nodes = CollectionsMarshal.AsSpan(_nodes);
        var moved = CollectionsMarshal.AsSpan(_moved);
        // Drawing order, so a node under another moved one is placed once, with it.
        for (int i = 1; i < moved.Length; i++)
        {
            int m = moved[i], at = i;
            for (; at > 0 && moved[at - 1] > m; at--)
                moved[at] = moved[at - 1];
            moved[at] = m;
        }
        int covered = 0;
        for (int i = 0; i < moved.Length; i++)
        {
            int first = moved[i];
            if (first < covered)
                continue;
            covered = nodes[first].End;
            for (int j = first; j < covered; j++)
                Place(nodes, j, sync);
        }
        // What a look that may not write transforms left owed waits for one that may.
        _moved.Clear();
        for (int i = 0; i < _owed.Count; i++)
            _moved.Add(_owed[i]);
        _owed.Clear();
    }

    private void Place(Span<Node> nodes, int j, bool sync)
    {
        ref var n = ref nodes[j];
        var parent = n.Parent >= 0 ? nodes[n.Parent].Frame : _canvasFrames[n.Canvas];
        bool owed = false;
        var frame = n.Rect is null ? parent : UiLayout.Place(parent, n.Rect, sync, out owed);
        n.Frame = frame;
        n.Moved = owed;
        if (owed)
            _owed.Add(j);
        Replacements++;

        var onCanvas = frame.CanvasRect;
        float scale = MathF.Abs(frame.Scale.Y);
        var graphics = CollectionsMarshal.AsSpan(Graphics);
        for (int k = n.FirstGraphic, end = n.FirstGraphic + n.GraphicCount; k < end; k++)
            graphics[k] = new UiGraphicEntry(graphics[k].Graphic, onCanvas, n.Canvas, scale, frame.Rotation);
        var buttons = CollectionsMarshal.AsSpan(Buttons);
        for (int k = n.FirstButton, end = n.FirstButton + n.ButtonCount; k < end; k++)
            buttons[k] = new UiButtonEntry(buttons[k].Button, onCanvas, n.Canvas);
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
        // The pixel in each canvas's units, worked out once rather than for every graphic.
        int canvases = Canvases.Count;
        if (_pixelOn.Length < canvases)
            _pixelOn = new Vector2[canvases];
        var at = _pixelOn;
        for (int c = 0; c < canvases; c++)
            at[c] = ToCanvas(c, pixel);
        var graphics = CollectionsMarshal.AsSpan(Graphics);
        for (int i = graphics.Length - 1; i >= 0; i--)
        {
            ref readonly var e = ref graphics[i];
            if (!e.Graphic.RaycastTarget)
                continue;
            var r = e.Rect;
            if (r.Width <= 0f || r.Height <= 0f)
                continue;
            if (r.Contains(at[e.Canvas]))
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
