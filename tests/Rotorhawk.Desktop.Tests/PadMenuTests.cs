using Rotorhawk.Content;
using Rotorhawk.Desktop.Input;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// A gamepad plugged in during a mission, read through the window's input mapping into the real
/// mission 1 scene: the note shows, and the pad alone pauses, walks the pause menu, opens and leaves
/// the settings, and resumes.
/// </summary>
public class PadMenuTests
{
    [Fact]
    public void A_pad_plugged_in_mid_mission_drives_the_pause_menu_and_the_settings()
    {
        var h = new HeadlessHost(1);
        GameContent.Register(h.Host);
        var saved = new ProgressStore(h.Host.Store);
        saved.Mode = 1;
        saved.Level = 1;
        saved.StoreBattleHelicopter(0);
        var mapper = new InputMapper(h.Host.Settings);
        var raw = new RawInputState();
        h.Script.Driver = (frame, _) =>
        {
            mapper.Apply(raw, h.FrameTime, frame);
            raw.ClearEdges();
        };
        h.LoadScene(BuildIndices.GameplayMode1);
        h.Step();
        var manager = h.Host.FindWithTag(Tags.Gamemanager)!.GetComponent<Gamemanager>()!;
        manager.OnStartGame();
        h.StepFrames(2);

        void Tap(PadControl button)
        {
            raw.SetPad(button, true, true);
            h.Step();
            raw.SetPad(button, false);
            h.Step();
        }

        raw.PadConnected = true;
        h.Step();
        var notice = h.Host.Objects.FindObjectOfType<PadNotice>()!;
        Assert.True(notice.Box!.ActiveSelf);
        Assert.Equal("Gamepad connected", notice.Text!.Text);

        Tap(PadControl.Start);
        Assert.Equal(0f, h.Host.Time.TimeScale);
        Tap(PadControl.DpadDown);
        Assert.Equal("Resume", h.Host.Ui.FocusedButton?.GameObject.Name);
        Tap(PadControl.DpadDown);
        Tap(PadControl.DpadDown);
        Assert.Equal("Settings", h.Host.Ui.FocusedButton?.GameObject.Name);
        Tap(PadControl.A);
        var settings = h.Host.Objects.FindObjectOfType<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        // The screen opens with its tab focused; down reaches the first row, right steps it.
        Tap(PadControl.DpadDown);
        Tap(PadControl.DpadDown);
        Tap(PadControl.DpadRight);
        Assert.Equal(1, h.Host.Settings.Revision);

        Tap(PadControl.B);
        Assert.False(settings.IsOpen);
        Assert.Equal(0f, h.Host.Time.TimeScale);
        Tap(PadControl.Start);
        Assert.Equal(1f, h.Host.Time.TimeScale);

        raw.PadConnected = false;
        h.Step();
        Assert.Equal("Gamepad disconnected", notice.Text!.Text);
    }

    [Fact]
    public void A_pad_plugged_in_at_the_main_menu_opens_the_settings_and_its_back_leaves_them_before_it_asks_to_quit()
    {
        var h = new HeadlessHost(1);
        GameContent.Register(h.Host);
        var mapper = new InputMapper(h.Host.Settings);
        var raw = new RawInputState();
        h.Script.Driver = (frame, _) =>
        {
            mapper.Apply(raw, h.FrameTime, frame);
            raw.ClearEdges();
        };
        h.LoadScene(BuildIndices.MainMenu);
        h.Step();
        var menu = h.Host.Objects.FindObjectOfType<MainMenuManager>()!;

        void Tap(PadControl button)
        {
            raw.SetPad(button, true, true);
            h.Step();
            raw.SetPad(button, false);
            h.Step();
        }

        raw.PadConnected = true;
        h.Step();
        Assert.Equal("Gamepad connected", h.Host.Objects.FindObjectOfType<PadNotice>()!.Text!.Text);

        // The first press shows the focus on the column's first button, the next moves it.
        Tap(PadControl.DpadDown);
        Assert.Equal("PLAY", h.Host.Ui.FocusedButton?.GameObject.Name);
        Tap(PadControl.DpadDown);
        Assert.Equal("SETTINGS", h.Host.Ui.FocusedButton?.GameObject.Name);
        Tap(PadControl.A);
        var settings = h.Host.Objects.FindObjectOfType<SettingsScreen>()!;
        Assert.True(settings.IsOpen);
        // The shoulder buttons walk the focus along the tabs too.
        Tap(PadControl.RightShoulder);
        Assert.NotEqual("SETTINGS", h.Host.Ui.FocusedButton?.GameObject.Name);

        // The pad's Back is the menu's back key: with the settings open it only leaves them.
        Tap(PadControl.Back);
        Assert.False(settings.IsOpen);
        Assert.False(menu._quitGame!.ActiveSelf);
        Assert.Equal("SETTINGS", h.Host.Ui.FocusedButton?.GameObject.Name);

        Tap(PadControl.Back);
        Assert.True(menu._quitGame!.ActiveSelf);
        // B is the dialog's way back: it stays.
        Tap(PadControl.B);
        Assert.False(menu._quitGame!.ActiveSelf);
        Assert.False(h.Host.Screen.QuitRequested);
    }
}
