namespace Rotorhawk.Engine.Rendering;

/// <summary>What the engine needs from a window to show a frame.</summary>
public interface IRenderBackend
{
    void Draw(RenderFrame frame);
}
