using System.Diagnostics;
using System.Globalization;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// Kills a real process that saves progress every frame, at random moments, and checks what a new run
/// finds: never a damaged file, never less than the writer had acknowledged. The kills are dealt out
/// to four independent runs, each with its own folder and seed, so they run side by side.
/// </summary>
public abstract class KilledWriterTests : IDisposable
{
    private const int Kills = 30;
    private const int Seed = 61_027;
    private static readonly TimeSpan StartBound = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();

    /// <summary>Which of the runs this is; it picks the run's seed.</summary>
    protected abstract int Run { get; }

    public void Dispose()
    {
        _folder.Dispose();
        GC.SuppressFinalize(this);
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_a_loadable_file_holding_every_acknowledged_value()
    {
        var random = new Random(Seed + Run);
        var floor = 0;
        for (var kill = 1; kill <= Kills; kill++)
        {
            // Most kills land while frames are being saved; every eighth may land during start-up and loading.
            var duringStartUp = kill % 8 == 0;
            var run = RunAndKill(duringStartUp ? null : random.Next(0, 15), duringStartUp ? random.Next(0, 150) : 0);
            var acknowledged = Math.Max(floor, run.LastAcknowledged);

            var log = new MemoryLog();
            int counter, copy, negated;
            using (var store = new FileSettingsStore(_folder.Path, log))
            {
                counter = store.GetInt("counter");
                copy = store.GetInt("counter copy");
                negated = store.GetInt("negated counter");
            }

            var where = $"run {Run}, kill {kill} (acknowledged {acknowledged}, loaded {counter})";
            Assert.DoesNotContain(log.Lines, line => line.Contains("cannot be used", StringComparison.Ordinal));
            Assert.DoesNotContain(run.Errors, line => line.Contains("cannot be used", StringComparison.Ordinal));
            Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt-*"));
            Assert.True(counter >= acknowledged, $"{where}: an acknowledged value was lost");
            Assert.True(counter <= acknowledged + 1, $"{where}: more than one unacknowledged frame was saved");
            Assert.True(copy == counter && negated == -counter, $"{where}: one frame's writes were saved in part ({copy}, {negated})");
            floor = counter;
        }

        Assert.True(floor > Kills, $"the writer saved only {floor} frames in {Kills} runs");
    }

    /// <param name="delayAfterFirstSave">Milliseconds to let it run after its first acknowledged frame; null to kill without waiting for one.</param>
    /// <param name="delayAfterStart">Milliseconds after the start when not waiting for a frame.</param>
    private (int LastAcknowledged, string[] Errors) RunAndKill(int? delayAfterFirstSave, int delayAfterStart)
    {
        var lastAcknowledged = 0;
        var errors = new List<string>();
        using var firstSave = new ManualResetEventSlim();
        using var process = new Process { StartInfo = WriterStartInfo(_folder.Path) };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                Volatile.Write(ref lastAcknowledged, int.Parse(e.Data, CultureInfo.InvariantCulture));
                firstSave.Set();
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (errors)
                {
                    errors.Add(e.Data);
                }
            }
        };

        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (delayAfterFirstSave is { } delay)
            {
                if (!firstSave.Wait(StartBound) && process.HasExited)
                {
                    process.WaitForExit();
                    Assert.Fail($"the writer exited with {process.ExitCode} before saving: {string.Join(" / ", errors)}");
                }

                Thread.Sleep(delay);
            }
            else
            {
                Thread.Sleep(delayAfterStart);
            }
        }
        finally
        {
            process.Kill();

            // Also waits for the end of its output, so every value it printed has been read.
            process.WaitForExit();
        }

        lock (errors)
        {
            return (Volatile.Read(ref lastAcknowledged), [.. errors]);
        }
    }

    private static ProcessStartInfo WriterStartInfo(string folder)
    {
        var writer = Path.Combine(AppContext.BaseDirectory, "StoreWriter", "Rotorhawk.StoreWriter.dll");
        Assert.True(File.Exists(writer), $"the writer is not built beside the tests: {writer}");
        var info = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        info.ArgumentList.Add(writer);
        info.ArgumentList.Add(folder);
        return info;
    }

    /// <summary>The same dotnet that runs these tests, so the writer gets the same runtime.</summary>
    private static string DotnetHost()
    {
        var fromCli = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromCli) && File.Exists(fromCli))
        {
            return fromCli;
        }

        var self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}

// One class a run: xunit runs test classes side by side, the cases of one class one after another.
public sealed class KilledWriterRun1Tests : KilledWriterTests
{
    protected override int Run => 1;
}

public sealed class KilledWriterRun2Tests : KilledWriterTests
{
    protected override int Run => 2;
}

public sealed class KilledWriterRun3Tests : KilledWriterTests
{
    protected override int Run => 3;
}

public sealed class KilledWriterRun4Tests : KilledWriterTests
{
    protected override int Run => 4;
}
