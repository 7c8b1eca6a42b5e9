using System.Security;

namespace Rotorhawk.Engine.Diagnostics;

/// <summary>
/// The exceptions that the file system throws for a bad path, a missing device, a full disk or a
/// folder we may not write. These are the player's machine talking, not bugs: they become one log line.
/// </summary>
internal static class FileProblem
{
    public static bool Is(Exception e) =>
        e is IOException
            or UnauthorizedAccessException
            or SecurityException
            or ArgumentException
            or NotSupportedException;
}
