using System.Numerics;
using Rotorhawk.Engine.Input;

namespace Rotorhawk.Engine.Headless;

/// <summary>
/// Input as a timed script: what is held or pressed in which frames. A script and a seed give the
/// same run every time. A live driver (an autopilot) can be added; it writes after the script.
/// </summary>
public sealed class InputScript : IInputBackend
{
    private readonly List<Action<InputFrame, int>> _steps = new();

    /// <summary>Called last each frame; may steer from the game's state.</summary>
    public Action<InputFrame, int>? Driver { get; set; }

    public void Poll(InputFrame frame, int frameIndex)
    {
        foreach (var step in _steps)
            step(frame, frameIndex);
        Driver?.Invoke(frame, frameIndex);
    }

    /// <summary>Sets an axis to <paramref name="value"/> for frames [from, to), then back to 0.</summary>
    public InputScript Axis(string axis, float value, int fromFrame, int toFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == toFrame)
                SetAxis(f, axis, 0f);
            else if (i >= fromFrame && i < toFrame)
                SetAxis(f, axis, value);
        });
        return this;
    }

    /// <summary>Holds a named button for frames [from, to).</summary>
    public InputScript Hold(string button, int fromFrame, int toFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i >= fromFrame && i < toFrame)
                f.SetButton(button, true);
            else if (i == toFrame)
                f.SetButton(button, false);
        });
        return this;
    }

    /// <summary>Presses a named button for exactly one frame.</summary>
    public InputScript Press(string button, int atFrame) => Hold(button, atFrame, atFrame + 1);

    public InputScript Back(int atFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == atFrame)
                f.BackPressed = true;
        });
        return this;
    }

    public InputScript Acceleration(Vector3 value, int fromFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == fromFrame)
                f.Acceleration = value;
        });
        return this;
    }

    /// <summary>A click (press and release) at a window pixel.</summary>
    public InputScript Click(Vector2 pixel, int atFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == atFrame)
            {
                f.PointerPosition = pixel;
                f.PointerDown = true;
                f.PointerPressed = true;
            }
            else if (i == atFrame + 1)
            {
                f.PointerDown = false;
                f.PointerReleased = true;
            }
        });
        return this;
    }

    /// <summary>Moves the pointer to a window pixel at a frame, without pressing.</summary>
    public InputScript PointerAt(Vector2 pixel, int atFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == atFrame)
                f.PointerPosition = pixel;
        });
        return this;
    }

    /// <summary>Puts the pointer down at a window pixel and keeps it held.</summary>
    public InputScript PressPointer(Vector2 pixel, int atFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == atFrame)
            {
                f.PointerPosition = pixel;
                f.PointerDown = true;
                f.PointerPressed = true;
            }
        });
        return this;
    }

    /// <summary>Lets the pointer go where it is.</summary>
    public InputScript ReleasePointer(int atFrame)
    {
        _steps.Add((f, i) =>
        {
            if (i == atFrame)
            {
                f.PointerDown = false;
                f.PointerReleased = true;
            }
        });
        return this;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves in a straight line to <paramref name="to"/> over the
    /// next <paramref name="moveFrames"/> frames, and releases there on the frame after.
    /// </summary>
    public InputScript Drag(Vector2 from, Vector2 to, int atFrame, int moveFrames)
    {
        if (moveFrames < 1)
            throw new ArgumentOutOfRangeException(nameof(moveFrames), "a drag moves over at least one frame");
        PressPointer(from, atFrame);
        for (int k = 1; k <= moveFrames; k++)
            PointerAt(Vector2.Lerp(from, to, k / (float)moveFrames), atFrame + k);
        return ReleasePointer(atFrame + moveFrames + 1);
    }

    private static void SetAxis(InputFrame f, string axis, float value)
    {
        value = Math.Clamp(value, -1f, 1f);
        switch (axis)
        {
            case InputFrame.Horizontal: f.HorizontalAxis = value; break;
            case InputFrame.Vertical: f.VerticalAxis = value; break;
            case InputFrame.TiltHorizontal: f.TiltAxis = value; break;
            default: throw new ArgumentException($"no axis '{axis}'", nameof(axis));
        }
    }
}
