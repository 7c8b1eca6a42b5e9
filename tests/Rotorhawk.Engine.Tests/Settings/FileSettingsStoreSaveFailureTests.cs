/*
 * Checks that FileSettingsStore keeps working from memory when a save fails, and catches up later.
 * Block puts a folder at progress.dat.tmp and Unblock removes it, so a test chooses which saves
 * fail. Values that could not be saved stay pending until a later frame writes something. The
 * shared _log shows that a run of failures adds one line, not one per attempt.
 */
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// Saves that fail. Tests run as root in CI, where a read-only folder is still writable, so the failure
/// is made by a folder standing where the temporary file must go: no save can get past it.
/// </summary>
public sealed class FileSettingsStoreSaveFailureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLog _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_failed_save_keeps_the_values_in_memory_and_leaves_the_old_file_alone()
    {
        using var store = Open();
        store.SetInt("Cash", 100);
        var before = File.ReadAllBytes(store.FilePath);
        // Blocking comes after a good save, so there is an old file whose bytes can be compared.
        Block();

        store.SetInt("Cash", 250);

        Assert.Equal(250, store.GetInt("Cash"));
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(before, File.ReadAllBytes(store.FilePath));
        var line = Assert.Single(_log.Lines);
        Assert.Contains("cannot save", line, StringComparison.Ordinal);
    }

    [Fact]
    public void A_streak_of_failures_is_logged_once_and_its_end_once()
    {
        using var store = Open();
        Block();

        for (var frame = 1; frame <= 5; frame++)
        {
            store.BeginFrame();
            // The value changes in each frame, so each of the five frames has something to save
            // and fails.
            store.SetInt("Cash", frame);
            store.EndFrame();
        }

        Assert.Single(_log.Lines);
        Unblock();
        store.BeginFrame();
        store.SetInt("Level", 3);
        store.EndFrame();

        Assert.Equal(2, _log.Lines.Count);
        Assert.Contains("saved", _log.Lines[1], StringComparison.Ordinal);
        // Cash 5 comes from the last failed frame and is saved along with Level, so nothing from
        // the streak is lost.
        Assert.Equal(new Dictionary<string, int> { ["Cash"] = 5, ["Level"] = 3 }, Reopen().Values);
    }

    [Fact]
    public void After_a_failure_the_next_frame_that_writes_retries_and_frames_that_only_read_do_not()
    {
        using var store = Open();
        Block();
        store.BeginFrame();
        store.SetInt("Cash", 9);
        store.EndFrame();
        Unblock();

        // The way is clear again, yet a frame that only reads must leave the change pending and
        // SaveCount at 0.
        store.BeginFrame();
        _ = store.GetInt("Cash");
        store.EndFrame();
        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(0, store.SaveCount);

        store.BeginFrame();
        // Writing another key is enough: the save covers the pending Cash as well.
        store.SetInt("Sound", 1);
        store.EndFrame();

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(1, store.SaveCount);
        Assert.Equal(9, Reopen().GetInt("Cash"));
    }

    [Fact]
    public void A_data_folder_that_cannot_be_created_leaves_a_working_store_in_memory()
    {
        // A file stands where the data folder's parent should be, so the folder cannot be created.
        var inTheWay = _folder.File("a-file");
        File.WriteAllText(inTheWay, "not a folder");

        using var store = new FileSettingsStore(Path.Combine(inTheWay, "data"), _log);
        store.SetInt("Cash", 12);
        store.SetInt("Cash", 13);

        Assert.Equal(13, store.GetInt("Cash"));
        // Two writes follow the failed creation, and still there is only one line.
        var line = Assert.Single(_log.Lines);
        Assert.Contains("cannot create the folder", line, StringComparison.Ordinal);
    }

    private FileSettingsStore Open() => new(_folder.Path, _log);

    /// <summary>
    /// Uses its own log, so reopening cannot change the line counts checked in _log.
    /// </summary>
    private FileSettingsStore Reopen() => new(_folder.Path, new MemoryLog());

    private void Block() => Directory.CreateDirectory(_folder.File("progress.dat.tmp"));

    private void Unblock() => Directory.Delete(_folder.File("progress.dat.tmp"));
}
