namespace Rotorhawk.Engine.Rendering;

/// <summary>An engine subsystem that adds its own draws to a frame (particles, UI).</summary>
public interface IRenderContributor
{
    void Contribute(RenderFrame frame, Camera? camera);
}
