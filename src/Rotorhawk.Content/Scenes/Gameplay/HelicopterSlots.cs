using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Scenes;

/// <summary>The three helicopter models of a gameplay scene, all off until the mission manager picks one.</summary>
public static class HelicopterSlots
{
    public static GameObject[] Build(GameHost host)
    {
        var helicopters = new GameObject[ProgressKeys.HelicopterCount];
        for (int i = 0; i < helicopters.Length; i++)
        {
            helicopters[i] = host.CreateObject($"Helicopter {i}");
            helicopters[i].SetActive(false);
        }
        return helicopters;
    }
}
