using System.Numerics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// The host's UI: each frame, right after input is read, it finds what the pointer is over, turns
/// presses, drags and releases into events and clicks, moves the keyboard focus, and sets the look
/// of every shown button. <see cref="BuildDraws"/> turns the canvases into drawing commands.
/// </summary>
public sealed class UiSystem
{
    private readonly GameHost _host;
    private readonly List<UiCanvas> _canvases = new(8);
    private readonly UiTree _tree = new();
    private readonly UiPointer _pointer = new();
    private readonly UiNavigator _navigator = new();

    internal UiSystem(GameHost host) => _host = host;

    /// <summary>The pointer is over a raycast target this frame (a press there is not the game's).</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The button with the visible keyboard focus, if any.</summary>
    public UiButton? FocusedButton => _navigator.Focused;

    /// <summary>The ring drawn around the button with the keyboard focus; fully clear draws none.</summary>
    public Color FocusRingColor { get; set; } = new(1f, 0.82f, 0.25f);
    /// <summary>Width of the focus ring in canvas units, drawn just outside the button.</summary>
    public float FocusRingWidth { get; set; } = 4f;

    /// <summary>A pointer drag is under way.</summary>
    public bool Dragging => _pointer.Dragging;

    /// <summary>How far, in desktop units (window pixels at 100 % display scaling), a held pointer must move before a drag begins.</summary>
    public float DragThreshold
    {
        get => _pointer.DragThreshold;
        set => _pointer.DragThreshold = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    internal void Register(UiCanvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
        _tree.Changed();
    }

    internal void Unregister(UiCanvas canvas)
    {
        _canvases.Remove(canvas);
        _tree.Changed();
    }

    /// <summary>Something shown changed (an object switched, attached, destroyed; a component added, removed, switched; a canvas's settings): lay out afresh.</summary>
    internal void Changed() => _tree.Changed();

    /// <summary>A laid-out element moved or its rectangle changed: place it again.</summary>
    internal void Moved(GameObject go) => _tree.Moved(go);

    /// <summary>An element's frame from the kept layout, when that still holds for it.</summary>
    internal bool TryKeptFrame(UiRect rect, float screenWidth, float screenHeight, out UiFrame frame) =>
        _tree.TryKeptFrame(rect, screenWidth, screenHeight, out frame);

    /// <summary>The frame an object gives what is under it, from the kept layout, when that still holds for it.</summary>
    internal bool TryKeptFrame(Transform t, float screenWidth, float screenHeight, out UiFrame frame) =>
        _tree.TryKeptFrame(t, screenWidth, screenHeight, out frame);

    /// <summary>How many times every canvas was laid out afresh, and how many elements were placed again on their own.</summary>
    internal (int Full, int Single) LayoutCounts => (_tree.FullBuilds, _tree.Replacements);

    /// <summary>The topmost raycast target under a window pixel (y down), as laid out now.</summary>
    public UiGraphic? Raycast(Vector2 pixel)
    {
        _tree.Build(_canvases, _host.Screen.Width, _host.Screen.Height, sync: false);
        int hit = _tree.HitTest(pixel);
        return hit < 0 ? null : _tree.Graphics[hit].Graphic;
    }

    /// <summary>
    /// Whether the player could press the button now: shown, interactable, and not covered, so that
    /// what a click at its centre would hit belongs to it (on any canvas, whether or not the keyboard
    /// focus visits it). Keys that stand for a button ask this.
    /// </summary>
    public bool CanReach(UiButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _tree.Build(_canvases, _host.Screen.Width, _host.Screen.Height, sync: false);
        return UiNavigator.CanReach(_tree, button);
    }

    /// <summary>Puts the keyboard and pad focus on a button and shows it (a panel opening on its first control).</summary>
    public void Focus(UiButton button) => _navigator.FocusOn(button);

    /// <summary>One frame of pointer and key handling; the host calls it right after polling input.</summary>
    internal void Process()
    {
        var input = _host.Input;
        float w = _host.Screen.Width;
        float h = _host.Screen.Height;
        _tree.Build(_canvases, w, h, sync: true);
        int hit = _tree.HitTest(input.PointerPosition);
        PointerOverUi = hit >= 0;

        if (input.PointerPressed)
            _navigator.PointerPressed(UiEvents.NearestButton(_tree.HitObject(hit)));
        float scale = _host.Screen.ContentScale;
        _pointer.PixelsPerUnit = float.IsFinite(scale) && scale > 0f ? scale : 1f;
        if (_pointer.Step(_tree, input, hit, w, h))
        {
            // Handlers show and hide things: keys and looks must see the screen as it is now.
            _tree.Build(_canvases, w, h, sync: true);
            hit = _tree.HitTest(input.PointerPosition);
        }
        if (_navigator.Step(_tree, input))
        {
            _tree.Build(_canvases, w, h, sync: true);
            hit = _tree.HitTest(input.PointerPosition);
        }
        SetLooks(hit, input.PointerDown);
    }

    private void SetLooks(int hit, bool pointerDown)
    {
        var hovered = UiEvents.NearestButton(_tree.HitObject(hit));
        var pressed = _pointer.PressedButton;
        var focused = _navigator.Focused;
        foreach (var entry in _tree.Buttons)
        {
            var b = entry.Button;
            if (!b.IsActiveAndEnabled)
                continue;
            if (!b.Interactable)
                b.Look = ButtonLook.Disabled;
            else if (b == pressed && b == hovered && pointerDown)
                b.Look = ButtonLook.Pressed;
            else if ((pressed is null && b == hovered) || b == focused)
                b.Look = ButtonLook.Highlighted;
            else
                b.Look = ButtonLook.Normal;
        }
    }

    /// <summary>
    /// Appends the drawing commands of every active canvas, bottom canvas first and each canvas back
    /// to front, for a window of the given size in pixels.
    /// </summary>
    public void BuildDraws(RenderFrame frame, int screenWidth, int screenHeight)
    {
        ArgumentNullException.ThrowIfNull(frame);
        _tree.Build(_canvases, screenWidth, screenHeight, sync: false);
        _tree.StampTints();
        var draws = frame.Ui;
        foreach (var e in _tree.Graphics)
        {
            var canvas = _tree.Canvases[e.Canvas];
            if (UiDraws.TryMake(e, canvas, _tree.TintOf(e.Graphic), out var draw))
                draws.Add(draw);
        }
        AddFocusRing(draws);
    }

    /// <summary>Keyboard and pad players need to see where Enter goes: a ring over everything, round the focused button.</summary>
    private void AddFocusRing(List<UiDraw> draws)
    {
        var focused = _navigator.Focused;
        if (focused is null || !(FocusRingColor.A > 0f) || !(FocusRingWidth > 0f))
            return;
        int at = _tree.IndexOf(focused);
        if (at < 0)
            return;
        var entry = _tree.Buttons[at];
        float s = _tree.Canvases[entry.Canvas].Scale;
        float width = FocusRingWidth * s;
        var min = _tree.ToPixel(entry.Canvas, new System.Numerics.Vector2(entry.Rect.X, entry.Rect.Y + entry.Rect.Height));
        draws.Add(new UiDraw
        {
            Kind = UiDrawKind.Outline,
            Rect = new System.Numerics.Vector4(min.X - width, min.Y - width, entry.Rect.Width * s + 2f * width, entry.Rect.Height * s + 2f * width),
            Color = FocusRingColor,
            Fill = 1f,
            Thickness = width,
        });
    }
}
