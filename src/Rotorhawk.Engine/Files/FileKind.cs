namespace Rotorhawk.Engine.Files;

/// <summary>What stands at a path, looked at without following a symbolic link.</summary>
public enum FileKind
{
    Missing,

    /// <summary>A plain file: the only kind the game reads, replaces or removes.</summary>
    Regular,

    Directory,

    /// <summary>A symbolic link (or, on Windows, another reparse point), whatever it points at.</summary>
    SymbolicLink,

    /// <summary>A named pipe, a device, a socket: something that is no file of ours.</summary>
    Special,
}
