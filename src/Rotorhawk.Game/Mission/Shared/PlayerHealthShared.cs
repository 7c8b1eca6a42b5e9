namespace Rotorhawk.Game.Mission;

/// <summary>Damage the chosen helicopter's weapons do to enemy units, published at scene start.</summary>
public sealed class PlayerHealthShared
{
    public float _playerBulletDemage;
    public float _playerSmallMissileDemage;
    public float _playerMissileDemage;
}
