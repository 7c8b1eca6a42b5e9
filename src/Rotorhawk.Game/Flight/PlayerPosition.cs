using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Game.Flight;

/// <summary>
/// Puts the helicopter on a mission's start point. It sits on the mission's content, so it acts
/// when the mission manager brings that content to life.
/// </summary>
public class PlayerPosition : Component
{
    /// <summary>The mission's start point and heading.</summary>
    public Transform? playerPositionInLevel;
    public GameObject? player;

    protected override void Start()
    {
        if (player is null)
            return;
        if (playerPositionInLevel is null)
        {
            Log.Line($"'{Name}' has a helicopter to place but no start point");
            return;
        }
        player.Transform.Position = playerPositionInLevel.Position;
        player.Transform.Rotation = playerPositionInLevel.Rotation;
    }
}
