namespace Rotorhawk.Content.Missions;

/// <summary>What a unit stands on: the island's ground, or the sea.</summary>
public enum UnitFooting
{
    Ground,
    Sea,
}
