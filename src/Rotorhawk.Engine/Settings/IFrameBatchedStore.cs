namespace Rotorhawk.Engine.Settings;

/// <summary>A store that collects a frame's writes and makes them durable once, when the frame ends.</summary>
public interface IFrameBatchedStore
{
    void BeginFrame();
    void EndFrame();
}
