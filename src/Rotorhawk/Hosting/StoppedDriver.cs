using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Hosting;

/// <summary>Stands in when the game could not be built: the loop ends at once.</summary>
internal sealed class StoppedDriver : IGameDriver
{
    public bool QuitRequested => true;
    public void Frame(float unscaledDt, InputFrame input) { }
    public void Render(RenderFrame frame) { }
}
