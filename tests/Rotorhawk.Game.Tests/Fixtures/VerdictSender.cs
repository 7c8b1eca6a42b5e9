using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Fixtures;

/// <summary>
/// Stands in for the player's health or an enemy coordinator: schedules "globalBroadCast" and,
/// when it fires, sends its verdict to the "Gamemanager" object, as those senders do.
/// </summary>
public sealed class VerdictSender : Component
{
    public GameStatus Status;

    /// <summary>The decisive event: the verdict follows after the usual delay.</summary>
    public void Decide() => Invoke(TimedCallNames.globalBroadCast, TimedCallNames.VerdictDelay);

    public void globalBroadCast() => Host.FindWithTag(Tags.Gamemanager)?.BroadcastMessage(MessageNames.GameCondition, Status);
}
