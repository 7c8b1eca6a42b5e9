namespace Rotorhawk.Engine.Settings;

/// <summary>Which family of folder conventions applies.</summary>
public enum OsKind
{
    /// <summary>Linux and the other Unix-like systems that follow the XDG base directories.</summary>
    Linux,
    Windows,
    MacOS,
}
