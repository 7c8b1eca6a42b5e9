using Rotorhawk.Content.Battle;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The per-mission content of a gameplay scene. Mode 1 puts its mission into the scene from a
/// template at load; modes 2 and 3 keep every mission in the scene, switched off until chosen.
/// Each mission's root is named "Mission n"; a mission that has a layout gets its island, units and
/// start point below it, one without a layout yet only its empty battlefield.
/// </summary>
public static class MissionContentBuilder
{
    public const string BattlefieldName = "Battlefield";

    /// <param name="player">The chosen helicopter, looked up when a mission's content is built.</param>
    public static LevelContent[] Build(GameHost host, MissionWorlds worlds, Func<GameObject?> player)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(worlds);
        var table = worlds.Table;
        var levels = new LevelContent[table.Missions.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            int mission = table.Missions[i].Mission;
            string name = $"Mission {mission}";
            if (table.Mode == 1)
            {
                levels[i] = new Template(name, root => BuildMission(root, worlds, mission, player));
            }
            else
            {
                var root = host.CreateObject(name);
                BuildMission(root, worlds, mission, player);
                root.SetActive(false);
                levels[i] = root;
            }
        }
        return levels;
    }

    private static void BuildMission(GameObject root, MissionWorlds worlds, int mission, Func<GameObject?> player)
    {
        var battlefield = root.Host.CreateObject(BattlefieldName, root.Transform);
        if (worlds.TryGet(mission, out var data, out var island))
            Battlefield.Build(battlefield, data, island, player());
    }
}
