/*
 * Publishes the game once into a temporary folder, then drives the resulting program from outside.
 * The Published fixture copies the sources, runs the publish and keeps its result, which both
 * tests check through AssertPublished before launching anything. One test judges the program by
 * its text output, the other by a screenshot read through PngImage. Each run gets a data folder of
 * its own, deleted afterwards.
 */
using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// The game players get: `dotnet publish -c Release src/Rotorhawk`, compiled ahead of time and
/// trimmed. What the build keeps or drops is only seen there, so the published program itself is
/// flown: a message or timed call whose method was trimmed away shows as a failed click or a
/// mission that never ends, not as a failed build.
/// </summary>
public sealed class PublishedBuildTests : IClassFixture<PublishedBuildTests.Published>
{
    private static readonly TimeSpan RunTimeout = TimeSpan.FromMinutes(2);

    private readonly Published _published;
    private readonly ITestOutputHelper _output;

    public PublishedBuildTests(Published published, ITestOutputHelper output)
    {
        _published = published;
        _output = output;
    }

    /// <summary>Publishes a copy of the sources (so this test run's own build output is never rebuilt under it) once for the class.</summary>
    public sealed class Published : IDisposable
    {
        private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(5);

        public Published()
        {
            Folder = Directory.CreateTempSubdirectory("rotorhawk-published-").FullName;
            string root = RepositoryRoot();
            string sources = Path.Combine(Folder, "src-copy");
            // Both files keep their place above src in the copy, since the build looks for
            // Directory.Build.props by walking up from the project.
            foreach (string file in new[] { "Directory.Build.props", "BannedSymbols.txt" })
                CopyIfPresent(Path.Combine(root, file), Path.Combine(sources, file));
            CopyTree(Path.Combine(root, "src"), Path.Combine(sources, "src"));
            Output = Path.Combine(Folder, "out");
            // A publish that exits with an error does not throw here; its result is kept so that
            // AssertPublished can show the output. One that outlasts PublishTimeout does throw,
            // and the fixture fails.
            Result = ProgramRunner.Run(ProgramRunner.Dotnet(),
                ["publish", "-c", "Release", Path.Combine(sources, "src", "Rotorhawk"), "-o", Output, "-nologo"],
                new Dictionary<string, string?> { ["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1", ["DOTNET_NOLOGO"] = "1" }, PublishTimeout);
        }

        public string Folder { get; }
        public string Output { get; }
        internal ProgramRunner.Result Result { get; }
        public string Program => Path.Combine(Output, OperatingSystem.IsWindows() ? "Rotorhawk.exe" : "Rotorhawk");

        public void Dispose()
        {
            // A folder that cannot be removed, say because a file is still in use, should not turn
            // passed tests into failures.
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }

        /// <summary>
        /// Climbs from the tests' output folder to the first one holding the solution file, and
        /// throws once there is no parent left.
        /// </summary>
        private static string RepositoryRoot()
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Rotorhawk.sln")))
                    return dir.FullName;
            }
            throw new FileNotFoundException("cannot find the repository root above " + AppContext.BaseDirectory);
        }

        private static void CopyIfPresent(string from, string to)
        {
            // An absent file is skipped, so the publish runs without it. The target must not exist
            // yet, as File.Copy does not overwrite here.
            if (!File.Exists(from))
                return;
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(from, to);
        }

        private static void CopyTree(string from, string to)
        {
            Directory.CreateDirectory(to);
            foreach (string file in Directory.EnumerateFiles(from))
                File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
            foreach (string dir in Directory.EnumerateDirectories(from))
            {
                string name = Path.GetFileName(dir);
                // Left out at every depth, so the publish restores and compiles afresh instead of
                // picking up intermediate files from the checkout.
                if (name is "bin" or "obj")
                    continue;
                CopyTree(dir, Path.Combine(to, name));
            }
        }
    }

    private void AssertPublished()
    {
        // The exit code comes first, so a failed publish is reported with its own output and not
        // as a missing program.
        Assert.True(_published.Result.ExitCode == 0, $"publish failed: {_published.Result.Output}{_published.Result.Error}");
        Assert.True(File.Exists(_published.Program), $"no program at {_published.Program}");
        // Compiled ahead of time: one native program, no runtime compiler and no assemblies beside it.
        Assert.False(File.Exists(Path.Combine(_published.Output, "Rotorhawk.Engine.dll")), "the published game still carries its assemblies: not compiled ahead of time");
    }

    [Fact]
    public void The_published_program_flies_the_first_mission_to_a_win_with_every_message_reaching_its_handler()
    {
        AssertPublished();
        string data = Directory.CreateTempSubdirectory("rotorhawk-published-run-").FullName;
        try
        {
            // The null entries remove both display variables from the child, so this run has no
            // screen to lean on, and its state goes under the temporary folder.
            var env = new Dictionary<string, string?> { ["XDG_STATE_HOME"] = Path.Combine(data, "state"), ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
            var run = ProgramRunner.Run(_published.Program, ["--headless", "--autoplay", "--mode", "1", "--level", "1", "--helicopter", "1", "--data-dir", data], env, RunTimeout);
            _output.WriteLine(run.Output);
            _output.WriteLine(run.Error);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            // Exit code 0 alone would not show that the mission ended, so the verdict itself must
            // be in the output.
            Assert.Contains("scene=Gameplay verdict=Win", run.Output, StringComparison.Ordinal);
            // A button whose handler could not be found, or a timed call that never came, says "failed".
            Assert.DoesNotContain("failed", run.Output + run.Error, StringComparison.OrdinalIgnoreCase);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_published_program_opens_its_window_and_draws_the_hangar()
    {
        AssertPublished();
        string folder = Directory.CreateTempSubdirectory("rotorhawk-published-window-").FullName;
        try
        {
            string shot = Path.Combine(folder, "shot.png");
            // Software rendering spares the test a graphics card. The same dictionary goes to
            // VirtualScreen first and then to the run.
            var env = new Dictionary<string, string?> { ["LIBGL_ALWAYS_SOFTWARE"] = "1", ["XDG_STATE_HOME"] = Path.Combine(folder, "state") };
            // Without a screen the reason is logged and the test returns early, which counts as a
            // pass.
            if (!VirtualScreen.TryProvide(env, out var screen, out string? skipped))
            {
                _output.WriteLine(skipped);
                return;
            }
            ProgramRunner.Result run;
            // The screen must stay up until the program has exited; the screenshot is a file, so
            // it can be read after the screen is closed.
            using (screen)
                run = ProgramRunner.Run(_published.Program, ["--frames", "120", "--offline", "--screenshot", shot, "--data-dir", folder], env, RunTimeout);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Error}");
            Assert.DoesNotContain("did not compile", run.Error, StringComparison.Ordinal);
            var image = PngImage.Read(shot);
            // The region sampled next is given in pixels of a 1280 by 720 picture, so the size has
            // to be settled first.
            Assert.Equal((1280, 720), (image.Width, image.Height));
            // The region is 430 by 280 pixels. A blank or nearly flat view holds few distinct
            // colours, while a drawn one must give at least 61.
            int view = image.DistinctColours(470, 180, 900, 460);
            Assert.True(view > 60, $"the hangar view looks blank: {view} colours");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
