/*
 * Checks when SettingsKeeper writes changed settings, passing it fixed frame times so that no test
 * waits on a real clock. Each test has its own temporary folder, removed by Dispose.
 */
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Desktop.Tests;

/// <summary>Settings changed in the game reach the file a moment later, once however often they changed, and are there at the next start.</summary>
public sealed class SettingsKeeperTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorhawk-keeper-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void A_held_slider_is_saved_once_after_it_stops_and_the_next_start_finds_it()
    {
        var log = new MemoryLog();
        var file = new PlayerSettingsFile(_folder, log);
        var keeper = new SettingsKeeper(file.Load(), file);
        var settings = keeper.Settings;
        int saves = 0;
        for (int frame = 0; frame < 30; frame++)
        {
            settings.MasterVolume -= 1;
            settings.Changed();
            saves += keeper.Tick(1f / 60f) ? 1 : 0;
        }
        // Half a second of changes, one per frame, must not have caused a write.
        Assert.Equal(0, saves);
        Assert.False(File.Exists(file.Path));
        // Forty quiet frames, about 0.67 s, must be enough for the one save.
        for (int frame = 0; frame < 40; frame++)
            saves += keeper.Tick(1f / 60f) ? 1 : 0;
        Assert.Equal(1, saves);

        var next = new PlayerSettingsFile(_folder, log).Load();
        // Thirty steps of 1 down from 100 leave 70, so this relies on a default volume of 100.
        Assert.Equal(70, next.MasterVolume);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Without_a_file_nothing_is_written()
    {
        var keeper = new SettingsKeeper(new PlayerSettings(), null);
        keeper.Settings.VSync = false;
        keeper.Settings.Changed();
        // A full second passes, longer than the quiet spell that brings a save when there is a
        // file.
        for (int frame = 0; frame < 60; frame++)
            Assert.False(keeper.Tick(1f / 60f));
        Assert.False(keeper.Save());
        Assert.Empty(Directory.GetFiles(_folder));
    }
}
