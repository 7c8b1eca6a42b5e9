using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Bench.Engine;

/// <summary>
/// Prints what one durable progress save allocates once the store has saved a few times (its buffers
/// grown to the progress's size), counted by the runtime for the saving thread, and what of that the
/// file work (names looked at, file created, flushed, renamed, folder flushed) takes.
/// </summary>
public static class SaveAllocationProbe
{
    public static void Run(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("rotorhawk-save-").FullName;
        try
        {
            using var store = new FileSettingsStore(folder, new MemoryLog());
            store.BeginFrame();
            // A player who has played every mode: the keys the game writes.
            foreach (var key in new[] { "0", "1", "2", "Active Helicopter", "Activate Helicopter", "Modevalue", "Level", "levelcompleteone", "levelcomplete", "BG_levelcomplete", "soon", "soon_BG", "Sound" })
                store.SetInt(key, 1);
            store.EndFrame();
            const int saves = 200;
            int cash = 0;
            for (int i = 0; i < 500; i++)
                store.SetInt("Cash", ++cash);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < saves; i++)
                store.SetInt("Cash", ++cash);
            long whole = GC.GetAllocatedBytesForCurrentThread() - before;

            var files = new ProgressFiles(folder, "files-only.dat");
            var content = ProgressFile.Write(store.Values);
            for (int i = 0; i < 500; i++)
                files.Save(content);
            before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < saves; i++)
                files.Save(content);
            long fileWork = GC.GetAllocatedBytesForCurrentThread() - before;
            // A collection between two saves, as in play between the load and the win: what the runtime
            // keeps only weakly (a type's reflection cache, which creating a SafeFileHandle goes through)
            // would be made again by the next save.
            long afterCollection = 0;
            for (int i = 0; i < 20; i++)
            {
                GC.Collect(0);
                before = GC.GetAllocatedBytesForCurrentThread();
                store.SetInt("Cash", ++cash);
                afterCollection = Math.Max(afterCollection, GC.GetAllocatedBytesForCurrentThread() - before);
            }
            output.WriteLine($"progress save of {content.Length} bytes ({store.Values.Count} keys): {whole / (double)saves:0.#} bytes allocated a save, of which the file work {fileWork / (double)saves:0.#}; {saves} saves after 500 (SaveCount {store.SaveCount}); at most {afterCollection} in a save straight after a collection (20 tries)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }

        SettingsSave(output);
    }

    /// <summary>The player's settings saved again and again, as after each change (a volume, the window mode).</summary>
    private static void SettingsSave(TextWriter output)
    {
        var folder = Directory.CreateTempSubdirectory("rotorhawk-settings-").FullName;
        try
        {
            var file = new PlayerSettingsFile(folder, new MemoryLog());
            var settings = new PlayerSettings { MasterVolume = 30, WindowMode = WindowMode.Borderless };
            const int saves = 100;
            for (int i = 0; i < 200; i++)
                file.Save(settings);
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < saves; i++)
                file.Save(settings);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            output.WriteLine($"settings save of {new FileInfo(file.Path).Length} bytes: {bytes / (double)saves:0.#} bytes allocated a save ({saves} saves after 200)");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
