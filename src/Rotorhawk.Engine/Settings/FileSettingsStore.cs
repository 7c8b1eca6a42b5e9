using System.Collections.ObjectModel;
using System.Runtime.InteropServices;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Files;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The game's saved progress, kept in memory and saved to one file in the data folder.
/// <para>
/// Reads never touch the disk and never allocate: the game reads the same few keys many times a frame.
/// Writes inside a frame are saved together when the frame ends, and only if a value changed; writes
/// outside a frame are saved before <see cref="SetInt"/> returns. Every save is atomic and flushed to
/// disk, so a write the game has made is there in the next run even if this one is killed right after.
/// </para>
/// <para>
/// Damaged files are set aside and the backup is used (see <see cref="ProgressFiles"/>). When a save
/// fails (disk full, read-only folder) the values stay in memory, the log says so once, and the next
/// frame that changes something tries again with everything. A save the next start could not read back
/// (too large) is refused the same way, keeping the previous file. When a copy must be kept as it is (it
/// cannot be read, or a newer game wrote it), the run plays from memory and saves nothing.
/// </para>
/// Single-threaded, like the game that uses it.
/// </summary>
public sealed class FileSettingsStore : IFrameBatchedStore, IDisposable
{
    public const string DefaultFileName = "progress.dat";

    /// <summary>Room kept for keys a run adds to what it loaded, so a first win's new keys do not grow the tables in play.</summary>
    private const int KeysAddedInPlay = 64;

    private readonly Dictionary<string, int> _values = new(KeysAddedInPlay, StringComparer.Ordinal);
    // What a save writes with, kept from one save to the next: saving again makes no new memory.
    private readonly HashSet<string> _readBack = new(KeysAddedInPlay, ReferenceEqualityComparer.Instance);
    private string[] _sortedKeys = new string[KeysAddedInPlay];
    private byte[] _content = new byte[4096];
    private char[] _keyText = new char[256];
    // The file's entries read back as text: never more characters than the file has bytes.
    private char[]? _readBackText = new char[4096];
    private readonly ProgressFiles _files;
    private readonly ILog _log;
    private bool _inFrame;
    private bool _unsaved;
    private bool _changedSinceLastAttempt;
    private bool _failing;
    private bool _disposed;

    /// <param name="folder">The data folder; created when missing.</param>
    /// <param name="log">Where problems with the files are reported.</param>
    /// <param name="fileName">A plain file name inside <paramref name="folder"/>.</param>
    public FileSettingsStore(string folder, ILog log, string fileName = DefaultFileName)
        : this(folder, log, fileName, read: null)
    {
    }

    /// <param name="read">Stands in for the disk's reads in tests of faults that cannot be made for real.</param>
    internal FileSettingsStore(string folder, ILog log, string fileName, Func<string, int, FileRead>? read)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or ".." || fileName.Contains('\0', StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        }

        _log = log;
        _files = new ProgressFiles(folder, fileName, read);
        Values = new ReadOnlyDictionary<string, int>(_values);
        try
        {
            OwnFiles.CreatePrivateFolder(folder);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            SaveProblem = $"cannot create the folder {folder} ({e.Message})";
            _log.Line($"progress store: {SaveProblem}; progress is kept in memory only");
            _failing = true;
            return;
        }

        _files.Load(_values, _log);
        _values.EnsureCapacity(_values.Count + KeysAddedInPlay);
        _readBack.EnsureCapacity(_values.Count + KeysAddedInPlay);
    }

    /// <summary>The file that holds the progress.</summary>
    public string FilePath => _files.Current;

    /// <summary>Everything in memory, saved or not, for assertions and diagnostics.</summary>
    public IReadOnlyDictionary<string, int> Values { get; }

    /// <summary>How many times the file has been replaced since this store was opened.</summary>
    public int SaveCount { get; private set; }

    /// <summary>True while a change is in memory that the last save attempt did not get onto disk.</summary>
    public bool HasUnsavedChanges => _unsaved;

    /// <summary>Why the last save attempt did not get onto disk, in a few words; null once a save succeeds.</summary>
    public string? SaveProblem { get; private set; }

    /// <summary>
    /// Why this run saves nothing at all, or null: a copy on disk that must be kept as it is (unreadable,
    /// or written by a newer game). The log said so once when the store opened.
    /// </summary>
    public string? SavingOff => _files.SavingOff;

    public int GetInt(string key, int defaultValue) => _values.TryGetValue(key, out var value) ? value : defaultValue;

    public int GetInt(string key) => GetInt(key, 0);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        ref var slot = ref CollectionsMarshal.GetValueRefOrAddDefault(_values, key, out var existed);
        if (existed && slot == value)
        {
            return;
        }

        slot = value;
        _unsaved = true;
        _changedSinceLastAttempt = true;
        if (!_inFrame)
        {
            Save();
        }
    }

    public void BeginFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_inFrame)
        {
            throw new InvalidOperationException("BeginFrame called twice without EndFrame.");
        }

        _inFrame = true;
    }

    public void EndFrame()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_inFrame)
        {
            throw new InvalidOperationException("EndFrame called without BeginFrame.");
        }

        _inFrame = false;
        if (_changedSinceLastAttempt)
        {
            Save();
        }
    }

    /// <summary>Tries to save now whatever is unsaved. False when something is still not on disk.</summary>
    public bool Flush()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_unsaved)
        {
            Save();
        }

        return !_unsaved;
    }

    /// <summary>A last attempt at anything unsaved, then the store takes no more writes.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _ = Flush();
        _disposed = true;
    }

    private void Save()
    {
        _changedSinceLastAttempt = false;
        var content = Write();
        var refused = ProgressFile.WriterProblem(content, _values, _readBack, ref _readBackText);
        if (refused is not null)
        {
            Fail($"cannot save {FilePath}: {refused}", $"{refused}; the previous file is kept, and progress stays in memory until a change makes it fit", report: true);
            return;
        }

        try
        {
            _files.Save(content);
        }
        catch (SaveRefusedException e)
        {
            Fail($"cannot save {FilePath}: {e.Message}", "keeping progress in memory and trying again at the next change", report: !e.AlreadyReported);
            return;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            Fail($"cannot save {FilePath} ({e.Message})", "keeping progress in memory and trying again at the next change", report: true);
            return;
        }

        SaveCount++;
        _unsaved = false;
        SaveProblem = null;
        if (_failing)
        {
            _failing = false;
            _log.Line($"progress store: saved {FilePath} again");
        }
    }

    /// <summary>The file for what is in memory, in buffers kept for the next save.</summary>
    private ReadOnlySpan<byte> Write()
    {
        int count = _values.Count;
        if (_sortedKeys.Length < count)
        {
            _sortedKeys = new string[Math.Max(count, _sortedKeys.Length * 2)];
        }

        _values.Keys.CopyTo(_sortedKeys, 0);
        var keys = _sortedKeys.AsSpan(0, count);
        keys.Sort(ProgressFile.Ordinal);
        int length = ProgressFile.WriteSorted(keys, _values, ref _content, ref _keyText);
        return _content.AsSpan(0, length);
    }

    /// <summary>One line for the first failure of a streak; the rest of the streak only updates <see cref="SaveProblem"/>.</summary>
    private void Fail(string problem, string consequence, bool report)
    {
        SaveProblem = problem;
        if (_failing)
        {
            return;
        }

        _failing = true;
        if (report)
        {
            _log.Line($"progress store: {problem}; {consequence}");
        }
    }
}
