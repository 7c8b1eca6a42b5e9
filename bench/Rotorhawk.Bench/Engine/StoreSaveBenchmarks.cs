using BenchmarkDotNet.Attributes;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Bench.Engine;

/// <summary>
/// One durable save of a game's worth of progress (the keys a player who has played every mode holds):
/// write, check it reads back, look at the three names, create, flush, two renames, flush the folder.
/// </summary>
[MemoryDiagnoser]
public class StoreSaveBenchmarks
{
    private string _folder = null!;
    private FileSettingsStore _store = null!;
    private int _cash;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Directory.CreateTempSubdirectory("rotorhawk-bench-").FullName;
        _store = new FileSettingsStore(_folder, new MemoryLog());
        _store.BeginFrame();
        foreach (var key in new[] { "0", "1", "2", "Active Helicopter", "Activate Helicopter", "Modevalue", "Level", "levelcompleteone", "levelcomplete", "BG_levelcomplete", "soon", "soon_BG", "Sound" })
        {
            _store.SetInt(key, 1);
        }

        _store.EndFrame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>A write outside a frame: saved before it returns.</summary>
    [Benchmark]
    public void Save() => _store.SetInt("Cash", ++_cash);

    /// <summary>The in-memory part alone: the text, its seal and the check that it reads back.</summary>
    [Benchmark]
    public string? WriteAndCheck()
    {
        var values = (IReadOnlyDictionary<string, int>)_store.Values;
        var content = ProgressFile.Write(values);
        return ProgressFile.WriterProblem(content, values, _scratch);
    }

    private readonly Dictionary<string, int> _scratch = new(StringComparer.Ordinal);
}
