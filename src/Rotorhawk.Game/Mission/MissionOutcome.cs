using System.Globalization;
using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Game.Mission;

/// <summary>Where a run ended: the scene, the verdict its mission manager took, and the game time.</summary>
public sealed record MissionOutcome(string Scene, GameStatus? Verdict, double GameSeconds)
{
    /// <summary>The verdict as the exit line writes it: Win, Lose or none.</summary>
    public string VerdictText => Verdict?.ToString() ?? "none";

    /// <summary>Reads the active scene's mission manager (the one on the "Gamemanager" object); no manager means no verdict.</summary>
    public static MissionOutcome Read(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var manager = host.FindWithTag(Tags.Gamemanager)?.GetComponent<Gamemanager>();
        return new MissionOutcome(host.Scenes.ActiveName, manager?.Verdict, host.Time.Time);
    }

    /// <summary>The last line a run prints: <c>scene=&lt;name&gt; verdict=&lt;Win|Lose|none&gt; time=&lt;game seconds&gt;</c>.</summary>
    public override string ToString() =>
        $"scene={Scene} verdict={VerdictText} time={GameSeconds.ToString("0.###", CultureInfo.InvariantCulture)}";
}
