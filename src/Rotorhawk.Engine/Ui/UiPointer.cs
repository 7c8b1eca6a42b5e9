using System.Numerics;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// One pointer's press, drag and release. The objects that get the release and the drag are chosen
/// when the press lands, so a drag carries on wherever the pointer goes.
/// </summary>
internal sealed class UiPointer
{
    private readonly PointerEvent _event = new();
    private bool _active;
    private bool _dragging;
    private bool _clickCancelled;
    private UiCanvas? _canvas;
    private UiButton? _button;
    private GameObject? _upTarget;
    private GameObject? _dragTarget;
    private Vector2 _pressPixel;
    private Vector2 _lastDragPixel;
    private float _screenWidth;
    private float _screenHeight;

    /// <summary>How far, in desktop units (window pixels at 100 % display scaling), a held pointer must move before a drag begins.</summary>
    public float DragThreshold { get; set; } = 5f;
    /// <summary>Window pixels per desktop unit, from the screen's display scaling.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    /// <summary>The button the held pointer went down on, if any.</summary>
    public UiButton? PressedButton => _active ? _button : null;
    public bool Dragging => _dragging;

    /// <summary>Handles this frame's pointer; true when any component was called (the screen may have changed).</summary>
    public bool Step(UiTree tree, InputFrame input, int hit, float screenWidth, float screenHeight)
    {
        _screenWidth = screenWidth;
        _screenHeight = screenHeight;
        var pixel = input.PointerPosition;
        bool called = false;
        if (input.PointerPressed)
        {
            if (_active)
                called |= Release(tree, pixel, hit);
            called |= Press(tree, pixel, hit);
        }
        if (_active)
            called |= Move(pixel);
        // Down and up inside one frame still make a click; down again after an up keeps the new press.
        if (_active && (!input.PointerDown || (input.PointerReleased && !input.PointerPressed)))
            called |= Release(tree, pixel, hit);
        return called;
    }

    private bool Press(UiTree tree, Vector2 pixel, int hit)
    {
        _active = true;
        _dragging = false;
        _clickCancelled = false;
        _pressPixel = pixel;
        _lastDragPixel = pixel;
        var target = tree.HitObject(hit);
        _canvas = hit >= 0 ? tree.Canvases[tree.Graphics[hit].Canvas].Canvas : null;
        _button = UiEvents.NearestButton(target);
        _upTarget = UiEvents.Nearest<IPointerUpHandler>(target);
        _dragTarget = UiEvents.NearestDragTarget(target);
        var down = UiEvents.Nearest<IPointerDownHandler>(target);
        return UiEvents.Send<IPointerDownHandler>(down, static (h, e) => h.OnPointerDown(e), Fill(pixel, Vector2.Zero));
    }

    private bool Move(Vector2 pixel)
    {
        if (_dragTarget is null)
            return false;
        bool called = false;
        if (!_dragging && Vector2.Distance(pixel, _pressPixel) >= DragThreshold * PixelsPerUnit)
        {
            _dragging = true;
            // Dragging across a button is not pressing it.
            _clickCancelled = true;
            called |= UiEvents.Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e), Fill(_pressPixel, Vector2.Zero));
        }
        if (_dragging && pixel != _lastDragPixel)
        {
            var delta = FlipY(pixel - _lastDragPixel);
            _lastDragPixel = pixel;
            called |= UiEvents.Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e), Fill(pixel, delta));
        }
        return called;
    }

    private bool Release(UiTree tree, Vector2 pixel, int hit)
    {
        bool called = false;
        if (_dragging)
        {
            var delta = FlipY(pixel - _lastDragPixel);
            _lastDragPixel = pixel;
            called |= UiEvents.Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e), Fill(pixel, delta));
        }
        called |= UiEvents.Send<IPointerUpHandler>(_upTarget, static (h, e) => h.OnPointerUp(e), Fill(pixel, Vector2.Zero));

        var button = _button;
        bool click = !_clickCancelled && button is not null && UiEvents.NearestButton(tree.HitObject(hit)) == button;
        _active = false;
        _dragging = false;
        _button = null;
        _upTarget = null;
        _dragTarget = null;
        _canvas = null;
        if (click && button!.Click())
            called = true;
        return called;
    }

    private PointerEvent Fill(Vector2 pixel, Vector2 delta)
    {
        _event.PixelPosition = pixel;
        _event.Position = ToCanvas(pixel);
        _event.PressPosition = ToCanvas(_pressPixel);
        _event.Delta = delta;
        _event.Dragging = _dragging;
        return _event;
    }

    private Vector2 ToCanvas(Vector2 pixel)
    {
        float s = _canvas?.ScaleFor(_screenWidth, _screenHeight) ?? 1f;
        return new Vector2((pixel.X - _screenWidth * 0.5f) / s, (_screenHeight * 0.5f - pixel.Y) / s);
    }

    // 0 − y rather than −y: no negative zero for a move that is purely sideways.
    private static Vector2 FlipY(Vector2 v) => new(v.X, 0f - v.Y);
}
