/*
 * Records pointer events as short text lines holding the event, the object's name and a point, so
 * tests can compare a whole sequence at once. Drag movements are also kept as unrounded vectors.
 */
using System.Numerics;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Tests.Ui;

/// <summary>Handles every pointer event and writes it down with its position and movement.</summary>
public sealed class PointerLog : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<string> Events { get; } = new();
    public List<Vector2> DragDeltas { get; } = new();

    public void OnPointerDown(PointerEvent e) => Events.Add($"down {Name} {Fmt(e.Position)}");
    public void OnPointerUp(PointerEvent e) => Events.Add($"up {Name} {Fmt(e.Position)}");
    /// <summary>
    /// Logs where the press started, not where the pointer is when the drag is recognised.
    /// </summary>
    public void OnBeginDrag(PointerEvent e) => Events.Add($"begin {Name} {Fmt(e.PressPosition)}");

    public void OnDrag(PointerEvent e)
    {
        Events.Add($"drag {Name} {Fmt(e.Delta)}");
        DragDeltas.Add(e.Delta);
    }

    public void OnEndDrag(PointerEvent e) => Events.Add($"end {Name} {Fmt(e.Position)}");

    /// <summary>
    /// Keeps at most one decimal and drops a zero one: 10 stays "10", 12.34 becomes "12.3".
    /// </summary>
    private static string Fmt(Vector2 v) => $"({v.X:0.#},{v.Y:0.#})";
}
