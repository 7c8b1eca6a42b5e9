namespace Rotorhawk.Game.Mission;

/// <summary>Messages sent by method name to an object and its descendants.</summary>
public static class MessageNames
{
    /// <summary>The verdict, with a <see cref="GameStatus"/>, sent to the "Gamemanager" object.</summary>
    public const string GameCondition = "GameCondition";
}
