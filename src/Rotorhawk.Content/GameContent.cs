using Rotorhawk.Content.Menu;
using Rotorhawk.Content.Missions;
using Rotorhawk.Content.Scenes;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content;

/// <summary>The game's scenes, for the program to register with its host.</summary>
public static class GameContent
{
    /// <summary>
    /// Registers the five scenes in build order: boot, "Main Menu", then the gameplay scenes of
    /// modes 1, 2 and 3. Reads and checks the mission tables and the menu's values; a bad file throws
    /// <see cref="Missions.MissionDataException"/> naming the file, mission and field.
    /// </summary>
    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The tuning tables first: a broken one is named before any mission is read.
        _ = Tuning.UnitKinds.Shipped;
        _ = Tuning.HelicopterTables.Shipped;
        _ = Tuning.ParticleLookTable.Shipped;
        // Read once per process and shared by every host: hosts only read them, and each island is
        // grown once however many runs fly over it.
        var worlds = new[] { MissionWorlds.Shipped(1), MissionWorlds.Shipped(2), MissionWorlds.Shipped(3) };
        var menu = MenuData.Load();
        host.Scenes.Register(new SceneDefinition(SceneNames.Boot, BootScene.Build));
        host.Scenes.Register(new SceneDefinition(SceneNames.MainMenu, MainMenuScene.For(menu, (mode, mission) => worlds[mode - 1].TargetsOf(mission))));
        for (int mode = 1; mode <= 3; mode++)
            host.Scenes.Register(new SceneDefinition(SceneNames.BuildOrder[BuildIndices.ForMode(mode)], GameplayScene.For(worlds[mode - 1])));
    }
}
