namespace Rotorhawk.Game.Mission;

/// <summary>A named mix of the audio mixer (dialog mix, gameplay mix, hangar mix …).</summary>
public sealed record MixSnapshot(string Name);
