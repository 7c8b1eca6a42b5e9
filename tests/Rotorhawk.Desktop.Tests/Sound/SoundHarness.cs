using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Desktop.Tests.Sound;

/// <summary>
/// One private sound server for the tests that listen to the game, started once for them and
/// stopped after them, and the game run in its window against it with its sink recorded. The
/// first mission flown by the autopilot is recorded once and shared by the checks on it.
/// </summary>
public sealed class SoundHarness : IDisposable
{
    /// <summary>Seconds of the autopilot's flight recorded for the checks.</summary>
    public const double MissionSeconds = 20;

    private readonly PrivateSoundServer? _server;
    private readonly object _gate = new();
    private (Recording Sound, ProgramRunner.Result Run)? _mission;

    public SoundHarness()
    {
        _server = PrivateSoundServer.TryStart(out string? skipped);
        Skipped = skipped;
    }

    /// <summary>Why nothing can be heard on this machine, or null when the server runs.</summary>
    public string? Skipped { get; private set; }

    /// <summary>
    /// The first mission, flown by the autopilot for <see cref="MissionSeconds"/>, as heard, with the
    /// game's journal of when each sound started on the device (lines "sound: CLIP starts at sample N").
    /// </summary>
    internal (Recording Sound, ProgramRunner.Result Run)? Mission()
    {
        lock (_gate)
        {
            _mission ??= Listen(["--mode", "1", "--level", "1", "--autoplay", "--seconds", Text(MissionSeconds), "--sound-journal"]);
            return _mission;
        }
    }

    /// <summary>
    /// Runs the game with <paramref name="arguments"/> (and a fresh data folder, prepared by
    /// <paramref name="prepare"/>) while recording the sink; null when the machine cannot.
    /// </summary>
    /// <param name="alongside">Run beside each go of the game with its DISPLAY and the recorder (to play it and mark moments in the recording).</param>
    internal (Recording Sound, ProgramRunner.Result Run)? Listen(string[] arguments, Action<ISettingsStore>? prepare = null,
        Action<string, SinkRecorder>? alongside = null)
    {
        if (_server is null)
            return null;
        string folder = Directory.CreateTempSubdirectory("rotorhawk-sound-").FullName;
        try
        {
            if (prepare is not null)
            {
                using var store = new FileSettingsStore(folder, new MemoryLog());
                prepare(store);
            }
            var env = new Dictionary<string, string?>();
            PrivateSoundServer.Isolate(env, folder, folder, folder);
            _server.Configure(env);
            (Recording, ProgramRunner.Result)? heard = null;
            // A virtual screen that dies while starting takes the window with it; a real fault fails every go.
            var failedScreens = new List<IDisposable>();
            for (int attempt = 1; attempt <= 3; attempt++)
            {
                string raw = Path.Combine(folder, $"sink-{attempt}.raw");
                using var recorder = _server.Record(raw);
                var run = GameWindowRun.Run([.. arguments, "--data-dir", folder], env, out string? skipped, failedScreens,
                    alongside is null ? null : display => alongside(display, recorder));
                var sound = recorder.Stop();
                if (run is null)
                {
                    Skipped = skipped;
                    return null;
                }
                heard = (sound, run);
                Keep(raw, arguments);
                if (run.ExitCode == 0)
                    break;
            }
            foreach (var screen in failedScreens)
                screen.Dispose();
            return heard;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Where the last recording of each kind of run is kept, to listen to or look at after a failure.</summary>
    public static string KeptFolder => Path.Combine(Path.GetTempPath(), "rotorhawk-sound-recordings");

    private static void Keep(string raw, string[] arguments)
    {
        Directory.CreateDirectory(KeptFolder);
        string name = string.Join("_", arguments.Select(a => a.TrimStart('-'))) + ".raw";
        File.Copy(raw, Path.Combine(KeptFolder, name), overwrite: true);
    }

    private static string Text(double v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => _server?.Dispose();
}
