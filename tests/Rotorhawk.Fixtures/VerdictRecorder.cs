using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Fixtures;

/// <summary>Hears "GameCondition" wherever it sits below the mission manager's object, with the game time of arrival.</summary>
public sealed class VerdictRecorder : Component
{
    public List<(GameStatus Status, double Time)> Received { get; } = new();

    public void GameCondition(GameStatus _localStatus) => Received.Add((_localStatus, Time.Time));
}
