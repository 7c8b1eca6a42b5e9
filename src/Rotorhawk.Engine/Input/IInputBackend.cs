namespace Rotorhawk.Engine.Input;

/// <summary>A source of player input polled once per frame (keyboard/mouse/gamepad, or a script).</summary>
public interface IInputBackend
{
    /// <summary>Writes this frame's state into <paramref name="frame"/> (after its BeginFrame).</summary>
    void Poll(InputFrame frame, int frameIndex);
}
