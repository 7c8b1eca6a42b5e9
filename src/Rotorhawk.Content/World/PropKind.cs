namespace Rotorhawk.Content.World;

/// <summary>The scenery scattered over an island.</summary>
public enum PropKind
{
    Rock,
    PalmTree,
    Hut,
    Bush,
}
