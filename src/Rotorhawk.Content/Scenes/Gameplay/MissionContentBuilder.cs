using Rotorhawk.Content.Missions;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Content.Scenes;

/// <summary>
/// The per-mission content of a gameplay scene. Mode 1 puts its mission into the scene from a
/// template at load; modes 2 and 3 keep every mission in the scene, switched off until chosen.
/// Each mission's root is named "Mission n"; units and terrain hang below it.
/// </summary>
public static class MissionContentBuilder
{
    public static LevelContent[] Build(GameHost host, MissionTable table)
    {
        var levels = new LevelContent[table.Missions.Count];
        for (int i = 0; i < levels.Length; i++)
        {
            var entry = table.Missions[i];
            string name = $"Mission {entry.Mission}";
            if (table.Mode == 1)
            {
                levels[i] = new Template(name, root => BuildMission(root, entry));
            }
            else
            {
                var root = host.CreateObject(name);
                BuildMission(root, entry);
                root.SetActive(false);
                levels[i] = root;
            }
        }
        return levels;
    }

    private static void BuildMission(GameObject root, MissionEntry entry)
    {
        // The mission's units and terrain are added here by the battlefield builders.
        root.Host.CreateObject("Battlefield", root.Transform);
    }
}
