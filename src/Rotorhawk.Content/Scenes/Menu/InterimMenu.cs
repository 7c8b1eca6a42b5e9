using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The interim main menu, standing in until the hangar menu is built: mode buttons, the mission
/// list with its locks, the objective panel with the briefing bar and the loading bar. It stores
/// the same keys the real menu stores, so a mission started here plays exactly as it will from
/// the real one. The battle helicopter stays whatever was stored last (helicopter 0 at first).
/// </summary>
public sealed class InterimMenu : Component
{
    public GameObject? MainPanel;
    public GameObject? MissionPanel;
    public GameObject? ObjectivePanel;
    public GameObject? LoadingPanel;
    public UiText? CashText;
    public UiText? ModeTitle;
    public UiButton?[] MissionButtons = [];
    public objectives? Objectives;

    private ProgressStore Saved => new(Store);

    protected override void Start()
    {
        // A mission leaves the game paused behind its dialogs; the menu always runs.
        Time.TimeScale = 1f;
        Saved.OwnHelicopter(0);
        if (Host.Globals<GamemanagerShared>().afterWin)
            ShowMissions();
        else
            ShowMain();
        AdPlatform.Find(Host)?.ShowTopBanner();
    }

    public void ChooseMode(int choice)
    {
        if (Saved.StoreModeChoice(choice))
            ShowMissions();
    }

    public void ChooseMission(int level)
    {
        var saved = Saved;
        saved.Level = level;
        ObjectivePanel?.SetActive(true);
        Objectives?.ShowObjective();
    }

    public void StartMission()
    {
        ObjectivePanel?.SetActive(false);
        LoadingPanel?.SetActive(true);
    }

    public void ShowMain()
    {
        MissionPanel?.SetActive(false);
        ObjectivePanel?.SetActive(false);
        MainPanel?.SetActive(true);
        if (CashText is not null)
            CashText.Text = $"Cash {Saved.Cash}";
    }

    private void ShowMissions()
    {
        MainPanel?.SetActive(false);
        MissionPanel?.SetActive(true);
        int mode = Saved.Mode;
        int missions = ProgressRule.MissionCount(mode);
        int completion = Saved.Completion(mode);
        if (ModeTitle is not null)
            ModeTitle.Text = $"Mode {mode}";
        for (int i = 0; i < MissionButtons.Length; i++)
        {
            var button = MissionButtons[i];
            if (button is null)
                continue;
            button.GameObject.SetActive(i < missions);
            button.Interactable = ProgressRule.IsMissionOpen(i, completion);
        }
    }
}
