using System.Collections;
using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Timing;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// Runs one mission of a gameplay scene: puts the chosen mission and helicopter into the scene,
/// holds the game frozen behind the objective dialog, pauses and resumes, takes the first verdict
/// only, shows the result panel and then its dialog, records progress and pays cash on a win, and
/// leads on to the menu, a restart or the mission list.
/// The time scale is the game's only pause: 0 behind every dialog, 1 in play.
/// </summary>
public sealed class Gamemanager : Component
{
    /// <summary>Seconds of game time between the result panel and its dialog.</summary>
    public const float ResultLeadIn = 3.1f;
    private static readonly WaitForSeconds s_resultLeadIn = new(ResultLeadIn);
    /// <summary>Seconds of game time the first mission's hint stays up after start.</summary>
    public const float HintSeconds = 4f;

    // --- Configuration of the scene ------------------------------------------------------------

    /// <summary>An element of play hidden once the mission is won.</summary>
    public GameObject? helop;
    public GameObject? rewardedCompleteBtn;
    public GameObject? rewardedFailBtn;
    public GameObject? rewardedPauseBtn;
    public string? _clickSound;
    public AudioMixerSnapshot? _dialogSnapShot;
    public AudioMixerSnapshot? _gameplaySnapShot;
    public GameObject? _objectiveDialog;
    /// <summary>Objective line per mission (index = mission − 1).</summary>
    public string[] _objectives = [];
    public UiText? _gameObjectives;
    /// <summary>Content per mission: templates in the mode-1 scene, inactive scene objects in the others.</summary>
    public LevelContent?[] _levels = [];
    public int[] _smallMissiles = [];
    public int[] _bigMissiles = [];
    /// <summary>Cash paid for winning each mission.</summary>
    public int[] _coinsToAdd = [];
    /// <summary>The helicopter models of the scene, inactive; the chosen one is switched on.</summary>
    public GameObject?[] _activateHelicopter = [];
    public GameObject? _winDialog;
    public GameObject? winpnl;
    public GameObject? losepnl;
    public GameObject? _loseDialog;
    public GameObject? _pauseDialog;

    /// <summary>Target picture of each mission: mission 1 → targetimg, mission n → targetimg(n − 1).</summary>
    public GameObject? targetimg;
    public GameObject? targetimg1;
    public GameObject? targetimg2;
    public GameObject? targetimg3;
    public GameObject? targetimg4;
    public GameObject? targetimg5;
    public GameObject? targetimg6;
    public GameObject? targetimg7;
    public GameObject? targetimg8;
    public GameObject? targetimg9;
    public GameObject? targetimg10;
    public GameObject? targetimg11;
    public GameObject? targetimg12;
    public GameObject? targetimg13;
    public GameObject? targetimg14;
    /// <summary>Hint picture shown for the first seconds of play in mission 1.</summary>
    public GameObject? Imagemb;
    /// <summary>On the win dialog: what the mission paid and the cash the player now has.</summary>
    public UiText? _rewardText;
    /// <summary>A short line that confirms cash paid while a dialog is up (a rewarded video's 5000), in its panel.</summary>
    public GameObject? _cashNotePanel;
    public UiText? _cashNote;

    /// <summary>Seconds, of real time, the cash confirmation stays up.</summary>
    public const float CashNoteSeconds = 3f;

    // --- State ---------------------------------------------------------------------------------

    private AudioSource? _localInterfaceAudio;
    private bool _gameDecision;
    private int _knownCash;
    private int _paidForWin;
    private float _cashNoteLeft;
    private string? _preparedReward;
    private int _preparedPaid;
    private int _preparedCash;

    /// <summary>The verdict that took effect, or null while the mission is undecided.</summary>
    public GameStatus? Verdict { get; private set; }

    /// <summary>The stored choice did not fit this scene: nothing was put into the scene and the menu is on its way.</summary>
    public bool Refused { get; private set; }

    /// <summary>The mission content put into the scene at load (the new instance, or the scene object switched on).</summary>
    public GameObject? MissionContent { get; private set; }

    public bool GameDecision => _gameDecision;

    /// <summary>The cash confirmation is showing.</summary>
    public bool CashNoteUp => _cashNotePanel?.ActiveSelf ?? false;

    /// <summary>The win or lose dialog is up: the lead-in is over and play is not coming back.</summary>
    public bool ResultDialogUp => (_winDialog?.ActiveSelf ?? false) || (_loseDialog?.ActiveSelf ?? false);

    // --- Class-wide values ---------------------------------------------------------------------

    private GamemanagerShared Shared => Host.Globals<GamemanagerShared>();

    public bool afterWin
    {
        get => Shared.afterWin;
        set => Shared.afterWin = value;
    }

    public int level_number
    {
        get => Shared.level_number;
        set => Shared.level_number = value;
    }

    private ProgressStore Saved => new(Store);

    private Coroutine? _completedSequence;
    private Coroutine? _failedSequence;

    // --- Load ----------------------------------------------------------------------------------

    protected override void Awake()
    {
        // The class-wide flags outlive scenes, but a new mission (a restart too) must not inherit the
        // last one's sighting, which would keep the alert loop from ever starting, nor its quiet
        // launch sound, whose timed call to end it died with the old scene.
        Host.Globals<CentralMindShared>()._globalEnemyDetection = false;
        Host.Globals<ControlManagerShared>().soundki = false;
        // The result lead-ins are made with the scene, so the verdict frame itself makes nothing.
        _completedSequence = PrepareCoroutine(completed());
        _failedSequence = PrepareCoroutine(Failed());
        if (RefuseMisfit())
            return;

        int mode = Saved.Mode;
        Log.Line("mode ki value" + mode);
        level_number = Saved.Level;
        // The win dialog's marker logs the mission when it comes on: written now, the verdict's frames make nothing.
        _winDialog?.GetComponent<level_complete_Analytics>()?.PrepareLine();
        TargetPicture(level_number)?.SetActive(true);
        afterWin = false;
        // Its clicks sound behind the dialogs, where game time (and the game's own sounds) stand still.
        _localInterfaceAudio = GameObject.AddComponent<AudioSource>(a => a.Kind = SoundKind.Interface);
        _knownCash = Saved.Cash;
        _cashNotePanel?.SetActive(false);
        loadGameData();
        PrepareReward();
        AdPlatform.Find(Host)?.ShowTopBanner();
    }

    private bool RefuseMisfit()
    {
        int missions = Math.Min(Math.Min(_objectives.Length, _levels.Length), Math.Min(_coinsToAdd.Length, Math.Min(_smallMissiles.Length, _bigMissiles.Length)));
        var problem = MissionChoice.Problem(Saved, missions, _activateHelicopter.Length,
            (mode, level) => _levels[level - 1]?.Serves(mode) == true);
        if (problem is null)
            return false;
        Refused = true;
        Log.Line(MissionChoice.RefusalLine(problem));
        // Nothing was played: the menu must open on its main screen, not on a mission list left from a win.
        afterWin = false;
        Time.TimeScale = 1f;
        Host.Scenes.Load(SceneNames.MainMenu);
        return true;
    }

    public void loadGameData()
    {
        int level = Saved.LevelForTables;
        Time.TimeScale = 0f;
        _objectiveDialog?.SetActive(true);
        if (_gameObjectives is not null)
            _gameObjectives.Text = _objectives[level - 1];
        _activateHelicopter[Saved.ActivateHelicopter]?.SetActive(true);

        var content = _levels[level - 1];
        switch (Saved.Mode)
        {
            case 1:
                MissionContent = Host.Instantiate(content!.Template!, Vector3.Zero, Quaternion.Identity);
                break;
            case 2:
            case 3:
                MissionContent = content!.SceneObject;
                MissionContent!.SetActive(true);
                break;
        }
    }

    /// <summary>The target picture of a mission, or null outside 1 … 15.</summary>
    public GameObject? TargetPicture(int level) => level switch
    {
        1 => targetimg,
        2 => targetimg1,
        3 => targetimg2,
        4 => targetimg3,
        5 => targetimg4,
        6 => targetimg5,
        7 => targetimg6,
        8 => targetimg7,
        9 => targetimg8,
        10 => targetimg9,
        11 => targetimg10,
        12 => targetimg11,
        13 => targetimg12,
        14 => targetimg13,
        15 => targetimg14,
        _ => null,
    };

    // --- Play ----------------------------------------------------------------------------------

    public void OnStartGame()
    {
        Click();
        _gameplaySnapShot?.TransitionTo(0f);
        _objectiveDialog?.SetActive(false);
        Time.TimeScale = 1f;
        if (RewardedReady())
            MakeInteractable(rewardedPauseBtn);
        if (Saved.Level == 1)
        {
            Imagemb?.SetActive(true);
            Invoke(TimedCallNames.falseimagwe, HintSeconds);
        }
    }

    public void falseimagwe() => Imagemb?.SetActive(false);

    public void OnPause()
    {
        // Behind a result dialog there is no play left to pause (and no way back from the pause dialog).
        if (ResultDialogUp)
            return;
        Click();
        _dialogSnapShot?.TransitionTo(0f);
        Time.TimeScale = 0f;
        _pauseDialog?.SetActive(true);
    }

    public void OnResume()
    {
        Click();
        _pauseDialog?.SetActive(false);
        // A pause taken in the result lead-in resumes the lead-in; behind a result dialog nothing resumes.
        if (ResultDialogUp)
            return;
        _gameplaySnapShot?.TransitionTo(0f);
        Time.TimeScale = 1f;
    }

    // --- Verdict -------------------------------------------------------------------------------

    /// <summary>The verdict message; only the first one of a mission counts.</summary>
    public void GameCondition(GameStatus _localStatus)
    {
        if (_gameDecision)
            return;
        Verdict = _localStatus == GameStatus.Win ? GameStatus.Win : GameStatus.Lose;
        if (_localStatus == GameStatus.Win)
            OnWinDialog();
        else
            OnLoseDialog();
        _gameDecision = true;
    }

    public void OnWinDialog()
    {
        _dialogSnapShot?.TransitionTo(0f);
        StartCoroutine(_completedSequence is { IsStarted: false } ready ? ready : PrepareCoroutine(completed()));
        if (RewardedReady())
            MakeInteractable(rewardedCompleteBtn);

        switch (Saved.Mode)
        {
            case 1:
                Log.Line("mode one hain win");
                break;
            case 2:
                Log.Line("mode two hain win");
                break;
        }
        int before = Saved.Cash;
        ProgressRule.ApplyWin(Saved, _coinsToAdd);
        _paidForWin = Saved.Cash - before;
        _knownCash = Saved.Cash;
        ShowReward();
        helop?.SetActive(false);
    }

    private void ShowReward()
    {
        if (_rewardText is not null)
            _rewardText.Text = RewardLine(_paidForWin, _knownCash);
    }

    private string RewardLine(int paid, int cash) =>
        _preparedReward is not null && paid == _preparedPaid && cash == _preparedCash
            ? _preparedReward
            : $"Reward +{paid}     Cash {cash}";

    /// <summary>
    /// Writes the win dialog's line ahead for what a win would pay with the cash as it is now, so the
    /// verdict frame finds it written; a win that pays otherwise still gets its own line.
    /// </summary>
    private void PrepareReward()
    {
        if (_rewardText is null || _gameDecision)
            return;
        var saved = Saved;
        int cash = saved.Cash;
        int after = ProgressRule.WinReward(saved, _coinsToAdd) is int reward ? ProgressStore.SaturatingAdd(cash, reward) : cash;
        if (_preparedReward is not null && _preparedPaid == after - cash && _preparedCash == after)
            return;
        _preparedPaid = after - cash;
        _preparedCash = after;
        _preparedReward = null;
        _preparedReward = RewardLine(_preparedPaid, _preparedCash);
    }

    // Runs at time scale 0 too: the dialogs that offer rewarded videos hold the game.
    protected override void Update()
    {
        if (_cashNote is null)
            return;
        int cash = Saved.Cash;
        if (cash > _knownCash)
        {
            // Paid outside the win (a rewarded video, through either path): say so, and keep the win dialog right.
            _cashNote.Text = $"+{cash - _knownCash} cash     Cash {cash}";
            _cashNotePanel?.SetActive(true);
            _cashNoteLeft = CashNoteSeconds;
            _knownCash = cash;
            if (Verdict == GameStatus.Win)
                ShowReward();
            PrepareReward();
        }
        else if (cash < _knownCash)
        {
            _knownCash = cash;
            PrepareReward();
        }
        if (_cashNoteLeft > 0f)
        {
            _cashNoteLeft -= Time.UnscaledDeltaTime;
            if (_cashNoteLeft <= 0f)
                _cashNotePanel?.SetActive(false);
        }
    }

    public void OnLoseDialog()
    {
        _dialogSnapShot?.TransitionTo(0f);
        StartCoroutine(_failedSequence is { IsStarted: false } ready ? ready : PrepareCoroutine(Failed()));
        if (RewardedReady())
            MakeInteractable(rewardedFailBtn);
    }

    public IEnumerator completed()
    {
        winpnl?.SetActive(true);
        yield return s_resultLeadIn;
        _winDialog?.SetActive(true);
        winpnl?.SetActive(false);
        Time.TimeScale = 0f;
    }

    public IEnumerator Failed()
    {
        losepnl?.SetActive(true);
        yield return s_resultLeadIn;
        _loseDialog?.SetActive(true);
        losepnl?.SetActive(false);
        Time.TimeScale = 0f;
    }

    // --- Leaving -------------------------------------------------------------------------------

    public void OnMainMenu()
    {
        Click();
        Time.TimeScale = 1f;
        Host.Scenes.Load(SceneNames.MainMenu);
    }

    public void OnRestart()
    {
        Click();
        Time.TimeScale = 1f;
        Host.Scenes.Load(Host.Scenes.ActiveName);
    }

    /// <summary>On to the mission list; after the last mission of mode 1 the list is mode 2's.</summary>
    public void OnNext()
    {
        afterWin = true;
        Click();
        var saved = Saved;
        if (saved.Mode == 1 && saved.Level == ProgressRule.MissionCount(1))
            saved.Mode = 2;
        // The menu puts the time scale back to 1 when it starts.
        Host.Scenes.Load(BuildIndices.MainMenu);
    }

    // --- Rewarded adverts ----------------------------------------------------------------------

    /// <summary>Asks the platform for its rewarded video; the platform pays a finished one itself.</summary>
    public void RewardedCoins() => AdPlatform.Find(Host)?.ShowRewardedVideo();

    /// <summary>Shows the rewarded video directly, paying through <see cref="HandleShowResultCoins"/>.</summary>
    public void ShowRewardedAdForCoins()
    {
        if (!RewardedReady())
            return;
        AdPlatform.RewardedVideo(Host)!.Show(AdPlacements.RewardedVideo, HandleShowResultCoins);
    }

    public void HandleShowResultCoins(ShowResult result)
    {
        if (result == ShowResult.Finished)
            ProgressRule.PayRewardedAdvert(Saved);
    }

    private bool RewardedReady() =>
        AdPlatform.RewardedVideo(Host)?.IsReady(AdPlacements.RewardedVideo) == true && Host.Network.IsReachable;

    private static void MakeInteractable(GameObject? holder)
    {
        var button = holder?.GetComponent<UiButton>();
        if (button is not null)
            button.Interactable = true;
    }

    private void Click()
    {
        if (_clickSound is not null)
            _localInterfaceAudio?.PlayOneShot(_clickSound);
    }
}
