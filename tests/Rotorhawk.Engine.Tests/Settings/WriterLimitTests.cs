using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>The store never writes a file that the next start would refuse to read.</summary>
public sealed class WriterLimitTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_save_that_would_pass_the_size_limit_is_refused_in_one_line_and_the_next_start_has_the_last_good_file()
    {
        var keys = KeysFillingTheFileTo(ProgressFile.MaxBytes - 64);
        var log = new MemoryLog();
        byte[] lastGood;
        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            store.BeginFrame();
            foreach (var key in keys)
            {
                store.SetInt(key, 1);
            }

            store.EndFrame();
            lastGood = File.ReadAllBytes(store.FilePath);
            Assert.InRange(lastGood.Length, ProgressFile.MaxBytes - 200, ProgressFile.MaxBytes);

            // Two saves above the limit: without the writer's check both copies end up unreadable.
            store.SetInt(new string('x', 300), 1);
            store.SetInt(new string('y', 300), 1);

            Assert.True(store.HasUnsavedChanges);
            Assert.NotNull(store.SaveProblem);
        }

        var line = Assert.Single(log.Lines);
        Assert.Contains($"more than the {ProgressFile.MaxBytes}", line, StringComparison.Ordinal);
        Assert.Contains("previous file is kept", line, StringComparison.Ordinal);
        Assert.Equal(lastGood, File.ReadAllBytes(_folder.File("progress.dat")));

        var reopenLog = new MemoryLog();
        using var reopened = new FileSettingsStore(_folder.Path, reopenLog);
        Assert.Equal(keys.Count, reopened.Values.Count);
        Assert.Empty(reopenLog.Lines);
    }

    /// <summary>Keys of about a kilobyte each, as many as make the written file just under <paramref name="bytes"/>.</summary>
    private static List<string> KeysFillingTheFileTo(int bytes)
    {
        static string Key(int n) => $"{n:D6}" + new string('k', 1000);

        var empty = ProgressFile.Write(new Dictionary<string, int>()).Length;
        var line = "i 1 ".Length + Key(0).Length + 1;
        var keys = Enumerable.Range(0, (bytes - empty) / line).Select(Key).ToList();
        Assert.InRange(ProgressFile.Write(keys.ToDictionary(k => k, _ => 1)).Length, bytes - line, bytes);
        return keys;
    }
}
