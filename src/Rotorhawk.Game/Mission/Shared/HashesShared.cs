namespace Rotorhawk.Game.Mission;

/// <summary>Animator parameter identifiers of the flight animation, set at scene start.</summary>
public sealed class HashesShared
{
    public int _XMotion;
    public int _YMotion;
    public int _jXmotion;
    public int _jYmotion;
}
