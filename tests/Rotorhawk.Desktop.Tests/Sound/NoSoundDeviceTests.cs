/*
 * Runs the real game in its window for a two-second autopilot mission, with its environment
 * pointed away from every sound server, then judges it by exit code, error lines and output. A
 * machine where this can't be arranged logs a reason and passes.
 */
using Xunit.Abstractions;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>Without anything to play sound on, the game plays on in silence and says so once.</summary>
public class NoSoundDeviceTests
{
    private readonly ITestOutputHelper _output;

    public NoSoundDeviceTests(ITestOutputHelper output) => _output = output;

    [Theory]
    [InlineData("no sound server and no sound card", false)]
    [InlineData("a sound server named that is no longer there", true)]
    public void Without_a_sound_device_the_mission_runs_silent_with_one_line_saying_so(string situation, bool staleServer)
    {
        // Isolation works through environment variables only, which can't hide a card's device
        // nodes; the folder can exist without any pcm entry, so both are checked.
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any())
        {
            _output.WriteLine($"skipped: this machine has a sound card, so '{situation}' cannot be set up here");
            return;
        }
        string folder = Directory.CreateTempSubdirectory("rotorhawk-nosound-").FullName;
        try
        {
            var env = new Dictionary<string, string?>();
            // One temporary folder serves as home, runtime and game data, so the single delete at
            // the end clears it all.
            PrivateSoundServer.Isolate(env, folder, folder, folder);
            // Must follow Isolate, which sets PULSE_SERVER to null; the "gone" subfolder is never
            // created here, so no socket exists at that address.
            if (staleServer)
                env["PULSE_SERVER"] = "unix:" + Path.Combine(folder, "gone", "native");
            var run = GameWindowRun.RunWithRetries(["--mode", "1", "--level", "1", "--autoplay", "--seconds", "2", "--data-dir", folder], env, out string? skipped);
            if (run is null)
            {
                _output.WriteLine(skipped);
                return;
            }
            Assert.True(run.ExitCode == 0, $"{situation}: exit {run.ExitCode}: {run.Error}");
            var lines = run.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            var audio = lines.Where(l => l.StartsWith("audio:", StringComparison.Ordinal)).ToArray();
            // Comparing the whole array fails on a missing, reworded or repeated line alike.
            Assert.Equal(["audio: no sound device; the game runs silent"], audio);
            Assert.DoesNotContain(lines, l => l.Contains("ALSA", StringComparison.Ordinal));
            // It played the mission through to its end all the same.
            Assert.Contains("scene=Gameplay", run.Output, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
