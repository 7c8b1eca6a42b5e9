using System.Collections;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// Everything the folder rules look at, as plain values: a test builds one for any platform, the program
/// takes the real one with <see cref="FromProcess"/>.
/// </summary>
public sealed class PathEnvironment
{
    private readonly IReadOnlyDictionary<string, string> _variables;

    /// <param name="os">Whose conventions apply.</param>
    /// <param name="home">The user's home folder; may be empty when the system does not know it.</param>
    /// <param name="currentDirectory">What relative paths on the command line are relative to.</param>
    /// <param name="variables">Environment variables by name.</param>
    public PathEnvironment(OsKind os, string home, string currentDirectory, IReadOnlyDictionary<string, string> variables)
    {
        ArgumentNullException.ThrowIfNull(home);
        ArgumentNullException.ThrowIfNull(currentDirectory);
        ArgumentNullException.ThrowIfNull(variables);
        Os = os;
        Home = home;
        CurrentDirectory = currentDirectory;
        _variables = variables;
    }

    public OsKind Os { get; }

    public string Home { get; }

    public string CurrentDirectory { get; }

    /// <summary>The variable's value, or null when it is unset or empty (an empty one counts as unset).</summary>
    public string? Variable(string name) =>
        _variables.TryGetValue(name, out var value) && value.Length > 0 ? value : null;

    public static PathEnvironment FromProcess()
    {
        var os = OperatingSystem.IsWindows() ? OsKind.Windows
            : OperatingSystem.IsMacOS() ? OsKind.MacOS
            : OsKind.Linux;

        // Windows spells variable names in any case; elsewhere HOME and home are different variables.
        var variables = new Dictionary<string, string>(os == OsKind.Windows ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value)
            {
                variables[name] = value;
            }
        }

        return new PathEnvironment(
            os,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
            Environment.CurrentDirectory,
            variables);
    }
}
