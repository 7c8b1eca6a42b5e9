using Rotorhawk.Content.Missions;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// A gameplay scene of one mode: the advert platform, the "Gamemanager" object with its mission
/// tables, the helicopter models, the missions' content, the HUD and the dialogs.
/// </summary>
public static class GameplayScene
{
    /// <summary>The recipe of a mode's gameplay scene, its table read and checked once, now.</summary>
    public static Action<GameHost, Scene> For(int mode)
    {
        var table = MissionTables.Load(mode);
        return (host, scene) => Build(host, table);
    }

    /// <summary>
    /// Builds the scene, or, when the stored choice does not fit the mode's tables (a hand-edited
    /// or old save), builds nothing, logs why and goes back to the main menu. Returns null then.
    /// </summary>
    public static GameplayParts? Build(GameHost host, MissionTable table)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(table);
        AdvertPlatformObject.Build(host);

        var problem = MissionChoice.Problem(new ProgressStore(host.Store), table.Missions.Count, ProgressKeys.HelicopterCount,
            (mode, _) => mode == table.Mode);
        if (problem is not null)
        {
            host.Log.Line(MissionChoice.RefusalLine(problem));
            host.Scenes.Load(SceneNames.MainMenu);
            return null;
        }

        var managerObject = host.CreateObject("Gamemanager");
        managerObject.Tag = Tags.Gamemanager;
        var manager = managerObject.AddComponent<Gamemanager>();

        var helicopters = HelicopterSlots.Build(host);
        var levels = MissionContentBuilder.Build(host, table);
        var hud = HudBuilder.Build(host, manager);
        var dialogs = DialogBuilder.Build(host, manager, table);

        // Everything is wired before the manager wakes: the whole scene wakes once its recipe has run.
        manager.helop = hud.Reminder;
        manager.Imagemb = hud.Hint;
        manager._clickSound = "click";
        manager._dialogSnapShot = GameplayMixes.DialogMix(host);
        manager._gameplaySnapShot = GameplayMixes.GameplayMix(host);
        manager._objectiveDialog = dialogs.Objective;
        manager._gameObjectives = dialogs.ObjectiveText;
        manager._objectives = table.Objectives;
        manager._levels = levels;
        manager._smallMissiles = table.SmallMissiles;
        manager._bigMissiles = table.GuidedMissiles;
        manager._coinsToAdd = table.CashRewards;
        manager._activateHelicopter = helicopters;
        manager._pauseDialog = dialogs.Pause;
        manager.winpnl = dialogs.WinPanel;
        manager.losepnl = dialogs.LosePanel;
        manager._winDialog = dialogs.Win;
        manager._loseDialog = dialogs.Lose;
        manager.rewardedPauseBtn = dialogs.RewardedPause;
        manager.rewardedCompleteBtn = dialogs.RewardedComplete;
        manager.rewardedFailBtn = dialogs.RewardedFail;
        AssignTargetPictures(manager, dialogs.TargetPictures);
        hud.ReminderText.Text = table.Missions[new ProgressStore(host.Store).LevelForTables - 1].Objective;

        return new GameplayParts
        {
            Table = table,
            Manager = manager,
            Hud = hud.Canvas,
            Dialogs = dialogs.Canvas,
            Helicopters = helicopters,
            Levels = levels,
        };
    }

    private static void AssignTargetPictures(Gamemanager m, Rotorhawk.Engine.Objects.GameObject[] p)
    {
        m.targetimg = p[0];
        m.targetimg1 = p[1];
        m.targetimg2 = p[2];
        m.targetimg3 = p[3];
        m.targetimg4 = p[4];
        m.targetimg5 = p[5];
        m.targetimg6 = p[6];
        m.targetimg7 = p[7];
        m.targetimg8 = p[8];
        m.targetimg9 = p[9];
        m.targetimg10 = p[10];
        m.targetimg11 = p[11];
        m.targetimg12 = p[12];
        m.targetimg13 = p[13];
        m.targetimg14 = p[14];
    }
}
