using System.Numerics;
using Rotorhawk.Content.Battle;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Player;
using Rotorhawk.Content.Ui;
using Rotorhawk.Content.World;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Flight;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;
using Rotorhawk.Game.Radar;
using Rotorhawk.Game.Weapons;
using Rotorhawk.Content.Effects;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// A gameplay scene of one mode: the advert platform, the "Gamemanager" object with its mission
/// tables and the fire control, the helicopters, the tilt reader, the munition pools, the missions'
/// content, the HUD with the crosshair and radar, and the dialogs, under an island day's sky.
/// </summary>
public static class GameplayScene
{
    public const string TiltReaderName = "Tilt Reader";
    public const string ControlsName = "Player Controls";
    /// <summary>How far in front of the camera a target can be to draw the guns and automatic fire, metres.</summary>
    public const float GunRange = 140f;
    public const float GuidedMissileRange = 180f;

    /// <summary>The recipe of a mode's gameplay scene, its tables and layouts read and checked (once per process) now.</summary>
    public static Action<GameHost, Scene> For(int mode) => For(MissionWorlds.Shipped(mode));

    /// <summary>The recipe of the gameplay scene of the mode whose missions <paramref name="worlds"/> holds.</summary>
    public static Action<GameHost, Scene> For(MissionWorlds worlds)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        return (host, scene) => Build(host, worlds, scene.Look);
    }

    /// <summary>
    /// Builds the scene, or, when the stored choice does not fit the mode's tables (a hand-edited
    /// or old save), builds nothing, logs why and goes back to the main menu. Returns null then.
    /// </summary>
    public static GameplayParts? Build(GameHost host, MissionWorlds worlds, SceneLook? look)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(worlds);
        var table = worlds.Table;
        AdvertPlatformObject.Build(host);

        var saved = new ProgressStore(host.Store);
        var problem = MissionChoice.Problem(saved, table.Missions.Count, ProgressKeys.HelicopterCount,
            (mode, _) => mode == table.Mode);
        if (problem is not null)
        {
            host.Log.Line(MissionChoice.RefusalLine(problem));
            // No mission was played, so there is no mission list to come back to: the menu opens on its main screen.
            host.Globals<GamemanagerShared>().afterWin = false;
            host.Scenes.Load(SceneNames.MainMenu);
            return null;
        }
        if (look is not null)
            IslandLook.Apply(look);
        // The player's guided missiles leave from inside the helicopter's box: they must pass through
        // it, and through the detection volumes on the same layer, to strike only what they fly at.
        host.Physics.IgnoreLayerCollision(GameLayers.PlayerMunitionLayer, GameLayers.PlayerLayer);

        var managerObject = host.CreateObject("Gamemanager");
        managerObject.Tag = Tags.Gamemanager;
        var manager = managerObject.AddComponent<Gamemanager>();

        var hud = HudBuilder.Build(host, manager);
        var (boxMin, boxMax) = worlds.FlightBoxes();
        var (helicopters, rigs) = HelicopterSlots.Build(host, hud.DamageOverlay, boxMin, boxMax);
        int chosen = saved.ActivateHelicopter;
        var player = helicopters[chosen];

        var tilt = host.CreateObject(TiltReaderName);
        tilt.Tag = Tags.CustomTilt;
        tilt.AddComponent<CustomTiltSideWays>(t =>
        {
            t._minAngleValue = HelicopterTuning.LevelDeviceTilt - HelicopterTuning.DeviceTiltSpan;
            t._maxAngleValue = HelicopterTuning.LevelDeviceTilt + HelicopterTuning.DeviceTiltSpan;
            t._targetMinAngle = -HelicopterTuning.NosePitchRange;
            t._targetMaxAngle = HelicopterTuning.NosePitchRange;
        });
        MunitionPools.Build(host);
        PlayerHelicopter.CrashView(host);

        var levels = MissionContentBuilder.Build(host, worlds, () => player);
        var settingsScreen = SettingsPanel.Build(host);
        DesktopAids.Build(host);
        var dialogs = DialogBuilder.Build(host, manager, table, worlds.TargetsOf, settingsScreen);

        var fire = managerObject.AddComponent<ControlManager>(c =>
        {
            c._shootingClip = Sound(managerObject, "Gun Sound", SoundClips.Gun, loop: true);
            c._smallFireSoundClip = Sound(managerObject, "Missile Sound", SoundClips.Missile, loop: false);
            c.newsnd = Sound(managerObject, "Auto Missile Sound", SoundClips.Missile, loop: false);
            c._smallMissileCountUI = hud.SmallMissileCount;
        });
        var sights = hud.Crosshair.AddComponent<Targeting>(t =>
        {
            t._tags = [SceneTags.GunTurret, SceneTags.MissileTurret];
            t._minViewPortDistance = new Vector2(0.3f, 0.22f);
            t._maxViewPortDistance = new Vector2(0.7f, 0.78f);
            // Short enough that nothing is in range from a mission's start: the sights keep working
            // behind the briefing, and automatic fire would spend the stock before play begins.
            t._viewPortDistanceZ = GunRange;
            t._viewPortDistanceZForMissile = GuidedMissileRange;
            t.misslesound = Sound(hud.Crosshair, "Lock Tone", SoundClips.Alarm, loop: true);
            t._guidedMissiles = hud.LockMarker;
            t._availableMissileUIText = hud.GuidedMissileCount;
            t._bigMissileButton = hud.GuidedMissileButton.GameObject;
            t.cm = fire;
            t.tick = hud.AutoFireTick;
            t.fire_text = [hud.NoTargetText, hud.TargetText];
        });
        hud.SmallMissileButton.AddListener(fire.OnShootMissile);
        hud.GuidedMissileButton.AddListener(sights.fireMissile);
        hud.AutoFireButton.AddListener(sights.auto_fire);
        var trigger = hud.FireButton.GameObject.AddComponent<HoldButton>();
        host.CreateObject(ControlsName).AddComponent<PlayerControls>(c =>
        {
            c.Fire = fire;
            c.Sights = sights;
            c.Manager = manager;
            c.Trigger = trigger;
            c.PauseButton = hud.PauseButton;
        });
        var pauseKeys = host.CreateObject("Pause Keys");
        pauseKeys.AddComponent<PauseKeys>(k =>
        {
            k.pauseButton = hud.PauseButton;
            k.resumeButton = dialogs.Resume;
        });
        pauseKeys.AddComponent<FocusPause>(f => f.pauseButton = hud.PauseButton);
        hud.Radar.AddComponent<Minimap>(m =>
        {
            m._target = player;
            m._zoomLevel = 0.3f;
        });

        // Everything is wired before the manager wakes: the whole scene wakes once its recipe has run.
        manager.helop = hud.Reminder;
        manager.Imagemb = hud.Hint;
        manager._clickSound = SoundClips.Click;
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
        manager._rewardText = dialogs.RewardText;
        manager._cashNotePanel = dialogs.CashNotePanel;
        manager._cashNote = dialogs.CashNote;
        AssignTargetPictures(manager, dialogs.TargetPictures);
        hud.ReminderText.Text = table.Missions[saved.LevelForTables - 1].Objective;
        hud.Canvas.GameObject.AddComponent<HudUnderDialogs>(u =>
        {
            u.Dialogs = [dialogs.Objective, dialogs.Pause, dialogs.Win, dialogs.Lose];
            u.Hidden = [hud.Reminder, hud.Hint, hud.NoTargetText.GameObject, hud.TargetText.GameObject];
        });

        return new GameplayParts
        {
            Table = table,
            Manager = manager,
            Hud = hud.Canvas,
            Dialogs = dialogs.Canvas,
            Helicopters = helicopters,
            HelicopterRigs = rigs,
            Levels = levels,
            Fire = fire,
            Sights = sights,
            HudParts = hud,
            DialogParts = dialogs,
        };
    }

    private static AudioSource Sound(GameObject on, string name, string clip, bool loop) =>
        on.Host.CreateObject(name, on.Transform).AddComponent<AudioSource>(a =>
        {
            a.Clip = clip;
            a.Loop = loop;
            a.PlayOnAwake = false;
        });

    private static void AssignTargetPictures(Gamemanager m, GameObject[] p)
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
