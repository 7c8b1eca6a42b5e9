using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Mission;

/// <summary>
/// The lost-mission marker: when its object comes on (with the lose dialog) it switches on the
/// per-mission object of the mission just lost, by the mission copied at load.
/// </summary>
public sealed class level_faled_analytics : Component
{
    /// <summary>One object per mission of the mode (index = mission − 1), initially inactive.</summary>
    public GameObject?[] Levelnumber = [];

    protected override void OnEnable()
    {
        int level = Host.Globals<GamemanagerShared>().level_number;
        for (int i = 0; i < Levelnumber.Length; i++)
        {
            if (i + 1 == level)
                Levelnumber[i]?.SetActive(true);
        }
    }
}
