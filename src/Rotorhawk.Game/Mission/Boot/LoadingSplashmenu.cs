using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The main menu's loading bar: leads to the gameplay scene of the stored mode. Counted from the
/// menu's own place in the build for modes 1 and 2; mode 3's scene is always the fifth. Any other
/// mode loads nothing and the bar stays full.
/// </summary>
public sealed class LoadingSplashmenu : LoadingScreen
{
    protected override void RequestLoad()
    {
        switch (new ProgressStore(Store).Mode)
        {
            case 1:
                Host.Scenes.Load(Host.Scenes.ActiveIndex + 1);
                break;
            case 2:
                Host.Scenes.Load(Host.Scenes.ActiveIndex + 2);
                break;
            case 3:
                Host.Scenes.Load(BuildIndices.GameplayMode3);
                break;
        }
    }
}
