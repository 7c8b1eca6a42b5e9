/*
 * Drives the pause menu of a running mission 1 scene through scripted input and checks the state
 * the player is left in. Paused starts a run, sends Back and returns it held at time scale 0 with
 * the pause dialog up, and the menu tests click on from there. Input is scripted against the
 * harness's frame counter before the steps that use it up, so the order of script, step and assert
 * matters. The focus tests flip a shared HeadlessScreen instead, and the last test begins in open
 * play.
 */
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission1;

/// <summary>
/// The pause menu of the real mission 1 scene: its routes leave the time scale and the saved progress as
/// the mission manager's rules say, the settings screen opened from it keeps the game paused and keeps
/// its own keys, and the window's focus pauses and mutes through the screen's focus.
/// </summary>
public class PauseMenuTests
{
    /// <summary>
    /// Matches the parent's name as well as the button's, so a button of the same name under
    /// another parent is not picked up. Single throws when there is no match or more than one,
    /// which makes a renamed or doubled button fail here.
    /// </summary>
    private static UiButton PauseButton(MissionOneRun run, string name) =>
        run.Host.Objects.FindObjectsOfType<UiButton>().Single(b => b.GameObject.Name == name && b.Transform.Parent?.GameObject.Name == "Pause Dialog");

    private static SettingsScreen Settings(MissionOneRun run) => run.Host.Objects.FindObjectOfType<SettingsScreen>()!;

    /// <summary>
    /// Start, Back and two steps must come in this order, because Back is scripted for the frame
    /// about to run. The two asserts stop a test early if the game did not really pause, so later
    /// failures point at the menu and not at the setup.
    /// </summary>
    private static MissionOneRun Paused(HeadlessScreen? screen = null, IAudioBackend? audio = null)
    {
        var run = new MissionOneRun(screen: screen, audio: audio);
        run.Manager.OnStartGame();
        run.H.Script.Back(run.H.Frame);
        run.H.StepFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
        return run;
    }

    /// <summary>
    /// Puts Back and the Cancel button on the same frame, so a screen that reads either one sees
    /// the press, then runs that frame and one more for the result to settle.
    /// </summary>
    private static void Escape(MissionOneRun run)
    {
        int now = run.H.Frame;
        run.H.Script.Back(now).Press(GameButtons.Cancel, now);
        run.H.StepFrames(2);
    }

    [Fact]
    public void Settings_from_the_pause_menu_keep_the_game_paused_and_escape_leaves_them_before_it_resumes()
    {
        var run = Paused();
        Assert.True(PauseButton(run, "Settings").Click());
        run.H.StepFrames(2);
        Assert.True(Settings(run).IsOpen);
        // The pause dialog is still active underneath, so this checks that the settings screen
        // blocks its buttons from being reached.
        Assert.False(run.Host.Ui.CanReach(PauseButton(run, "Resume")));

        Escape(run);
        Assert.False(Settings(run).IsOpen);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);

        // The first Escape was used up by the settings screen. With that closed, the second
        // reaches the pause menu and resumes the game.
        Escape(run);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Manager._pauseDialog!.ActiveSelf);
    }

    [Fact]
    public void Controls_opens_the_settings_on_the_controls_tab()
    {
        var run = Paused();
        PauseButton(run, "Controls").Click();
        run.H.Step();
        Assert.Equal(SettingsScreen.ControlsTab, Settings(run).Tab);
    }

    /// <summary>
    /// Restart expects 0 because the gameplay scene comes back up with its briefing holding the
    /// time still, while the main menu has to run at normal speed.
    /// </summary>
    [Theory]
    [InlineData("Restart", SceneNames.Gameplay, 0f)]
    [InlineData("Main Menu", SceneNames.MainMenu, 1f)]
    public void Restart_and_main_menu_leave_the_time_scale_and_the_progress_as_the_dialogs_do(string button, string scene, float timeScale)
    {
        var run = Paused();
        var saved = new ProgressStore(run.Host.Store);
        // Copies the three values into locals before the click, so the last assert compares the
        // stored progress with the numbers from before the scene change.
        int cash = saved.Cash, level = saved.Level, mode = saved.Mode;

        PauseButton(run, button).Click();
        run.H.StepFrames(3);

        Assert.Equal(scene, run.Host.Scenes.ActiveName);
        Assert.Equal(timeScale, run.Host.Time.TimeScale);
        Assert.Equal((cash, level, mode), (saved.Cash, saved.Level, saved.Mode));
    }

    [Fact]
    public void A_key_bound_on_the_controls_tab_moves_from_where_it_was_and_the_screen_says_so()
    {
        var run = Paused();
        PauseButton(run, "Controls").Click();
        run.H.Step();
        var screen = Settings(run);
        var cell = screen.Cells.Single(c => c.Device == InputDevice.Keyboard && c.Action == GameAction.Fire && c.Slot == 0);
        cell.Button.Click();
        // The click has to put the cell into its waiting state before the key arrives, so the key
        // comes one frame later. With Frame at 10, Q is pressed on frame 11, the second of the
        // three frames stepped below.
        int at = run.H.Frame + 1;
        run.H.Script.Driver = (frame, index) =>
        {
            if (index == at)
                frame.PressedKey = InputKey.Q;
        };
        run.H.StepFrames(3);

        var bindings = run.Host.Settings.Bindings;
        Assert.Equal(InputKey.Q, bindings.Key(GameAction.Fire, 0));
        // Q was bound to TiltLeft, and a key serves one action at a time here, so giving it to
        // Fire leaves the old slot at None. The notice has to name the action that lost it, as the
        // player could otherwise miss the loss.
        Assert.Equal(InputKey.None, bindings.Key(GameAction.TiltLeft, 0));
        Assert.Contains("moved here from Turn left", screen.Notice!.Text, StringComparison.Ordinal);
        Assert.Equal("Q", cell.Value.Text);
        var lost = screen.Cells.Single(c => c.Device == InputDevice.Keyboard && c.Action == GameAction.TiltLeft && c.Slot == 0);
        Assert.Equal(SettingsScreen.EmptyCell, lost.Value.Color);
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, run.Host.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_a_waiting_cell_keeps_the_binding_and_the_screen()
    {
        var run = Paused();
        PauseButton(run, "Controls").Click();
        run.H.Step();
        var screen = Settings(run);
        screen.Cells.Single(c => c.Device == InputDevice.Keyboard && c.Action == GameAction.Pause && c.Slot == 0).Button.Click();
        int at = run.H.Frame + 1;
        // The same press arrives three ways on one frame: as Back, as Cancel and as the raw Escape
        // key. The waiting cell has to swallow them together; if one got through, the settings
        // screen or the pause dialog would close.
        run.H.Script.Back(at).Press(GameButtons.Cancel, at);
        run.H.Script.Driver = (frame, index) =>
        {
            if (index == at)
                frame.PressedKey = InputKey.Escape;
        };
        run.H.StepFrames(3);
        // P is still bound, so Escape ended the wait without being taken as the new key.
        Assert.Equal(InputKey.P, run.Host.Settings.Bindings.Key(GameAction.Pause, 0));
        Assert.True(screen.IsOpen);
        Assert.Null(screen.Listening);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_focus_in_play_pauses_and_mutes_and_coming_back_unmutes_but_stays_paused()
    {
        var screen = new HeadlessScreen();
        var device = new HeadlessAudio();
        var settings = new Engine.Settings.PlayerSettings();
        // The same screen object goes to the audio wrapper and to the run, so one change of
        // Focused reaches both the muting and the pausing. The volume is read from the inner
        // device, which shows what the wrapper passed on.
        var audio = new SettingsAudio(device, () => settings.Audio, screen);
        var run = new MissionOneRun(screen: screen, audio: audio, settings: settings);
        run.Manager.OnStartGame();
        run.H.StepFrames(2);

        screen.Focused = false;
        run.H.StepFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
        Assert.Equal(0f, device.MasterVolume);

        screen.Focused = true;
        run.H.StepFrames(2);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(device.MasterVolume > 0f);
        // Two frames without focus and two with it again count as one pause, so the component
        // reacts to the loss itself and not to each frame spent without focus.
        Assert.Equal(1, run.Host.Objects.FindObjectOfType<FocusPause>()!.Pauses);
    }

    [Fact]
    public void With_auto_pause_off_or_behind_the_briefing_losing_the_focus_changes_nothing()
    {
        var screen = new HeadlessScreen();
        var run = new MissionOneRun(screen: screen);
        // The mission has not been started yet, so the briefing is still up and a lost focus must
        // not lay the pause dialog over it.
        screen.Focused = false;
        run.H.StepFrames(2);
        Assert.False(run.Manager._pauseDialog!.ActiveSelf);
        Assert.True(run.Manager._objectiveDialog!.ActiveSelf);

        // Focus is given back and a frame is run in play first, so that the next change to false
        // is a fresh loss, this time with the setting off.
        screen.Focused = true;
        run.Host.Settings.AutoPauseOnFocusLoss = false;
        run.Manager.OnStartGame();
        run.H.Step();
        screen.Focused = false;
        run.H.StepFrames(2);
        Assert.Equal(1f, run.Host.Time.TimeScale);
        Assert.False(run.Manager._pauseDialog!.ActiveSelf);
    }

    [Fact]
    public void In_play_the_controls_card_opens_with_its_key_and_escape_puts_it_away_and_pauses_as_ever()
    {
        var run = new MissionOneRun();
        run.Manager.OnStartGame();
        run.H.StepFrames(2);
        var help = run.Host.Objects.FindObjectOfType<ControlsHelp>()!;
        run.H.Script.Press(GameButtons.ControlsHelp, run.H.Frame);
        run.H.StepFrames(2);
        Assert.True(help.Shown);
        Assert.Contains("Machine guns", help.Names!.Text, StringComparison.Ordinal);
        // Opening the card does not stop the game. That is why the Escape below has two things to
        // do in one press: put the card away and pause.
        Assert.Equal(1f, run.Host.Time.TimeScale);

        Escape(run);
        Assert.False(help.Shown);
        Assert.Equal(0f, run.Host.Time.TimeScale);
        Assert.True(run.Manager._pauseDialog!.ActiveSelf);
    }
}
