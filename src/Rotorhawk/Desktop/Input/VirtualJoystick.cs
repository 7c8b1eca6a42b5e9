using System.Numerics;

namespace Rotorhawk.Desktop.Input;

/// <summary>
/// An on-screen stick worked with the mouse: a press inside the circle grabs it, dragging moves
/// the knob (held inside the circle) and gives the axes, letting go re-centres it. Window pixels, y down.
/// </summary>
public sealed class VirtualJoystick
{
    public Vector2 Centre { get; set; }
    /// <summary>Radius of the base; 0 switches the stick off.</summary>
    public float Radius { get; set; }
    public bool Dragging { get; private set; }
    /// <summary>x right, y up, the length at most 1.</summary>
    public Vector2 Axes { get; private set; }
    /// <summary>Where to draw the knob, in window pixels.</summary>
    public Vector2 KnobPosition => Centre + new Vector2(Axes.X, -Axes.Y) * Radius;

    public bool Contains(Vector2 point) => Radius > 0f && Vector2.DistanceSquared(point, Centre) <= Radius * Radius;

    public void Update(Vector2 pointer, bool down, bool pressed)
    {
        if (pressed && Contains(pointer))
            Dragging = true;
        if (!down || Radius <= 0f)
            Dragging = false;
        if (!Dragging)
        {
            Axes = Vector2.Zero;
            return;
        }

        var offset = (pointer - Centre) / Radius;
        offset.Y = -offset.Y;
        float length = offset.Length();
        Axes = length > 1f ? offset / length : offset;
    }
}
