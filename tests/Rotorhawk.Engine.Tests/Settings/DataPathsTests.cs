/*
 * Checks how DataPaths turns command-line overrides and a PathEnvironment into the data, config
 * and state folders under Linux, Windows and macOS rules. The environments are built by hand from
 * an OS kind, a home, a current directory and NAME=value strings, so the path rules of one system
 * can be checked on another. Cases that should succeed go through Resolve, which asserts success
 * and hands back the paths. Cases that should fail call TryResolve directly to look at the error.
 * Only the last test touches the disk, through TryCreateFolders.
 */
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

public sealed class DataPathsTests
{
    /// <summary>
    /// The expected defaults in LinuxCases spell this path out, so changing it means changing those
    /// rows too.
    /// </summary>
    private const string LinuxHome = "/home/pilot";

    /// <summary>
    /// Each row holds a label, the variables, then the expected data, config and state folders.
    /// When ROTORHAWK_DATA_DIR is set and ROTORHAWK_STATE_DIR is not, the state folder equals the
    /// data folder, even with XDG_STATE_HOME present. "saves/" joined to /work/here gives
    /// /work/here/saves, without the trailing slash.
    /// </summary>
    public static TheoryData<string, string[], string, string, string> LinuxCases => new()
    {
        { "nothing set", [], "/home/pilot/.local/share/rotorhawk", "/home/pilot/.config/rotorhawk", "/home/pilot/.local/state/rotorhawk" },
        {
            "XDG folders",
            ["XDG_DATA_HOME=/xdg/data", "XDG_CONFIG_HOME=/xdg/config/", "XDG_STATE_HOME=/xdg/state"],
            "/xdg/data/rotorhawk", "/xdg/config/rotorhawk", "/xdg/state/rotorhawk"
        },
        {
            "relative and empty XDG folders are ignored",
            ["XDG_DATA_HOME=data", "XDG_CONFIG_HOME=", "XDG_STATE_HOME=./state"],
            "/home/pilot/.local/share/rotorhawk", "/home/pilot/.config/rotorhawk", "/home/pilot/.local/state/rotorhawk"
        },
        {
            "our variables beat XDG, and the log follows the data folder",
            ["ROTORHAWK_DATA_DIR=/games/hawk", "ROTORHAWK_CONFIG_DIR=/games/hawk-config", "XDG_DATA_HOME=/xdg/data", "XDG_STATE_HOME=/xdg/state"],
            "/games/hawk", "/games/hawk-config", "/games/hawk"
        },
        {
            "a relative variable is taken against the current directory",
            ["ROTORHAWK_DATA_DIR=saves/"],
            "/work/here/saves", "/home/pilot/.config/rotorhawk", "/work/here/saves"
        },
        {
            "the state folder can be given on its own",
            ["ROTORHAWK_STATE_DIR=/var/log/hawk"],
            "/home/pilot/.local/share/rotorhawk", "/home/pilot/.config/rotorhawk", "/var/log/hawk"
        },
        {
            "a folder with spaces is kept whole",
            ["ROTORHAWK_DATA_DIR=/media/My Games/Hawk"],
            "/media/My Games/Hawk", "/home/pilot/.config/rotorhawk", "/media/My Games/Hawk"
        },
    };

    [Theory]
    [MemberData(nameof(LinuxCases))]
    public void Linux_folders_follow_the_option_then_our_variable_then_XDG_then_home(
        string what, string[] variables, string data, string config, string state)
    {
        var paths = Resolve(DataPathOverrides.None, Linux(variables));

        // The three folders are compared as one tuple so that a failure prints the row's label
        // with all of them, not just the first that differs.
        Assert.True((data, config, state) == (paths.DataDir, paths.ConfigDir, paths.StateDir), $"{what}: {paths.DataDir} | {paths.ConfigDir} | {paths.StateDir}");
    }

    [Fact]
    public void Command_line_folders_beat_the_variables_and_relative_ones_use_the_current_directory()
    {
        // All three variables are set, so an option that was ignored would show up as an /env
        // path.
        var environment = Linux(["ROTORHAWK_DATA_DIR=/env/data", "ROTORHAWK_CONFIG_DIR=/env/config", "ROTORHAWK_STATE_DIR=/env/state"]);

        // "run/data" is relative and lands under /work/here; "/cli/state/" is absolute and only
        // loses its trailing slash.
        var paths = Resolve(new DataPathOverrides("run/data", "/cli/config", "/cli/state/"), environment);

        Assert.Equal(("/work/here/run/data", "/cli/config", "/cli/state"), (paths.DataDir, paths.ConfigDir, paths.StateDir));
    }

    [Fact]
    public void Windows_uses_the_roaming_application_data_folder_for_everything()
    {
        // The XDG variable is there to show that it has no effect under Windows rules.
        var environment = new PathEnvironment(OsKind.Windows, @"C:\Users\Pilot", @"D:\play", Variables(@"APPDATA=C:\Users\Pilot\AppData\Roaming", "XDG_DATA_HOME=/ignored"));

        var paths = Resolve(DataPathOverrides.None, environment);

        Assert.Equal(@"C:\Users\Pilot\AppData\Roaming\Rotorhawk", paths.DataDir);
        Assert.Equal(paths.DataDir, paths.ConfigDir);
        Assert.Equal(paths.DataDir, paths.StateDir);
    }

    /// <summary>
    /// The rows cover four path forms: a relative one joins D:\play, a rooted one without a drive
    /// takes only the drive D:, a full one loses its trailing backslash, and a network share is
    /// kept as given.
    /// </summary>
    [Theory]
    [InlineData("saves", @"D:\play\saves")]
    [InlineData(@"\saves", @"D:\saves")]
    [InlineData(@"E:\Hawk\", @"E:\Hawk")]
    [InlineData(@"\\server\share\hawk", @"\\server\share\hawk")]
    public void Windows_folders_given_on_the_command_line_are_made_absolute(string given, string expected)
    {
        var environment = new PathEnvironment(OsKind.Windows, @"C:\Users\Pilot", @"D:\play", Variables());

        Assert.Equal(expected, Resolve(new DataPathOverrides(DataDir: given), environment).DataDir);
    }

    [Fact]
    public void Windows_without_APPDATA_falls_back_to_the_profile()
    {
        // With no APPDATA, AppData\Roaming has to be built from the profile folder passed as home.
        var environment = new PathEnvironment(OsKind.Windows, @"C:\Users\Pilot", @"C:\", Variables());

        Assert.Equal(@"C:\Users\Pilot\AppData\Roaming\Rotorhawk", Resolve(DataPathOverrides.None, environment).DataDir);
    }

    [Fact]
    public void MacOS_keeps_everything_in_application_support()
    {
        var environment = new PathEnvironment(OsKind.MacOS, "/Users/pilot", "/", Variables("XDG_DATA_HOME=/ignored"));

        var paths = Resolve(DataPathOverrides.None, environment);

        // Only the first expected value is a literal. The other two are DataDir itself, so the
        // comparison also demands that config and state equal data.
        Assert.Equal(("/Users/pilot/Library/Application Support/Rotorhawk", paths.DataDir, paths.DataDir), (paths.DataDir, paths.ConfigDir, paths.StateDir));
    }

    /// <summary>
    /// Each row ends with the text the error must contain: the option, the variable or the missing
    /// home folder that caused it. In the last row the state folder could follow /d, but the config
    /// folder still needs a home, so the whole resolve fails.
    /// </summary>
    public static TheoryData<string, OsKind, string, DataPathOverrides, string[], string> Unusable => new()
    {
        { "empty option", OsKind.Linux, LinuxHome, new DataPathOverrides(DataDir: ""), [], "--data-dir" },
        { "control character", OsKind.Linux, LinuxHome, new DataPathOverrides(ConfigDir: "/a\0b"), [], "--config-dir" },
        { "forbidden Windows character", OsKind.Windows, @"C:\Users\P", DataPathOverrides.None, [@"ROTORHAWK_DATA_DIR=C:\what?"], "ROTORHAWK_DATA_DIR" },
        { "no home and no variables", OsKind.Linux, "", DataPathOverrides.None, [], "home folder" },
        { "relative home", OsKind.Linux, "pilot", DataPathOverrides.None, [], "home folder" },
        { "no home and only the data folder given", OsKind.Linux, "", new DataPathOverrides(DataDir: "/d"), [], "home folder" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void An_unusable_folder_gives_one_clear_error_naming_its_source(
        string what, OsKind os, string home, DataPathOverrides overrides, string[] variables, string named)
    {
        // The current directory is a root written in the notation of the simulated system, so it
        // is absolute there and cannot be the cause of the failure.
        var environment = new PathEnvironment(os, home, os == OsKind.Windows ? @"C:\" : "/", Variables(variables));

        var resolved = DataPaths.TryResolve(overrides, environment, out var paths, out var error);

        Assert.False(resolved, what);
        Assert.Null(paths);
        Assert.Contains(named, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_home_folder_every_folder_can_still_be_given()
    {
        var environment = new PathEnvironment(OsKind.Linux, "", "/", Variables());

        // The second argument is the config folder and no state folder is passed. State follows
        // /d, so two options are enough to do without a home.
        var paths = Resolve(new DataPathOverrides("/d", "/c"), environment);

        Assert.Equal(("/d", "/c", "/d"), (paths.DataDir, paths.ConfigDir, paths.StateDir));
    }

    [Fact]
    public void Folders_are_created_with_their_parents_and_a_blocked_one_gives_an_error()
    {
        using var temp = new TempFolder();
        var blocker = temp.File("blocker");
        // A regular file standing where a parent folder is needed makes creation fail whatever
        // rights the tests run with.
        File.WriteAllText(blocker, "a file, not a folder");
        var environment = new PathEnvironment(OsKind.Linux, temp.Path, "/", Variables());

        // The defaults lie several levels below the temporary home, such as
        // .local/state/rotorhawk, so their parents have to be created as well.
        var good = Resolve(DataPathOverrides.None, environment);
        var blocked = Resolve(new DataPathOverrides(ConfigDir: Path.Combine(blocker, "config")), environment);

        Assert.True(good.TryCreateFolders(out _));
        Assert.True(Directory.Exists(good.StateDir));
        Assert.False(blocked.TryCreateFolders(out var error));
        // The error must contain the blocking path, so a player can tell which folder failed.
        Assert.Contains(blocker, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Passes the resolver's own error as the assertion message, so an unexpected failure explains
    /// itself.
    /// </summary>
    private static DataPaths Resolve(DataPathOverrides overrides, PathEnvironment environment)
    {
        Assert.True(DataPaths.TryResolve(overrides, environment, out var paths, out var error), error);
        return paths;
    }

    private static PathEnvironment Linux(string[] variables) => new(OsKind.Linux, LinuxHome, "/work/here", Variables(variables));

    /// <summary>
    /// Splits at the first "=" only, so a value may contain more of them. "XDG_CONFIG_HOME=" gives
    /// an empty value, which differs from a missing variable. An entry without "=" or a repeated
    /// name throws, and names are case-sensitive.
    /// </summary>
    private static Dictionary<string, string> Variables(params string[] assignments) =>
        assignments.Select(a => a.Split('=', 2)).ToDictionary(parts => parts[0], parts => parts[1], StringComparer.Ordinal);
}
