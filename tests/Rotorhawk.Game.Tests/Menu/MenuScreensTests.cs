/*
 * Covers the menu screens around the hangar: mode panel, mission list, sound button, quit dialog
 * with its banner, and the outgoing links. Each test builds a MenuRig, whose store, network state
 * and after-win flag are fixed before the scene opens, then clicks as a player would. Results are
 * read from the active screens, the store and the headless host's records of sounds played, links
 * opened and quitting asked for.
 */
using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;
using Rotorhawk.Content.Ui;

namespace Rotorhawk.Game.Tests.Menu;

public class MenuScreensTests
{
    /// <summary>
    /// Takes the player's own route to the mode panel. Battle must be pressable for this, which
    /// holds on a new store because helicopter 0 is owned; the assertion stops a test early if the
    /// panel did not open.
    /// </summary>
    private static MenuRig AtModePanel(MemoryStore? store = null)
    {
        var rig = new MenuRig(store);
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Bottom Bar/Battle");
        Assert.True(rig.ModePanel.ActiveSelf);
        return rig;
    }

    /// <summary>
    /// Buttons and stored modes count from 1 while choice counts from 0, so choice 2 clicks "Mode
    /// 3" and stores 3.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 3)]
    public void A_mode_button_stores_its_mode_and_opens_the_mission_list_with_the_hangar_beneath(int choice, int mode)
    {
        var rig = AtModePanel();
        rig.Click($"Mode Panel/Mode {choice + 1}");
        Assert.Equal(mode, rig.Store.Values[ProgressKeys.Modevalue]);
        Assert.False(rig.ModePanel.ActiveSelf);
        Assert.True(rig.MissionList.ActiveSelf);
        Assert.True(rig.Hangar.ActiveSelf);
    }

    /// <summary>
    /// No mode button is tied to these values here, so the handler is called directly with one just
    /// above and one just below the valid choices 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Modeselection_with_any_other_value_hides_the_panel_plays_the_click_and_stores_nothing(int choice)
    {
        var rig = AtModePanel();
        // Counted before the call, so that clicks already played on the way to the panel do not
        // matter and exactly one more is expected.
        int clicks = rig.H.Audio!.OneShots.Count(o => o.Clip == "click");
        rig.Menu.modeselection(choice);
        Assert.False(rig.ModePanel.ActiveSelf);
        Assert.False(rig.MissionList.ActiveSelf);
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.Modevalue));
        Assert.Equal(clicks + 1, rig.H.Audio.OneShots.Count(o => o.Clip == "click"));
    }

    [Fact]
    public void Back_from_the_mode_panel_goes_to_the_main_screen_with_the_mission_buttons_shut_but_the_last()
    {
        var rig = AtModePanel();
        rig.Click("Mode Panel/Back");
        Assert.True(rig.MainScreen.ActiveSelf);
        Assert.False(rig.Hangar.ActiveSelf);
        Assert.False(rig.ModePanel.ActiveSelf);
        var buttons = rig.Menu.modetwobtn;
        // The range [..^1] leaves out the last entry of both arrays. The buttons are shut although
        // their lock icons are hidden, so the icons alone do not tell whether a mission can be
        // pressed.
        Assert.All(buttons[..^1], b => Assert.False(b!.Interactable));
        Assert.All(rig.Menu.Locks[..^1], l => Assert.False(l!.ActiveSelf));
    }

    /// <summary>
    /// Both rigs share a store with a mode in it, and only the afterWin flag differs. The stored
    /// mode alone must therefore not open the mission list.
    /// </summary>
    [Fact]
    public void The_menu_opens_on_the_mission_list_after_Next_on_a_won_mission_and_on_the_main_screen_by_any_other_route()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Modevalue, 1);
        var afterWin = new MenuRig(store, afterWin: true);
        Assert.True(afterWin.MissionList.ActiveSelf);
        Assert.False(afterWin.MainScreen.ActiveSelf);
        Assert.False(afterWin.Hangar.ActiveSelf);

        var other = new MenuRig(store, afterWin: false);
        Assert.True(other.MainScreen.ActiveSelf);
        Assert.False(other.MissionList.ActiveSelf);
    }

    [Fact]
    public void Sound_off_silences_the_game_and_shows_the_off_icon_at_every_later_start_and_on_again_undoes_it()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/Sound");
        Assert.Equal(0, rig.Store.Values[ProgressKeys.Sound]);
        Assert.Equal(0f, rig.Host.Audio.MasterVolume);
        Assert.Equal(Pictures.SoundOff, rig.Menu._soundButton!.Picture);

        // Turns the volume up by hand, so the silence after reopening can only come from the menu
        // reading the stored 0 and not from the earlier click.
        rig.Host.Audio.MasterVolume = 1f;
        rig.Open();
        Assert.Equal(0f, rig.Host.Audio.MasterVolume);
        Assert.Equal(Pictures.SoundOff, rig.Menu._soundButton!.Picture);

        rig.Click("Main Screen/Sound");
        Assert.Equal(1, rig.Store.Values[ProgressKeys.Sound]);
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
        Assert.Equal(Pictures.SoundOn, rig.Menu._soundButton!.Picture);
    }

    /// <summary>
    /// Out-of-range values are brought to the nearest end: 5 gives full volume and -3 gives
    /// silence, each with the icon that belongs to it.
    /// </summary>
    [Theory]
    [InlineData(5, 1f, Pictures.SoundOn)]
    [InlineData(-3, 0f, Pictures.SoundOff)]
    public void A_sound_value_written_by_hand_gives_a_volume_within_0_and_1_and_the_matching_icon(int stored, float volume, string icon)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Sound, stored);
        var rig = new MenuRig(store);
        Assert.Equal(volume, rig.Host.Audio.MasterVolume);
        Assert.Equal(icon, rig.Menu._soundButton!.Picture);
    }

    /// <summary>
    /// The rig is online because the quit dialog's banner appears only with a network. The back key
    /// is first tried in the hangar, where it must do nothing, and then on the main screen.
    /// </summary>
    [Fact]
    public void The_back_key_opens_the_quit_dialog_from_the_main_screen_only_and_No_closes_it_and_its_banner()
    {
        var rig = new MenuRig(online: true);
        rig.Click("Main Screen/PLAY");
        rig.H.Script.Back(rig.H.Frame);
        rig.H.StepFrames(2);
        Assert.False(rig.Quit.ActiveSelf);
        Assert.True(rig.Hangar.ActiveSelf);

        rig.Click("Hangar/Bottom Bar/Back");
        rig.H.Script.Back(rig.H.Frame);
        rig.H.StepFrames(2);
        Assert.True(rig.Quit.ActiveSelf);
        var platform = (LocalAdPlatform)AdPlatform.Find(rig.Host)!;
        Assert.True(platform.IsShown(AdSurface.BottomRightBanner));

        rig.Click("Quit Dialog/No");
        Assert.False(rig.Quit.ActiveSelf);
        // Closing the dialog has to take its banner down too, or the advert would stay over the
        // main screen.
        Assert.False(platform.IsShown(AdSurface.BottomRightBanner));
        Assert.False(rig.H.Screen.QuitRequested);
    }

    [Fact]
    public void Without_a_network_the_quit_dialog_shows_no_advert_and_No_still_closes_it()
    {
        var rig = new MenuRig(online: false);
        rig.Click("Main Screen/QUIT");
        Assert.True(rig.Quit.ActiveSelf);
        var platform = (LocalAdPlatform)AdPlatform.Find(rig.Host)!;
        Assert.False(platform.IsShown(AdSurface.BottomRightBanner));
        Assert.False(platform.IsShown(AdSurface.Interstitial));
        rig.Click("Quit Dialog/No");
        Assert.False(rig.Quit.ActiveSelf);
    }

    [Fact]
    public void Yes_in_the_quit_dialog_ends_the_game()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/QUIT");
        rig.Click("Quit Dialog/Yes");
        // The headless screen only records the request to quit, so the test can read it after the
        // click.
        Assert.True(rig.H.Screen.QuitRequested);
    }

    /// <summary>
    /// The rate, more games and privacy buttons depend on the network; the two promotion panel
    /// links do not.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_three_fixed_links_open_only_with_a_network_and_the_promotion_panels_links_open_regardless(bool online)
    {
        var rig = new MenuRig(online: online);
        var data = MenuData.Load();
        rig.Click("Main Screen/Rate Us");
        rig.Click("Main Screen/More Games");
        rig.Click("Main Screen/Privacy Policy");
        rig.Click("Main Screen/Promotion Panel/All Games");
        rig.Click("Main Screen/Promotion Panel/AD1");
        // The list is in click order. "All Games" opens the same address as "More Games", so
        // online that link appears twice among five, and offline only the two promotion links
        // remain.
        string[] links = online
            ? [data.RateUsLink, data.MoreGamesLink, data.PrivacyPolicyLink, data.MoreGamesLink, data.Promotions[0].Link]
            : [data.MoreGamesLink, data.Promotions[0].Link];
        Assert.Equal(links, rig.H.Links.Opened);
    }
}
