namespace Rotorhawk.Game.Mission;

/// <summary>The verdict carried by "GameCondition".</summary>
public enum GameStatus
{
    Win = 0,
    Lose = 1,
}
