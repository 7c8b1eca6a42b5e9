using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Bench.Menu;

/// <summary>The game's real "Main Menu" scene in the headless host, on the hangar or behind the open objective panel.</summary>
public sealed class MenuFixture
{
    private readonly RenderFrame _frame = new();

    public MenuFixture(bool briefing)
    {
        Headless = new HeadlessHost();
        GameContent.Register(Headless.Host);
        new ProgressStore(Headless.Host.Store).Mode = 1;
        Headless.LoadScene(SceneNames.MainMenu);
        Headless.Step();
        var menu = Headless.Host.Objects.FindObjectOfType<MainMenuManager>()!;
        menu.onStart();
        if (briefing)
        {
            menu.OnBattle();
            menu.modeselection(0);
            menu.OnLevelSelection(1);
        }
        // Past the briefing's typing, into the steady state.
        Headless.StepFrames(240);
    }

    public HeadlessHost Headless { get; }

    public void Frame() => Headless.Step();

    public RenderFrame Draw()
    {
        Headless.Host.Rendering.BuildFrame(_frame);
        return _frame;
    }
}
