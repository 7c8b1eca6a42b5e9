/*
 * Drives the hangar, where helicopters are browsed, bought and taken to battle, through the real
 * menu scene and reads back both the screen and the store. A test that needs a starting state
 * fills a MemoryStore first, because MenuRig opens the menu as it is built. Buttons are clicked by
 * path, while handlers are called directly where a button is hidden or would not take the press.
 * Ownership lives under the helicopter's index written as text, with 0 meaning owned. Expected
 * prices and names come from MenuData, so they follow the game's content.
 */
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Tests.Fixtures;
using Rotorhawk.Content.Ui;

namespace Rotorhawk.Game.Tests.Menu;

public class HangarTests
{
    /// <summary>
    /// Loads the price from the same data the menu uses, so cash can be set exactly on, or one
    /// below, the price.
    /// </summary>
    private static int Price(int helicopter) => Rotorhawk.Content.Menu.MenuData.Load().Helicopters[helicopter].Price;

    [Fact]
    public void A_fresh_install_opens_on_the_main_screen_with_cash_0_helicopter_0_owned_and_sound_on_and_stores_no_starting_cash()
    {
        var rig = new MenuRig();
        Assert.True(rig.MainScreen.ActiveSelf);
        Assert.False(rig.Hangar.ActiveSelf);
        Assert.False(rig.MissionList.ActiveSelf);
        Assert.Equal("0", rig.Menu._currentCashText!.Text);
        Assert.Equal("0", rig.Menu._currentCashText1!.Text);
        Assert.Equal([0], rig.ShownHelicopters());
        // The first start writes the ownership flag of helicopter 0 itself. Cash and the active
        // helicopter stay unwritten, so the "0" on screen comes from a missing key.
        Assert.Equal(0, rig.Store.Values["0"]);
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.Cash));
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.ActiveHelicopter));
        Assert.Equal(1f, rig.Host.Audio.MasterVolume);
        Assert.Equal(Pictures.SoundOn, rig.Menu._soundButton!.Picture);
        Assert.Equal(1f, rig.Host.Time.TimeScale);
    }

    /// <summary>
    /// Helicopter 0 is owned and shows Battle open and no lock, which proves that the later state
    /// comes from moving to helicopter 1 and not from the hangar's defaults.
    /// </summary>
    [Fact]
    public void With_cash_0_helicopter_1_shows_its_lock_and_dollar_price_hides_the_purchase_and_Battle_cannot_be_pressed()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/PLAY");
        Assert.True(rig.Hangar.ActiveSelf);
        Assert.False(rig.MainScreen.ActiveSelf);
        Assert.True(rig.Menu._battle!.Interactable);
        Assert.False(rig.Menu._lockedIcon!.ActiveSelf);

        rig.Click("Hangar/Next Helicopter");
        Assert.Equal([1], rig.ShownHelicopters());
        Assert.True(rig.Menu._lockedIcon.ActiveSelf);
        Assert.Equal("$" + Price(1), rig.Menu._helicopterPriceText!.Text);
        Assert.False(rig.Menu._purchaseButton!.ActiveSelf);
        Assert.False(rig.Menu._battle.Interactable);

        // The click lands on a button that is not interactable, so neither the mode panel nor the
        // store may change.
        rig.Click("Hangar/Bottom Bar/Battle");
        Assert.False(rig.ModePanel.ActiveSelf);
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.ActiveHelicopter));
    }

    /// <summary>
    /// Cash is exactly the price, the lowest amount that may buy, so a strict "greater than" check
    /// in the purchase would fail here. The test also relies on helicopter 1 costing no more than
    /// helicopter 2.
    /// </summary>
    [Fact]
    public void Cash_equal_to_helicopter_2s_price_buys_it_leaving_cash_0_and_it_stays_owned_at_the_next_start()
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Cash, Price(2));
        var rig = new MenuRig(store);
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Next Helicopter");
        // Helicopter 1 is cheaper: affordable too.
        Assert.True(rig.Menu._purchaseButton!.ActiveSelf);
        rig.Click("Hangar/Next Helicopter");
        Assert.Equal(2, rig.Menu.SelectedHelicopter);
        Assert.True(rig.Menu._purchaseButton.ActiveSelf);
        Assert.False(rig.Menu._battle!.Interactable);

        rig.Click("Hangar/Bottom Bar/Purchase");
        Assert.Equal(0, rig.Saved.Cash);
        Assert.Equal(0, store.Values["2"]);
        Assert.Equal("0", rig.Menu._currentCashText!.Text);
        Assert.Equal("0", rig.Menu._currentCashText1!.Text);
        Assert.False(rig.Menu._lockedIcon!.ActiveSelf);
        Assert.False(rig.Menu._purchaseButton.ActiveSelf);
        Assert.True(rig.Menu._battle.Interactable);
        // Passing helicopter 1 on the way, affordable as it was, must not write an ownership flag
        // for it.
        Assert.False(store.Values.ContainsKey("1"));

        // Reloads the menu scene on the same store, standing for the next start of the game.
        // rig.Menu then finds the new scene's manager, so the lock and Battle states below were
        // rebuilt from the stored flag.
        rig.Open();
        rig.Click("Main Screen/PLAY");
        rig.Menu.OnNextHeliCopter();
        rig.Menu.OnNextHeliCopter();
        Assert.False(rig.Menu._lockedIcon!.ActiveSelf);
        Assert.True(rig.Menu._battle!.Interactable);
        Assert.Equal(0, store.Values["2"]);
    }

    /// <summary>
    /// One row for each position: the first helicopter has no previous arrow, the last has no next
    /// arrow, and the middle one has both.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void The_arrows_show_exactly_where_the_hangar_can_move(int helicopter, bool previous, bool next)
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/PLAY");
        for (int i = 0; i < helicopter; i++)
            rig.Click("Hangar/Next Helicopter");
        Assert.Equal(helicopter, rig.Menu.SelectedHelicopter);
        Assert.Equal(previous, rig.Menu._previousButton!.ActiveSelf);
        Assert.Equal(next, rig.Menu._nextButton!.ActiveSelf);
    }

    [Fact]
    public void The_hangar_never_moves_past_helicopter_0_or_2_even_when_an_arrow_is_pressed_out_of_turn()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/PLAY");
        // The previous arrow is hidden on helicopter 0, so the handler is called directly to reach
        // its own bounds check.
        rig.Menu.OnPreviousHelicopter();
        Assert.Equal(0, rig.Menu.SelectedHelicopter);
        Assert.Equal([0], rig.ShownHelicopters());
        // Four steps from 0 would reach 4 without a limit; the selection must stop at 2 and leave
        // exactly that model switched on.
        for (int i = 0; i < 4; i++)
            rig.Menu.OnNextHeliCopter();
        Assert.Equal(2, rig.Menu.SelectedHelicopter);
        Assert.Equal([2], rig.ShownHelicopters());
        Assert.False(rig.Menu._nextButton!.ActiveSelf);
    }

    /// <summary>
    /// The choice is kept by the running menu and not by the store: going back and pressing PLAY
    /// does not reload the scene, so helicopter 1 is still selected while both helicopter keys
    /// remain absent.
    /// </summary>
    [Fact]
    public void Browsing_to_a_locked_helicopter_and_leaving_stores_nothing_and_the_hangar_shows_it_again()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Next Helicopter");
        rig.Click("Hangar/Bottom Bar/Back");
        Assert.True(rig.MainScreen.ActiveSelf);
        rig.Click("Main Screen/PLAY");
        Assert.Equal(1, rig.Menu.SelectedHelicopter);
        Assert.Equal([1], rig.ShownHelicopters());
        Assert.True(rig.Menu._lockedIcon!.ActiveSelf);
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.ActiveHelicopter));
        Assert.False(rig.Store.Values.ContainsKey(ProgressKeys.ActivateHelicopter));
    }

    [Fact]
    public void Battle_stores_the_shown_helicopter_in_both_keys_and_opens_the_mode_panel_over_the_hangar()
    {
        var store = new MemoryStore();
        // Marks helicopter 1 as owned before the menu opens, since Battle cannot be pressed on a
        // locked one.
        store.SetInt("1", 0);
        var rig = new MenuRig(store);
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Next Helicopter");
        rig.Click("Hangar/Bottom Bar/Battle");
        Assert.Equal(1, store.Values[ProgressKeys.ActiveHelicopter]);
        Assert.Equal(1, store.Values[ProgressKeys.ActivateHelicopter]);
        Assert.True(rig.ModePanel.ActiveSelf);
        // The hangar stays active because the mode panel is drawn over it rather than in its
        // place.
        Assert.True(rig.Hangar.ActiveSelf);
    }

    /// <summary>
    /// Each row leaves a single reason to refuse. In the first the helicopter is locked and cash is
    /// one short of the price; in the second cash equals the price but the flag 0 says it is
    /// already owned.
    /// </summary>
    [Theory]
    [InlineData(-1, 1)]
    [InlineData(0, 0)]
    public void A_purchase_the_cash_does_not_cover_or_of_an_owned_helicopter_is_refused_and_cash_never_goes_negative(int cashOverPrice, int lockFlag)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.Cash, Price(1) + cashOverPrice);
        store.SetInt("1", lockFlag);
        var rig = new MenuRig(store);
        rig.Click("Main Screen/PLAY");
        rig.Click("Hangar/Next Helicopter");
        Assert.False(rig.Menu._purchaseButton!.ActiveSelf);

        // The purchase button is hidden in both cases, so the handler is called directly and has
        // to refuse by itself, leaving cash and flag as they were.
        rig.Menu.OnPurchase();
        Assert.Equal(Price(1) + cashOverPrice, rig.Saved.Cash);
        Assert.Equal(lockFlag, store.Values["1"]);
    }

    /// <summary>
    /// Covers an index above the last helicopter and one below the first. Both fall back to 0, and
    /// the log must name the rejected value so that a damaged store can be noticed.
    /// </summary>
    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_helicopter_that_names_none_opens_the_hangar_on_helicopter_0(int stored)
    {
        var store = new MemoryStore();
        store.SetInt(ProgressKeys.ActiveHelicopter, stored);
        var rig = new MenuRig(store);
        rig.Click("Main Screen/PLAY");
        Assert.Equal(0, rig.Menu.SelectedHelicopter);
        Assert.Equal([0], rig.ShownHelicopters());
        Assert.Contains(rig.H.Log!.Lines, l => l.Contains($"stored helicopter {stored}", StringComparison.Ordinal));
    }

    [Fact]
    public void The_hangar_names_the_helicopter_on_show()
    {
        var rig = new MenuRig();
        rig.Click("Main Screen/PLAY");
        var data = Rotorhawk.Content.Menu.MenuData.Load();
        var caption = rig.Hangar.GetComponent<Rotorhawk.Game.Menu.HangarCaption>()!;
        Assert.Equal(data.Helicopters[0].Name, caption.nameText!.Text);
        // The caption has to follow the selection, not just be filled in when the hangar opens.
        rig.Click("Hangar/Next Helicopter");
        Assert.Equal(data.Helicopters[1].Name, caption.nameText.Text);
    }

    [Fact]
    public void Keys_and_a_pad_walk_the_menu_with_a_visible_focus_and_cancel_goes_back_one_screen()
    {
        var rig = new MenuRig();
        // Nothing is focused by a pointer here: the first Next puts the focus on PLAY, and Confirm
        // then acts on whichever button holds it.
        rig.Press(UiNavigation.Next);
        Assert.Equal("PLAY", rig.Host.Ui.FocusedButton?.Name);
        Assert.Equal(ButtonLook.Highlighted, rig.Host.Ui.FocusedButton!.Look);
        rig.Press(UiNavigation.Confirm);
        Assert.True(rig.Hangar.ActiveSelf);

        // Escape (cancel and back together, as the desktop maps it) leaves the hangar and does not open the quit dialog.
        rig.Press(UiNavigation.Cancel, alsoBack: true);
        Assert.True(rig.MainScreen.ActiveSelf);
        Assert.False(rig.Hangar.ActiveSelf);
        Assert.False(rig.Quit.ActiveSelf);
    }
}
