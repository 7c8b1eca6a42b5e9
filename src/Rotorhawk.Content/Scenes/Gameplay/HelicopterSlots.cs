using System.Numerics;
using Rotorhawk.Content.Models;
using Rotorhawk.Content.Player;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Content.Scenes;

/// <summary>The three helicopters of a gameplay scene, all off until the mission manager picks one.</summary>
public static class HelicopterSlots
{
    /// <param name="boxMin">Per mission of the scene's mode, the lowest corner of its flight box.</param>
    /// <param name="boxMax">Per mission, the highest corner.</param>
    public static (GameObject[] Slots, HelicopterRig[] Rigs) Build(GameHost host, UiImage? damageOverlay, Vector3[] boxMin, Vector3[] boxMax)
    {
        ArgumentNullException.ThrowIfNull(host);
        var helicopters = new GameObject[ProgressKeys.HelicopterCount];
        var rigs = new HelicopterRig[helicopters.Length];
        for (int i = 0; i < helicopters.Length; i++)
        {
            helicopters[i] = host.CreateObject($"Helicopter {i}");
            rigs[i] = PlayerHelicopter.Build(helicopters[i], i, damageOverlay, boxMin, boxMax);
            helicopters[i].SetActive(false);
        }
        return (helicopters, rigs);
    }
}
