namespace Rotorhawk.Content.Missions;

/// <summary>A mission data file that does not hold what the game needs; the message names the file, mission and field.</summary>
public sealed class MissionDataException : Exception
{
    public MissionDataException() { }

    public MissionDataException(string message) : base(message) { }

    public MissionDataException(string message, Exception inner) : base(message, inner) { }
}
