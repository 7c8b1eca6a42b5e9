namespace Rotorhawk.Engine.Settings;

/// <summary>What came of reading one copy of the progress file.</summary>
internal enum LoadOutcome
{
    Loaded,
    Missing,

    /// <summary>A plain file that fails its checks: set aside for a person to look at.</summary>
    Damaged,

    /// <summary>Something other than a plain file (a link, a pipe, a folder): left where it is.</summary>
    NotOurs,

    /// <summary>A plain file that cannot be read (permissions, an I/O error): kept and never saved over.</summary>
    Unreadable,

    /// <summary>An intact file of a newer format: kept and never saved over by this older game.</summary>
    Newer,
}
