namespace Rotorhawk.Game.Mission;

/// <summary>The verdict carried by "GameCondition".</summary>
public enum GameStatus
{
    Win = 0,
    Lose = 1,
}

/// <summary>The verdicts as message arguments, boxed once: the verdict frame's message allocates nothing.</summary>
public static class GameStatusArgument
{
    public static readonly object Win = GameStatus.Win;
    public static readonly object Lose = GameStatus.Lose;
}
