using Rotorhawk.Content.Autopilot;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Tests.Menu;
using Rotorhawk.Game.Tests.Modes;

namespace Rotorhawk.Game.Tests.Content;

/// <summary>
/// The UI keeps its layout from frame to frame and places again only what changed. Through the real
/// screens (the menus, the play screen with its radar blips, edge arrows and dialogs) what it draws
/// must be what a layout made afresh draws, every frame.
/// </summary>
public class KeptLayoutTests
{
    /// <summary>
    /// Looks at the start of every other frame, where the window draws what the last frame left, so
    /// the frames between leave their changes to the input step's layout, which writes transforms.
    /// </summary>
    private sealed class Watch
    {
        private readonly HeadlessHost _h;

        public Watch(HeadlessHost h)
        {
            _h = h;
            var inner = h.Script.Driver;
            h.Script.Driver = (input, frame) =>
            {
                if (frame % 2 == 0)
                    Look(frame);
                inner?.Invoke(input, frame);
            };
        }

        public int Looks { get; private set; }
        public int Drawn { get; private set; }
        public string? FirstDifference { get; private set; }

        private void Look(int frame)
        {
            var kept = Draws(_h.Screen.Width);
            // A look at another window size lays everything out anew, so the next look at the real
            // size is a layout made from nothing.
            Draws(_h.Screen.Width + 1);
            var fresh = Draws(_h.Screen.Width);
            Looks++;
            Drawn += fresh.Count;
            if (FirstDifference is null && !kept.SequenceEqual(fresh))
            {
                int at = 0;
                while (at < Math.Min(kept.Count, fresh.Count) && kept[at].Equals(fresh[at]))
                    at++;
                FirstDifference = $"frame {frame} in '{_h.Host.Scenes.ActiveName}': {kept.Count} draws kept, {fresh.Count} fresh, first differing at {at}: " +
                    $"{Describe(kept, at)} against {Describe(fresh, at)}";
            }
        }

        private List<UiDraw> Draws(int width)
        {
            var frame = new RenderFrame();
            _h.Host.Ui.BuildDraws(frame, width, _h.Screen.Height);
            return frame.Ui;
        }

        private static string Describe(List<UiDraw> draws, int at) =>
            at < draws.Count ? $"{draws[at].Kind} '{draws[at].Text ?? draws[at].Picture}' at {draws[at].Rect}" : "nothing";

        public void AssertSame()
        {
            Assert.True(Looks > 10, $"only {Looks} looks");
            Assert.True(Drawn > 0, "nothing was drawn");
            Assert.Null(FirstDifference);
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 3)]
    [InlineData(3, 4)]
    public void Flying_a_mission_to_its_win_dialog_draws_what_a_fresh_layout_draws(int mode, int level)
    {
        var run = new ModeRun(mode, level, helicopter: 0, AutopilotPlan.Attack);
        var watch = new Watch(run.H);
        run.H.StepFrames(30);
        run.Start();
        Assert.Equal(GameStatus.Win, run.RunUntilVerdict(10 * 60));
        run.H.StepUntil(() => run.Manager._winDialog!.ActiveSelf, 600, "win dialog");
        run.H.StepFrames(30);
        watch.AssertSame();
    }

    [Fact]
    public void Walking_the_menus_into_a_mission_and_pausing_it_draws_what_a_fresh_layout_draws()
    {
        var rig = new MenuRig();
        var watch = new Watch(rig.H);
        rig.Click("Main Screen/SETTINGS");
        rig.H.StepFrames(20);
        rig.H.Script.Press(GameButtons.Cancel, rig.H.Frame).Press(Rotorhawk.Engine.Ui.UiNavigation.Cancel, rig.H.Frame).Back(rig.H.Frame);
        rig.H.StepFrames(20);
        Assert.True(rig.MainScreen.ActiveSelf);
        rig.Click("Main Screen/PLAY");
        Assert.True(rig.Hangar.ActiveSelf);
        // The next helicopter is still for sale: the hangar shows its price, then turns back.
        rig.Click("Hangar/Next Helicopter");
        rig.H.StepFrames(40);
        rig.Click("Hangar/Previous Helicopter");
        rig.H.StepFrames(40);
        rig.Click("Hangar/Bottom Bar/Battle");
        rig.Click("Mode Panel/Mode 1");
        rig.Click("Mission Selection/Mission 1");
        Assert.True(rig.Briefing.ActiveSelf);
        // A wider window, as a player dragging its edge.
        rig.H.Screen.Width = 1600;
        rig.H.StepFrames(4);
        rig.Click("Objectives/Start");
        Assert.True(rig.Menu._loading!.ActiveSelf);
        rig.H.StepUntil(() => rig.Host.Scenes.ActiveName == SceneNames.Gameplay, 300, "gameplay");
        rig.H.StepFrames(10);
        var manager = rig.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        manager.OnStartGame();
        rig.H.StepFrames(60);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        rig.Press(GameButtons.Pause);
        rig.H.StepFrames(20);
        Assert.Equal(0f, rig.Host.Time.TimeScale);
        rig.Press(GameButtons.Pause);
        rig.H.StepFrames(20);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
        watch.AssertSame();
    }
}
