using System.Diagnostics.CodeAnalysis;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The three folders the game keeps files in:
/// <list type="bullet">
/// <item>data (saved progress): --data-dir, else ROTORHAWK_DATA_DIR, else $XDG_DATA_HOME/rotorhawk or
/// ~/.local/share/rotorhawk; %APPDATA%\Rotorhawk on Windows; ~/Library/Application Support/Rotorhawk on macOS;</item>
/// <item>config (the desktop program's own settings): --config-dir, else ROTORHAWK_CONFIG_DIR, else
/// $XDG_CONFIG_HOME/rotorhawk or ~/.config/rotorhawk; the data folder's default on Windows and macOS;</item>
/// <item>state (the log): --state-dir, else ROTORHAWK_STATE_DIR, else the data folder when that was given
/// explicitly (a run pointed at its own folder keeps everything there), else $XDG_STATE_HOME/rotorhawk or
/// ~/.local/state/rotorhawk; the data folder on Windows and macOS.</item>
/// </list>
/// Relative XDG variables are ignored, as the XDG rules say; relative folders given by option or by a
/// ROTORHAWK_ variable are taken against the current directory. Resolving touches no disk.
/// </summary>
public sealed class DataPaths
{
    public const string DataVariable = "ROTORHAWK_DATA_DIR";
    public const string ConfigVariable = "ROTORHAWK_CONFIG_DIR";
    public const string StateVariable = "ROTORHAWK_STATE_DIR";

    private DataPaths(string dataDir, string configDir, string stateDir)
    {
        DataDir = dataDir;
        ConfigDir = configDir;
        StateDir = stateDir;
    }

    public string DataDir { get; }

    public string ConfigDir { get; }

    public string StateDir { get; }

    /// <returns>False, with one sentence in <paramref name="error"/>, when a folder given is unusable or no home folder is known.</returns>
    public static bool TryResolve(
        DataPathOverrides overrides,
        PathEnvironment environment,
        [NotNullWhen(true)] out DataPaths? paths,
        [NotNullWhen(false)] out string? error)
    {
        ArgumentNullException.ThrowIfNull(overrides);
        ArgumentNullException.ThrowIfNull(environment);
        paths = null;

        if (!TryExplicit(environment, overrides.DataDir, "--data-dir", DataVariable, out var explicitData, out error)
            || !TryExplicit(environment, overrides.ConfigDir, "--config-dir", ConfigVariable, out var explicitConfig, out error)
            || !TryExplicit(environment, overrides.StateDir, "--state-dir", StateVariable, out var explicitState, out error))
        {
            return false;
        }

        var data = explicitData ?? DefaultData(environment);
        var config = explicitConfig ?? DefaultConfig(environment);
        var state = explicitState ?? explicitData ?? (data is null ? null : DefaultState(environment, data));
        if (data is null || config is null || state is null)
        {
            error = $"cannot tell where the home folder is; give the folders with --data-dir and --config-dir or {DataVariable} and {ConfigVariable}";
            return false;
        }

        paths = new DataPaths(data, config, state);
        error = null;
        return true;
    }

    /// <summary>Creates the folder, private to the user, and its parents when missing.</summary>
    /// <returns>False, with a sentence naming the folder and the reason, when it cannot be created.</returns>
    public static bool TryCreateFolder(string path, [NotNullWhen(false)] out string? error)
    {
        try
        {
            Files.OwnFiles.CreatePrivateFolder(path);
            error = null;
            return true;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            error = $"cannot create the folder {path} ({e.Message})";
            return false;
        }
    }

    /// <summary>Creates all three folders; stops at the first that cannot be created.</summary>
    public bool TryCreateFolders([NotNullWhen(false)] out string? error) =>
        TryCreateFolder(DataDir, out error)
        && TryCreateFolder(ConfigDir, out error)
        && TryCreateFolder(StateDir, out error);

    private static bool TryExplicit(
        PathEnvironment environment,
        string? option,
        string optionName,
        string variable,
        out string? folder,
        [NotNullWhen(false)] out string? error)
    {
        folder = null;
        error = null;
        var (given, source) = option is not null ? (option, optionName) : (environment.Variable(variable), variable);
        if (given is null)
        {
            return true;
        }

        var problem = PlatformPath.Problem(environment.Os, given);
        if (problem is not null)
        {
            error = $"{source}: {problem}";
            return false;
        }

        var relative = !PlatformPath.IsAbsolute(environment.Os, given);
        if (relative && !PlatformPath.IsAbsolute(environment.Os, environment.CurrentDirectory))
        {
            error = $"{source}: '{given}' is relative and the current directory is unknown";
            return false;
        }

        folder = PlatformPath.Absolute(environment.Os, given, environment.CurrentDirectory);
        return true;
    }

    private static string? DefaultData(PathEnvironment environment) => environment.Os switch
    {
        OsKind.Windows => WindowsAppData(environment),
        OsKind.MacOS => MacAppSupport(environment),
        _ => Xdg(environment, "XDG_DATA_HOME", ".local", "share"),
    };

    private static string? DefaultConfig(PathEnvironment environment) => environment.Os switch
    {
        OsKind.Windows => WindowsAppData(environment),
        OsKind.MacOS => MacAppSupport(environment),
        _ => Xdg(environment, "XDG_CONFIG_HOME", ".config"),
    };

    private static string? DefaultState(PathEnvironment environment, string data) => environment.Os switch
    {
        OsKind.Linux => Xdg(environment, "XDG_STATE_HOME", ".local", "state"),
        _ => data,
    };

    /// <summary>Under the variable's folder when it is usable, else under the home folder, else null.</summary>
    private static string? UnderRootOrHome(PathEnvironment environment, string? root, string name, params string[] underHome)
    {
        var os = environment.Os;
        if (root is not null && IsUsableAbsolute(os, root))
        {
            return PlatformPath.Join(os, root, name);
        }

        return IsUsableAbsolute(os, environment.Home)
            ? PlatformPath.Join(os, environment.Home, [.. underHome, name])
            : null;
    }

    private static bool IsUsableAbsolute(OsKind os, string path) =>
        PlatformPath.Problem(os, path) is null && PlatformPath.IsAbsolute(os, path);

    private static string? Xdg(PathEnvironment environment, string variable, params string[] underHome) =>
        UnderRootOrHome(environment, environment.Variable(variable), "rotorhawk", underHome);

    private static string? WindowsAppData(PathEnvironment environment) =>
        UnderRootOrHome(environment, environment.Variable("APPDATA"), "Rotorhawk", "AppData", "Roaming");

    private static string? MacAppSupport(PathEnvironment environment) =>
        UnderRootOrHome(environment, null, "Rotorhawk", "Library", "Application Support");
}
