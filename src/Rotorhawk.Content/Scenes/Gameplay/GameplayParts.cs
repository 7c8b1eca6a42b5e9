using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Models;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Weapons;

namespace Rotorhawk.Content.Scenes;

/// <summary>What a gameplay scene's builders made, for the builders that add to it.</summary>
public sealed class GameplayParts
{
    public required MissionTable Table { get; init; }
    public required Gamemanager Manager { get; init; }
    public required UiCanvas Hud { get; init; }
    public required UiCanvas Dialogs { get; init; }
    /// <summary>The helicopter models, inactive until the manager switches the chosen one on.</summary>
    public required GameObject[] Helicopters { get; init; }
    public required HelicopterRig[] HelicopterRigs { get; init; }
    /// <summary>Per-mission content: templates in mode 1, inactive scene objects in modes 2 and 3.</summary>
    public required LevelContent[] Levels { get; init; }
    public required ControlManager Fire { get; init; }
    public required Targeting Sights { get; init; }
    public required HudBuilder.Hud HudParts { get; init; }
    public required DialogBuilder.Dialogs DialogParts { get; init; }

    public GameObject ManagerObject => Manager.GameObject;
}
