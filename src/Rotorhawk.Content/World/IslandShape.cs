namespace Rotorhawk.Content.World;

/// <summary>The outline an island grows from, before noise roughens its coast.</summary>
public enum IslandShape
{
    /// <summary>One roughly round island.</summary>
    Round,
    /// <summary>Drawn out along one direction.</summary>
    Long,
    /// <summary>Two hills joined by a low neck.</summary>
    Twin,
    /// <summary>A horseshoe around a sheltered bay.</summary>
    Crescent,
    /// <summary>Three islets round a common lagoon, with channels of sea between them.</summary>
    Archipelago,
}
