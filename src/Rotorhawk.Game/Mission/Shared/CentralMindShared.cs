namespace Rotorhawk.Game.Mission;

/// <summary>Values every enemy coordinator shares: the damage enemy fire does and the sighting flag.</summary>
public sealed class CentralMindShared
{
    /// <summary>Health one enemy bullet takes from the player; the coordinator created last decides.</summary>
    public float _enemyBulletDemage;
    /// <summary>Health one enemy missile takes from the player.</summary>
    public float _enemyMissileDemage;
    /// <summary>Set when any unit first sights the player; further sightings start no new alert loop.</summary>
    public bool _globalEnemyDetection;
}
