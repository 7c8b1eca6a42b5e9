namespace Rotorhawk.Engine.Settings;

/// <summary>
/// Path text for a given platform, not the one we run on, so that the folder rules for every platform
/// can be checked anywhere. Nothing here touches the disk.
/// </summary>
internal static class PlatformPath
{
    private static readonly char[] WindowsForbidden = ['<', '>', '"', '|', '?', '*'];

    public static char Separator(OsKind os) => os == OsKind.Windows ? '\\' : '/';

    public static bool IsAbsolute(OsKind os, string path) => os == OsKind.Windows
        ? path.StartsWith(@"\\", StringComparison.Ordinal)
            || (path.Length >= 3 && char.IsAsciiLetter(path[0]) && path[1] == ':' && path[2] is '\\' or '/')
        : path.StartsWith('/');

    public static string Join(OsKind os, string folder, params string[] names)
    {
        var separator = Separator(os);
        var path = TrimEnd(os, folder);
        foreach (var name in names)
        {
            path = path.EndsWith(separator) ? path + name : path + separator + name;
        }

        return path;
    }

    /// <summary>Makes a path absolute against <paramref name="currentDirectory"/>.</summary>
    public static string Absolute(OsKind os, string path, string currentDirectory)
    {
        if (IsAbsolute(os, path))
        {
            return TrimEnd(os, path);
        }

        // "\games" on Windows is rooted on the current drive.
        if (os == OsKind.Windows && path.Length > 0 && path[0] is '\\' or '/' && currentDirectory.Length >= 2)
        {
            return TrimEnd(os, currentDirectory[..2] + path);
        }

        return Join(os, currentDirectory, TrimEnd(os, path));
    }

    /// <returns>Null when <paramref name="path"/> can name a folder on <paramref name="os"/>, else why not.</returns>
    public static string? Problem(OsKind os, string path)
    {
        if (path.Length == 0)
        {
            return "the path is empty";
        }

        foreach (var c in path)
        {
            if (char.IsControl(c))
            {
                return "the path contains a control character";
            }
        }

        if (os == OsKind.Windows && path.IndexOfAny(WindowsForbidden) >= 0)
        {
            return "the path contains a character Windows does not allow in names (< > \" | ? *)";
        }

        return null;
    }

    private static string TrimEnd(OsKind os, string path)
    {
        var trimmed = os == OsKind.Windows ? path.TrimEnd('\\', '/') : path.TrimEnd('/');

        // Keep the root itself: "/" and "C:\" are folders, "" and "C:" are not the same thing.
        if (os == OsKind.Windows && trimmed.Length == 2 && trimmed[1] == ':')
        {
            return trimmed + '\\';
        }

        return trimmed.Length == 0 && path.Length > 0 ? path[..1] : trimmed;
    }
}
