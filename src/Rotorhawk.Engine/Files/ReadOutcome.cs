namespace Rotorhawk.Engine.Files;

/// <summary>What came of reading a whole file with <see cref="OwnFiles.ReadRegular"/>.</summary>
public enum ReadOutcome
{
    Read,
    Missing,

    /// <summary>Something other than a plain file stands there; it was not read.</summary>
    NotRegular,

    /// <summary>A plain file larger than the limit; not read into memory.</summary>
    TooLarge,

    /// <summary>A plain file that could not be opened or read (permissions, an I/O error).</summary>
    Unreadable,
}
