using Rotorhawk.Engine.Input;

namespace Rotorhawk.Hosting;

/// <summary>Hands the window loop's reading of the controls to the host, so they are read once a frame.</summary>
internal sealed class WindowInput : IInputBackend
{
    public InputFrame? Source { get; set; }

    /// <summary>Optional steering written after the player's input (the autopilot).</summary>
    public Action<InputFrame, int>? Driver { get; set; }

    public void Poll(InputFrame frame, int frameIndex)
    {
        if (Source is not null)
            frame.CopyFrom(Source);
        Driver?.Invoke(frame, frameIndex);
    }
}
