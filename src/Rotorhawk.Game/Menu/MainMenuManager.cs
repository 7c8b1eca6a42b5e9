using System.Globalization;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Menu;

/// <summary>
/// Drives the main menu's panels: the main screen, the hangar (browsing the three helicopters and
/// buying the locked ones with cash), the mode panel, the mission list with its pages, the objective
/// panel, the loading screen and the quit dialog. The player's choices reach the gameplay scene only
/// through the progress store: Battle stores the helicopter, a mode button the mode, a mission
/// button the mission. Browsing the hangar stores nothing.
/// <para>Every public operation is what one control of the menu calls; which control calls which is
/// the scene's business. "Click" below is the click sound on the menu's own audio source.</para>
/// </summary>
public sealed class MainMenuManager : Component
{
    /// <summary>Seconds the two mixes take to cross over.</summary>
    public const float MixSeconds = 0.1f;
    /// <summary>The helicopters are numbered 0 to this.</summary>
    public const int LastHelicopter = ProgressKeys.HelicopterCount - 1;
    /// <summary>The highest mission page, counted from 0.</summary>
    public const int LastLevelPage = 3;
    /// <summary>Entries shown on a mission page.</summary>
    public const int EntriesPerPage = 3;

    // --- Configuration of the scene ------------------------------------------------------------

    /// <summary>The mix used while the hangar is shown.</summary>
    public AudioMixerSnapshot? _heliSelection;
    /// <summary>The mix used on the other panels.</summary>
    public AudioMixerSnapshot? _otherSounds;
    public string? _onClickSound;
    /// <summary>The sound button's picture by the "Sound" value: 0 off, 1 on.</summary>
    public string?[] _soundSprites = [];
    public UiImage? _soundButton;
    public GameObject? _mainScene;
    public GameObject? _levelSelectionScene;
    public GameObject? _heliSelectionScene;
    public GameObject? _nextButton;
    public GameObject? _previousButton;
    public GameObject? _lockedIcon;
    public UiText? _helicopterPriceText;
    public UiText? _currentCashText;
    public UiText? _currentCashText1;
    /// <summary>Price of each helicopter by index; entry 0 is never read, helicopter 0 is always owned.</summary>
    public int[] _helicopterPrices = [];
    /// <summary>Its children 0, 1, 2 are the helicopters' display models.</summary>
    public Transform? _helicopterContainer;
    public GameObject? _purchaseButton;
    public UiImage? _levelSelectionBackground;
    /// <summary>One background picture per mission page.</summary>
    public string?[] _levelsBackgroundSprite = [];
    /// <summary>Its children are the paged entries of the mission list.</summary>
    public GameObject? _levelSelectionContainer;
    public GameObject? _levelSelectionNext;
    public GameObject? _levelSelectionBack;
    public UiButton? _battle;
    /// <summary>The loading screen; its bar leads on to the gameplay scene of the stored mode.</summary>
    public GameObject? _loading;
    public GameObject? _quitGame;
    /// <summary>The lock icons of the mission buttons, by button index.</summary>
    public GameObject?[] Locks = [];
    /// <summary>The mission objective panel and its pictures.</summary>
    public GameObject? Objectives;
    public objectives? ob;
    public GameObject? modepanel;
    /// <summary>The mission buttons, by index.</summary>
    public UiButton?[] modetwobtn = [];
    /// <summary>The three fixed links: the game's store page, the maker's page, the privacy policy.</summary>
    public string? _rateUsLink;
    public string? _moreGamesLink;
    public string? _privacyPolicyLink;
    /// <summary>The settings screen over the menu, opened from the main screen; it handles its own way back.</summary>
    public SettingsScreen? Settings;
    /// <summary>The controls card (F1); while it shows, the back key only puts it away.</summary>
    public ControlsHelp? Help;

    // --- State ---------------------------------------------------------------------------------

    private AudioSource? _localAudioSource;
    private int _localSelectionNumber;
    private int _locallevelSelectionNumber;

    /// <summary>The helicopter shown in the hangar, 0 to 2.</summary>
    public int SelectedHelicopter => _localSelectionNumber;
    /// <summary>The mission page shown, 0 to 3.</summary>
    public int LevelPage => _locallevelSelectionNumber;

    private ProgressStore Saved => new(Store);

    // --- Start-up and the frame ----------------------------------------------------------------

    protected override void Start()
    {
        bool afterWin = Host.Globals<GamemanagerShared>().afterWin;
        if (afterWin)
        {
            _levelSelectionScene?.SetActive(true);
            _mainScene?.SetActive(false);
        }
        else
        {
            _mainScene?.SetActive(true);
            _levelSelectionScene?.SetActive(false);
        }
        _heliSelectionScene?.SetActive(false);
        // A mission may have left the game paused behind a dialog.
        Time.TimeScale = 1f;
        Saved.OwnHelicopter(0);
        // The click is the interface's: it plays through the interface group and its volume.
        _localAudioSource = GameObject.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Kind = SoundKind.Interface;
        });
        setDefaultVariables();
        setSoundDefaults();
        _localSelectionNumber = StoredSelection();
        AdPlatform.Find(Host)?.ShowTopBanner();
    }

    protected override void Update()
    {
        // While the settings are open, the back key is theirs: it leaves a waiting cell, then the settings.
        // Likewise it only puts the controls card away.
        if (Settings is { IsOpen: true } || Help is { Shown: true })
            return;
        if (Input.BackPressed && !IsShown(_levelSelectionScene) && !IsShown(_heliSelectionScene))
            _quitGame?.SetActive(true);
    }

    // --- Main screen ---------------------------------------------------------------------------

    public void Quit() => _quitGame?.SetActive(true);

    /// <summary>The settings screen on its first tab, over the main screen.</summary>
    public void OpenSettings()
    {
        Click();
        Settings?.Open(SettingsScreen.DisplayTab);
    }

    /// <summary>Yes in the quit dialog: the game ends; every stored value is already on disk.</summary>
    public void OnYes()
    {
        Click();
        Host.Screen.Quit();
    }

    public void OnNo()
    {
        _quitGame?.SetActive(false);
        Click();
        AdPlatform.Find(Host)?.HideBottomRightBanner();
    }

    public void onStart()
    {
        Click();
        _heliSelection?.TransitionTo(MixSeconds);
        _mainScene?.SetActive(false);
        _heliSelectionScene?.SetActive(true);
    }

    /// <summary>Opens the link the control gives; the link opener refuses anything but a web link.</summary>
    public void onMoreGames(string localUrl)
    {
        Click();
        Host.Links.Open(localUrl);
    }

    public void onSound()
    {
        Click();
        Saved.ToggleSound();
        setSoundDefaults();
    }

    public void RateUs() => OpenWhenOnline(_rateUsLink);

    public void Moregame() => OpenWhenOnline(_moreGamesLink);

    public void PrivacyPolicy() => OpenWhenOnline(_privacyPolicyLink);

    private void OpenWhenOnline(string? link)
    {
        if (Host.Network.IsReachable && link is not null)
            Host.Links.Open(link);
    }

    // --- Hangar --------------------------------------------------------------------------------

    public void OnNextHeliCopter()
    {
        Click();
        if (_localSelectionNumber <= LastHelicopter - 1)
        {
            ShowHelicopter(_localSelectionNumber, false);
            _localSelectionNumber++;
            ShowHelicopter(_localSelectionNumber, true);
        }
        _nextButton?.SetActive(_localSelectionNumber < LastHelicopter);
        localSelectionStatusCheck();
        localLockStatusCheck();
    }

    public void OnPreviousHelicopter()
    {
        Click();
        if (_localSelectionNumber > 0)
        {
            ShowHelicopter(_localSelectionNumber, false);
            _localSelectionNumber--;
            ShowHelicopter(_localSelectionNumber, true);
        }
        _previousButton?.SetActive(_localSelectionNumber > 0);
        localSelectionStatusCheck();
        localLockStatusCheck();
    }

    /// <summary>
    /// Buys the shown helicopter. The button is shown only while the helicopter is locked and the
    /// cash covers its price; the same test here keeps cash from going below zero and an owned
    /// helicopter from being paid for again should the button ever be pressed out of turn.
    /// </summary>
    public void OnPurchase()
    {
        int price = PriceOf(_localSelectionNumber);
        if (!Saved.IsHelicopterLocked(_localSelectionNumber) || Saved.Cash < price)
        {
            Log.Line($"purchase of helicopter {_localSelectionNumber} refused: it is owned or the cash does not cover it");
            return;
        }
        Click();
        var saved = Saved;
        saved.OwnHelicopter(_localSelectionNumber);
        saved.AddCash(-price);
        ShowCash(saved.Cash);
        localLockStatusCheck();
        localSelectionStatusCheck();
    }

    public void OnBattle()
    {
        Click();
        Saved.StoreBattleHelicopter(_localSelectionNumber);
        modepanel?.SetActive(true);
        _otherSounds?.TransitionTo(MixSeconds);
    }

    public void OnHeliSelectionBack()
    {
        Click();
        _otherSounds?.TransitionTo(MixSeconds);
        _heliSelectionScene?.SetActive(false);
        _mainScene?.SetActive(true);
    }

    // --- Modes ---------------------------------------------------------------------------------

    public void modeselection(int i)
    {
        modepanel?.SetActive(false);
        if (Saved.StoreModeChoice(i))
            _levelSelectionScene?.SetActive(true);
        Click();
    }

    /// <summary>Back from the mode panel to the main screen; the mission buttons wait, shut, for the next list.</summary>
    public void modeback()
    {
        for (int i = 0; i < modetwobtn.Length - 1; i++)
        {
            if (modetwobtn[i] is { } button)
                button.Interactable = false;
            if (i < Locks.Length)
                Locks[i]?.SetActive(false);
        }
        _mainScene?.SetActive(true);
        modepanel?.SetActive(false);
        _heliSelectionScene?.SetActive(false);
        Click();
    }

    // --- Mission list and objective ------------------------------------------------------------

    public void onLevelSelectionBack()
    {
        Click();
        _levelSelectionScene?.SetActive(false);
        _heliSelection?.TransitionTo(MixSeconds);
        _heliSelectionScene?.SetActive(true);
        Objectives?.SetActive(false);
    }

    public void OnLevelSelection(int level)
    {
        Click();
        var saved = Saved;
        saved.Level = level;
        Objectives?.SetActive(true);
        ob?.ShowObjective();
    }

    public void Start_BtnClick()
    {
        Objectives?.SetActive(false);
        _loading?.SetActive(true);
    }

    public void OnNextLevelSelection()
    {
        Click();
        if (_locallevelSelectionNumber <= LastLevelPage - 1)
        {
            _locallevelSelectionNumber++;
            ShowPageBackground();
        }
        _levelSelectionNext?.SetActive(_locallevelSelectionNumber < LastLevelPage);
        displayLevels();
    }

    public void OnPreviousLevelSelection()
    {
        Click();
        if (_locallevelSelectionNumber > 0)
        {
            _locallevelSelectionNumber--;
            ShowPageBackground();
        }
        _levelSelectionBack?.SetActive(_locallevelSelectionNumber > 0);
        displayLevels();
    }

    /// <summary>Shows the entries of the current page; it hides none (a control may call <see cref="hideLevels"/> first).</summary>
    public void displayLevels()
    {
        var container = _levelSelectionContainer?.Transform;
        if (container is null)
            return;
        int first = _locallevelSelectionNumber * EntriesPerPage;
        if (first + EntriesPerPage > 9)
        {
            ShowEntry(container, 9);
            return;
        }
        for (int k = 0; k < EntriesPerPage; k++)
            ShowEntry(container, first + k);
    }

    public void hideLevels()
    {
        var container = _levelSelectionContainer?.Transform;
        if (container is null)
            return;
        for (int i = 0; i < container.ChildCount; i++)
        {
            var entry = container.GetChild(i).GameObject;
            if (entry.ActiveSelf)
                entry.SetActive(false);
        }
    }

    public void localLevelSelectionStatusCheck() => displayLevels();

    // --- Shared steps --------------------------------------------------------------------------

    public void setDefaultVariables()
    {
        ShowCash(Saved.Cash);
        int shown = StoredSelection();
        ShowHelicopter(shown, true);
        _localSelectionNumber = shown;
        localLockStatusCheck();
        localSelectionStatusCheck();
        displayLevels();
    }

    /// <summary>The sound switch becomes the global volume and the sound button's picture.</summary>
    public void setSoundDefaults()
    {
        int sound = Saved.Sound;
        // A hand-edited store may hold any number: the volume stays within [0, 1] and the
        // picture is the off one for anything that leaves the sound silent.
        Audio.MasterVolume = Math.Clamp(sound, 0, 1);
        if (_soundButton is not null && _soundSprites.Length > 0)
            _soundButton.Picture = _soundSprites[Math.Min(sound <= 0 ? 0 : 1, _soundSprites.Length - 1)];
    }

    public void localLockStatusCheck()
    {
        if (Saved.IsHelicopterLocked(_localSelectionNumber))
        {
            int price = PriceOf(_localSelectionNumber);
            _lockedIcon?.SetActive(true);
            if (_helicopterPriceText is not null)
                _helicopterPriceText.Text = "$" + price.ToString(CultureInfo.InvariantCulture);
            _purchaseButton?.SetActive(Saved.Cash >= price);
            if (_battle is not null)
                _battle.Interactable = false;
        }
        else
        {
            _lockedIcon?.SetActive(false);
            _purchaseButton?.SetActive(false);
            if (_battle is not null)
                _battle.Interactable = true;
        }
    }

    public void localSelectionStatusCheck()
    {
        _previousButton?.SetActive(_localSelectionNumber != 0);
        _nextButton?.SetActive(_localSelectionNumber != LastHelicopter);
    }

    // --- Helpers -------------------------------------------------------------------------------

    /// <summary>
    /// The stored battle helicopter. A store edited by hand (or from another build) may hold a number
    /// that names no helicopter: the hangar then opens on helicopter 0 rather than failing.
    /// </summary>
    private int StoredSelection()
    {
        int stored = Saved.ActiveHelicopter;
        if ((uint)stored <= LastHelicopter)
            return stored;
        Log.Line($"stored helicopter {stored} is not one of 0 to {LastHelicopter}; the hangar shows helicopter 0");
        return 0;
    }

    private int PriceOf(int helicopter) => helicopter < _helicopterPrices.Length ? _helicopterPrices[helicopter] : 0;

    private void ShowCash(int cash)
    {
        string text = cash.ToString(CultureInfo.InvariantCulture);
        if (_currentCashText is not null)
            _currentCashText.Text = text;
        if (_currentCashText1 is not null)
            _currentCashText1.Text = text;
    }

    private void ShowHelicopter(int index, bool shown)
    {
        if (_helicopterContainer is not null && index < _helicopterContainer.ChildCount)
            _helicopterContainer.GetChild(index).GameObject.SetActive(shown);
    }

    private void ShowPageBackground()
    {
        if (_levelSelectionBackground is not null && _locallevelSelectionNumber < _levelsBackgroundSprite.Length)
            _levelSelectionBackground.Picture = _levelsBackgroundSprite[_locallevelSelectionNumber];
    }

    private static void ShowEntry(Transform container, int index)
    {
        if (index < container.ChildCount)
            container.GetChild(index).GameObject.SetActive(true);
    }

    private static bool IsShown(GameObject? panel) => panel is not null && panel.ActiveSelf;

    private void Click()
    {
        if (_onClickSound is not null)
            _localAudioSource?.PlayOneShot(_onClickSound);
    }
}
