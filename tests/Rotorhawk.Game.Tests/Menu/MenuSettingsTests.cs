using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Menu;

/// <summary>
/// The settings screen opened from the real main screen: its button sits in the main column, the
/// screen covers the menu beneath, and the back key is the settings' own while they are open.
/// </summary>
public class MenuSettingsTests
{
    private static SettingsScreen Settings(MenuRig rig) => rig.Host.Objects.FindObjectOfType<SettingsScreen>()!;

    /// <summary>Escape as the desktop maps it: the back key, the game's cancel and the menus' cancel, in one frame.</summary>
    private static void Escape(MenuRig rig, int? at = null)
    {
        int now = at ?? rig.H.Frame;
        rig.H.Script.Back(now).Press(GameButtons.Cancel, now).Press(UiNavigation.Cancel, now);
        if (at is null)
            rig.H.StepFrames(2);
    }

    [Fact]
    public void The_main_column_holds_settings_between_play_and_quit_within_its_room()
    {
        var rig = new MenuRig();
        var labels = MainScreen.Entries(rig.Menu).Select(e => e.Label).ToList();
        Assert.Equal(["PLAY", "SETTINGS", "QUIT"], labels);
        Assert.True(labels.Count <= MainScreen.ColumnSlots);
        // Top to bottom on the screen, as listed.
        var heights = labels.Select(l => rig.PixelOf(rig.Button($"Main Screen/{l}")).Y).ToList();
        Assert.Equal(heights.Order().ToList(), heights);
    }

    [Fact]
    public void Settings_opens_on_the_display_tab_over_the_menu_and_escape_leaves_them_without_asking_to_quit()
    {
        var rig = new MenuRig();
        var entry = rig.Button("Main Screen/SETTINGS");
        rig.Click(entry);
        var settings = Settings(rig);
        Assert.True(settings.IsOpen);
        Assert.Equal(SettingsScreen.DisplayTab, settings.Tab);
        // The menu beneath can be neither clicked nor reached with the keys.
        Assert.False(rig.Host.Ui.CanReach(rig.Button("Main Screen/PLAY")));
        Assert.False(rig.Host.Ui.CanReach(entry));

        Escape(rig);
        Assert.False(settings.IsOpen);
        Assert.False(rig.Quit.ActiveSelf);
        Assert.True(rig.MainScreen.ActiveSelf);
        Assert.Same(entry, rig.Host.Ui.FocusedButton);

        // Once they are shut, the back key is the menu's again.
        Escape(rig);
        Assert.True(rig.Quit.ActiveSelf);
    }

    [Fact]
    public void Escape_on_a_waiting_cell_keeps_the_binding_the_settings_and_no_quit_dialog()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/SETTINGS");
        var settings = Settings(rig);
        settings.ShowTab(SettingsScreen.ControlsTab);
        rig.H.Step();
        settings.Cells.Single(c => c.Device == InputDevice.Keyboard && c.Action == GameAction.Fire && c.Slot == 0).Button.Click();
        int at = rig.H.Frame + 1;
        Escape(rig, at);
        rig.H.Script.Driver = (frame, index) =>
        {
            if (index == at)
                frame.PressedKey = InputKey.Escape;
        };
        rig.H.StepFrames(3);

        Assert.Equal(InputKey.Space, rig.Host.Settings.Bindings.Key(GameAction.Fire, 0));
        Assert.True(settings.IsOpen);
        Assert.Null(settings.Listening);
        Assert.False(rig.Quit.ActiveSelf);
    }

    [Fact]
    public void A_setting_changed_from_the_main_menu_is_in_the_players_settings_at_once()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/SETTINGS");
        var settings = Settings(rig);
        settings.ShowTab(SettingsScreen.AudioTab);
        rig.H.Step();
        int revision = rig.Host.Settings.Revision;
        var master = settings.Rows[SettingsScreen.AudioTab][0];
        rig.Host.Ui.Focus(master.Button);
        rig.Press(UiNavigation.Left);
        Assert.Equal(95, rig.Host.Settings.MasterVolume);
        Assert.True(rig.Host.Settings.Revision > revision);
        Assert.Equal("95 %", master.Value.Text);
        Assert.True(settings.IsOpen);
    }

    [Fact]
    public void Escape_puts_the_controls_card_away_without_asking_to_quit()
    {
        var rig = new MenuRig();
        var help = rig.Host.Objects.FindObjectOfType<ControlsHelp>()!;
        rig.Press(GameButtons.ControlsHelp);
        Assert.True(help.Shown);
        Escape(rig);
        Assert.False(help.Shown);
        Assert.False(rig.Quit.ActiveSelf);
        Escape(rig);
        Assert.True(rig.Quit.ActiveSelf);
    }
}
