/*
 * Starts a child process, captures both its output streams and hands them back with the exit code.
 * ProgramDll and Dotnet work out what to start, FindOnPath looks a program up by name, and Run
 * does the launch under a time limit.
 */
using System.Diagnostics;

namespace Rotorhawk.Desktop.Tests;

/// <summary>Runs the built program as a child process, the way a player's shell would.</summary>
internal static class ProgramRunner
{
    public sealed record Result(int ExitCode, string Output, string Error);

    /// <summary>The program's own build output, in the configuration these tests were built in.</summary>
    public static string ProgramDll()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests' base directory ends in configuration, then framework, and the program's path
        // reuses both names, so the two projects must build for the same framework folder.
        string configuration = here.Parent?.Name ?? "Release";
        string framework = here.Name;
        for (var dir = here; dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Rotorhawk.sln")))
                return Path.Combine(dir.FullName, "src", "Rotorhawk", "bin", configuration, framework, "Rotorhawk.dll");
        }
        throw new FileNotFoundException("cannot find the repository root above " + here.FullName);
    }

    public static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host) ? host : "dotnet";

    public static string? FindOnPath(string program)
    {
        foreach (string dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0)
                continue;
            string candidate = Path.Combine(dir, program);
            if (File.Exists(candidate))
                return candidate;
        }
        return null;
    }

    public static Result Run(string fileName, IEnumerable<string> arguments, IDictionary<string, string?> environment, TimeSpan timeout)
    {
        var info = new ProcessStartInfo(fileName)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (string a in arguments)
            info.ArgumentList.Add(a);
        // The child inherits this process's environment; a null value takes a variable away, and
        // any other value sets it.
        foreach (var (key, value) in environment)
        {
            if (value is null)
                info.Environment.Remove(key);
            else
                info.Environment[key] = value;
        }
        using var process = Process.Start(info)!;
        // Both reads begin before the wait, because a child that fills an unread pipe would block
        // and never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            // Killing the whole tree keeps processes the child started from outliving the test.
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{fileName} did not finish within {timeout.TotalSeconds} s");
        }
        process.WaitForExit();
        return new Result(process.ExitCode, output.Result, error.Result);
    }
}
