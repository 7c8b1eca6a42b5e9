/*
 * Builds a small gameplay scene around a real Gamemanager, so that tests can run the mission flow
 * without the full game's content. Build creates the manager, one content entry for each mission
 * of the mode, and the dialogs, pictures and buttons, then wires them into the manager's fields
 * and returns them as properties. Hidden makes the objects that start switched off and carry a
 * ShownCounter, which ShownCount reads back. Build must finish its wiring before the manager first
 * reads its tables.
 */
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>
/// A gameplay scene cut down to what the mission flow touches: the "Gamemanager" object with
/// small per-mission tables, plain dialog and panel objects that count their showings, the
/// helicopter models and the mission content. Mission n pays <see cref="Coins"/>(n).
/// </summary>
public sealed class FixtureScene
{
    /// <summary>
    /// Linear in the level, so a test can tell from the saved cash which mission paid: mission 2
    /// gives 200, mission 3 gives 300.
    /// </summary>
    public static int Coins(int level) => level * 100;

    public required Gamemanager Manager { get; init; }
    public required GameObject ObjectiveDialog { get; init; }
    public required GameObject PauseDialog { get; init; }
    public required GameObject WinPanel { get; init; }
    public required GameObject LosePanel { get; init; }
    public required GameObject WinDialog { get; init; }
    public required GameObject LoseDialog { get; init; }
    public required GameObject Hint { get; init; }
    public required GameObject PlayElement { get; init; }
    public required UiButton RewardedPause { get; init; }
    public required UiButton RewardedComplete { get; init; }
    public required UiButton RewardedFail { get; init; }
    public required GameObject[] Helicopters { get; init; }
    public required GameObject[] TargetPictures { get; init; }

    /// <summary>
    /// Works for objects made by Hidden, which carry the counter; PlayElement and the rewarded
    /// buttons have none, and asking for them would fail on the null.
    /// </summary>
    public static int ShownCount(GameObject o) => o.GetComponent<ShownCounter>()!.Shown;

    public static FixtureScene Build(GameHost host, int mode, bool localPlatform)
    {
        if (localPlatform)
            host.CreateObject("Advert Platform").AddComponent<LocalAdPlatform>();

        var managerObject = host.CreateObject("Gamemanager");
        // Verdict senders look the manager up by this tag, so without it their messages would not
        // arrive.
        managerObject.Tag = Tags.Gamemanager;
        var manager = managerObject.AddComponent<Gamemanager>();

        // The mode decides how many missions there are, and all the per-mission tables below take
        // this length.
        int missions = ProgressRule.MissionCount(mode);
        var levels = new LevelContent[missions];
        for (int i = 0; i < missions; i++)
        {
            string name = $"Mission {i + 1}";
            if (mode == 1)
            {
                // Mode 1 takes its missions as templates, here with an empty build step, while the
                // other modes take objects already in the scene. Both convert to LevelContent.
                levels[i] = new Template(name, _ => { });
            }
            else
            {
                var content = host.CreateObject(name);
                // Left inactive so that the mission's content comes on only when it is switched
                // on, as with the group that MissionVerdictTests hangs under it.
                content.SetActive(false);
                levels[i] = content;
            }
        }

        var helicopters = Enumerable.Range(0, ProgressKeys.HelicopterCount).Select(i => Hidden(host, $"Helicopter {i}")).ToArray();
        // Fifteen, to match the picture fields from targetimg to targetimg14 filled at the end of
        // Build.
        var pictures = Enumerable.Range(1, 15).Select(i => Hidden(host, $"Target {i}")).ToArray();
        var objectiveText = host.CreateObject("Objective Text").AddComponent<UiText>();

        var scene = new FixtureScene
        {
            Manager = manager,
            ObjectiveDialog = Hidden(host, "Objective Dialog"),
            PauseDialog = Hidden(host, "Pause Dialog"),
            WinPanel = Hidden(host, "Win Panel"),
            LosePanel = Hidden(host, "Lose Panel"),
            WinDialog = Hidden(host, "Win Dialog"),
            LoseDialog = Hidden(host, "Lose Dialog"),
            Hint = Hidden(host, "Hint"),
            PlayElement = host.CreateObject("Play Element"),
            RewardedPause = RewardedButton(host, "Rewarded Pause"),
            RewardedComplete = RewardedButton(host, "Rewarded Complete"),
            RewardedFail = RewardedButton(host, "Rewarded Fail"),
            Helicopters = helicopters,
            TargetPictures = pictures,
        };

        manager.helop = scene.PlayElement;
        manager.Imagemb = scene.Hint;
        manager._clickSound = "click";
        // Looked up before adding, so building a second scene on the same host reuses the mixer's
        // snapshot.
        manager._dialogSnapShot = host.Mixer.FindSnapshot("Dialog") ?? host.Mixer.AddSnapshot("Dialog");
        manager._gameplaySnapShot = host.Mixer.FindSnapshot("Gameplay") ?? host.Mixer.AddSnapshot("Gameplay");
        manager._objectiveDialog = scene.ObjectiveDialog;
        manager._gameObjectives = objectiveText;
        // Range starts at 1, so entry 0 reads "Objective 1", in step with the mission names.
        manager._objectives = Enumerable.Range(1, missions).Select(i => $"Objective {i}").ToArray();
        manager._levels = levels;
        // Ten small and two big missiles in all missions; MissionVerdictTests counts its remaining
        // missiles down from this 10.
        manager._smallMissiles = Enumerable.Repeat(10, missions).ToArray();
        manager._bigMissiles = Enumerable.Repeat(2, missions).ToArray();
        // Entry i holds Coins(i + 1), so the entry at level - 1 pays Coins(level).
        manager._coinsToAdd = Enumerable.Range(1, missions).Select(Coins).ToArray();
        manager._activateHelicopter = helicopters;
        manager._pauseDialog = scene.PauseDialog;
        manager.winpnl = scene.WinPanel;
        manager.losepnl = scene.LosePanel;
        manager._winDialog = scene.WinDialog;
        manager._loseDialog = scene.LoseDialog;
        // The manager gets the button's object while the scene keeps the UiButton, so a test can
        // read Interactable directly.
        manager.rewardedPauseBtn = scene.RewardedPause.GameObject;
        manager.rewardedCompleteBtn = scene.RewardedComplete.GameObject;
        manager.rewardedFailBtn = scene.RewardedFail.GameObject;
        // The field names run one behind the object names: targetimg is "Target 1" and targetimg1
        // is "Target 2".
        manager.targetimg = pictures[0];
        manager.targetimg1 = pictures[1];
        manager.targetimg2 = pictures[2];
        manager.targetimg3 = pictures[3];
        manager.targetimg4 = pictures[4];
        manager.targetimg5 = pictures[5];
        manager.targetimg6 = pictures[6];
        manager.targetimg7 = pictures[7];
        manager.targetimg8 = pictures[8];
        manager.targetimg9 = pictures[9];
        manager.targetimg10 = pictures[10];
        manager.targetimg11 = pictures[11];
        manager.targetimg12 = pictures[12];
        manager.targetimg13 = pictures[13];
        manager.targetimg14 = pictures[14];
        return scene;
    }

    /// <summary>
    /// The counter goes on before the object is switched off, so it is in place for later showings.
    /// </summary>
    private static GameObject Hidden(GameHost host, string name)
    {
        var go = host.CreateObject(name);
        go.AddComponent<ShownCounter>();
        go.SetActive(false);
        return go;
    }

    private static UiButton RewardedButton(GameHost host, string name)
    {
        var button = host.CreateObject(name).AddComponent<UiButton>();
        // The button's object stays active but cannot be pressed until something enables it.
        button.Interactable = false;
        return button;
    }
}
