namespace Rotorhawk.Engine.Settings;

/// <summary>
/// A store whose writes the host brackets frame by frame. Writes made between <see cref="BeginFrame"/>
/// and <see cref="EndFrame"/> are saved together once the frame ends; writes outside a frame (start-up,
/// the command line) are saved before the write returns.
/// </summary>
public interface IFrameBatchedStore : ISettingsStore
{
    /// <exception cref="InvalidOperationException">A frame is already open.</exception>
    void BeginFrame();

    /// <exception cref="InvalidOperationException">No frame is open.</exception>
    void EndFrame();
}
