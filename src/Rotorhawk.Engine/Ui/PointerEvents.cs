using System.Numerics;

namespace Rotorhawk.Engine.Ui;

/// <summary>
/// A pointer event in canvas units (y up) of the canvas the press landed on. One instance is reused
/// for every event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the last drag event (since the press for the first one), in window pixels (y up).</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The pointer in window pixels (y down), as the input reported it.</summary>
    public Vector2 PixelPosition { get; internal set; }
    /// <summary>A drag is under way (set from its begin to its end).</summary>
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEvent e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEvent e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEvent e); }
public interface IDragHandler { void OnDrag(PointerEvent e); }
public interface IEndDragHandler { void OnEndDrag(PointerEvent e); }
