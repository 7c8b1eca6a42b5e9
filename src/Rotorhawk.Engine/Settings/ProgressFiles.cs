using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Files;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The progress file, its backup and its temporary copy in one folder, and the rules that keep one good
/// copy on disk whatever moment the process dies at.
/// <para>
/// A save creates the temporary file (exclusively: a stale one of ours is removed first, anything else
/// there stops the save) and flushes it to disk, renames the current file over the backup, renames the
/// temporary file over the current one and flushes the folder. Every rename is atomic, so a kill leaves
/// either the new file, or no current file with the previous one as backup and the new one complete as
/// the temporary file, or the previous one untouched. Loading takes the current file; without a usable
/// one, a complete temporary file at least as new as the backup (a save cut short between its renames),
/// else the backup.
/// </para>
/// <para>
/// Nothing that is not ours is touched: a link, a pipe or a folder at one of the three names is reported,
/// left where it is, and no save happens while it is there. A damaged file is never overwritten: it is
/// renamed to "&lt;name&gt;.corrupt-N" for a person to look at; while that rename cannot be done, saving is
/// refused rather than destroy it. A file that cannot be read, or that a newer game wrote, is kept as it
/// is, and this run saves nothing at all.
/// </para>
/// </summary>
internal sealed class ProgressFiles
{
    private const int MaxDamagedCopies = 10_000;
    private readonly List<string> _damagedInPlace = [];
    private readonly HashSet<string> _reportedNotOurs = new(StringComparer.Ordinal);
    private readonly Func<string, int, FileRead> _read;

    /// <param name="read">Reads a whole file within a limit; <see cref="OwnFiles.ReadRegular"/> unless a test stands in a faulty disk.</param>
    public ProgressFiles(string folder, string fileName, Func<string, int, FileRead>? read = null)
    {
        Folder = folder;
        Current = Path.Combine(folder, fileName);
        Backup = Current + ".bak";
        Temporary = Current + ".tmp";
        _read = read ?? OwnFiles.ReadRegular;
        // Every save looks at the three names and flushes the folder: their system forms are made once.
        _nativeCurrent = OwnFiles.NativePath(Current);
        _nativeBackup = OwnFiles.NativePath(Backup);
        _nativeTemporary = OwnFiles.NativePath(Temporary);
        _nativeFolder = OwnFiles.NativePath(folder);
    }

    private readonly byte[] _nativeCurrent;
    private readonly byte[] _nativeBackup;
    private readonly byte[] _nativeTemporary;
    private readonly byte[] _nativeFolder;

    public string Folder { get; }

    public string Current { get; }

    public string Backup { get; }

    public string Temporary { get; }

    /// <summary>Why this run saves nothing (a copy it must keep was found at loading), or null.</summary>
    public string? SavingOff { get; private set; }

    /// <summary>Fills <paramref name="values"/> from the best copy on disk; leaves it empty when there is none.</summary>
    public void Load(Dictionary<string, int> values, ILog log)
    {
        values.Clear();
        var current = TryLoad(Current, values);
        if (current.Outcome == LoadOutcome.Loaded)
        {
            return;
        }

        var backupValues = new Dictionary<string, int>(StringComparer.Ordinal);
        var backup = TryLoad(Backup, backupValues);

        // Only a save cut short leaves a complete temporary file and no current one; a damaged current
        // one may have been made by the same disk fault that took it, so its temporary file counts too.
        var temporaryValues = new Dictionary<string, int>(StringComparer.Ordinal);
        var useTemporary = current.Outcome is LoadOutcome.Missing or LoadOutcome.Damaged
            && TryLoad(Temporary, temporaryValues).Outcome == LoadOutcome.Loaded
            && (backup.Outcome != LoadOutcome.Loaded || File.GetLastWriteTimeUtc(Temporary) >= File.GetLastWriteTimeUtc(Backup));

        var fallback = useTemporary ? $"loaded {Temporary}, a save that was cut short before it was put in place"
            : backup.Outcome == LoadOutcome.Loaded ? $"loaded the backup {Backup}"
            : backup.Outcome == LoadOutcome.Missing ? "there is no backup, starting with no saved progress"
            : "the backup cannot be used either, starting with no saved progress";

        var currentReported = true;
        switch (current.Outcome)
        {
            case LoadOutcome.Damaged:
                log.Line($"progress store: {Current} cannot be used ({current.Problem}); {SetAside(Current)}; {fallback}");
                break;
            case LoadOutcome.Missing when useTemporary || backup.Outcome == LoadOutcome.Loaded:
                log.Line($"progress store: {Current} is missing; {fallback}");
                break;
            case LoadOutcome.Missing:
                currentReported = false;
                break;
            default:
                log.Line($"progress store: {Keep(Current, current)}; {fallback}");
                break;
        }

        switch (backup.Outcome)
        {
            case LoadOutcome.Damaged:
                var start = currentReported ? "" : "; starting with no saved progress";
                log.Line($"progress store: the backup {Backup} cannot be used ({backup.Problem}); {SetAside(Backup)}{start}");
                break;
            case LoadOutcome.NotOurs or LoadOutcome.Unreadable or LoadOutcome.Newer:
                log.Line($"progress store: the backup {Keep(Backup, backup)}{(currentReported ? "" : "; starting with no saved progress")}");
                break;
        }

        var chosen = useTemporary ? temporaryValues : backup.Outcome == LoadOutcome.Loaded ? backupValues : null;
        if (chosen is not null)
        {
            foreach (var (key, value) in chosen)
            {
                values[key] = value;
            }
        }

        if (useTemporary && SavingOff is null)
        {
            FinishCutShortSave();
        }
    }

    /// <summary>Replaces the current file with <paramref name="content"/>, durably, keeping the old one as backup.</summary>
    /// <exception cref="IOException">And the other file-system exceptions: the save did not happen.</exception>
    public void Save(ReadOnlySpan<byte> content)
    {
        if (SavingOff is not null)
        {
            throw new SaveRefusedException(SavingOff, alreadyReported: true);
        }

        for (var i = _damagedInPlace.Count - 1; i >= 0; i--)
        {
            var path = _damagedInPlace[i];
            if (TryMoveAside(path, out _, out var error))
            {
                _damagedInPlace.RemoveAt(i);
            }
            else
            {
                throw new IOException($"the damaged {path} is in the way and cannot be moved aside ({error})");
            }
        }

        OwnFiles.CreatePrivateFolder(Folder);
        var currentKind = RequireOursOrMissing(Current, _nativeCurrent);
        _ = RequireOursOrMissing(Backup, _nativeBackup);
        if (RequireOursOrMissing(Temporary, _nativeTemporary) == FileKind.Regular)
        {
            // Left by a save that failed or was killed: ours, and no longer wanted.
            File.Delete(Temporary);
        }

        var created = false;
        try
        {
            OwnFiles.WriteNew(Temporary, _nativeTemporary, content, ref created);

            if (currentKind == FileKind.Regular)
            {
                File.Move(Current, Backup, overwrite: true);
            }

            File.Move(Temporary, Current, overwrite: true);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            if (created)
            {
                _ = OwnFiles.TryDeleteOwn(Temporary);
            }

            throw;
        }

        FolderSync.Flush(Folder, _nativeFolder);
    }

    private LoadResult TryLoad(string path, Dictionary<string, int> values)
    {
        var read = _read(path, ProgressFile.MaxBytes);
        switch (read.Outcome)
        {
            case ReadOutcome.Missing:
                return new LoadResult(LoadOutcome.Missing, null, FileKind.Missing);
            case ReadOutcome.NotRegular:
                return new LoadResult(LoadOutcome.NotOurs, null, read.Kind);
            case ReadOutcome.TooLarge:
                return new LoadResult(LoadOutcome.Damaged, $"the file is larger than {ProgressFile.MaxBytes} bytes", FileKind.Regular);
            case ReadOutcome.Unreadable:
                return new LoadResult(LoadOutcome.Unreadable, read.Problem, FileKind.Regular);
        }

        if (ProgressFile.TryRead(read.Bytes, values, out var problem, out var newer))
        {
            return new LoadResult(LoadOutcome.Loaded, null, FileKind.Regular);
        }

        return new LoadResult(newer ? LoadOutcome.Newer : LoadOutcome.Damaged, problem, FileKind.Regular);
    }

    /// <summary>Says why a copy that is not to be used is kept where it is, and remembers not to save over it.</summary>
    private string Keep(string path, LoadResult result)
    {
        switch (result.Outcome)
        {
            case LoadOutcome.NotOurs:
                _reportedNotOurs.Add(path);
                return $"{path} is {OwnFiles.Describe(result.Kind)}, not a progress file; it is left where it is, and nothing is saved while it is there";
            case LoadOutcome.Newer:
                SavingOff ??= $"{path} was written by a newer version of the game and is kept as it is";
                return $"{path} was written by a newer version of the game ({result.Problem}); it is kept as it is, and this run plays without saving";
            default:
                SavingOff ??= $"{path} cannot be read and is kept as it is";
                return $"{path} cannot be read ({result.Problem}); it is left as it is, and this run plays without saving";
        }
    }

    private FileKind RequireOursOrMissing(string path, byte[] nativePath)
    {
        var kind = OwnFiles.Probe(path, nativePath);
        if (kind is FileKind.Missing or FileKind.Regular)
        {
            return kind;
        }

        throw new SaveRefusedException($"{path} is {OwnFiles.Describe(kind)}, not a file of ours, and is not replaced", _reportedNotOurs.Contains(path));
    }

    /// <summary>Puts the complete temporary file in place, as the save that wrote it would have.</summary>
    private void FinishCutShortSave()
    {
        try
        {
            if (OwnFiles.Probe(Current) == FileKind.Missing && OwnFiles.Probe(Temporary) == FileKind.Regular)
            {
                File.Move(Temporary, Current, overwrite: false);
                FolderSync.Flush(Folder);
            }
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            // The values are in memory; the next save writes them and clears the temporary file away.
        }
    }

    private static bool TryMoveAside(string path, out string aside, out string error)
    {
        if (OwnFiles.TryMoveAside(path, ".corrupt-", MaxDamagedCopies, out aside, out error))
        {
            return true;
        }

        if (error.Length == 0)
        {
            error = $"{MaxDamagedCopies} damaged copies are already kept beside it";
        }

        return false;
    }

    private string SetAside(string path)
    {
        if (TryMoveAside(path, out var aside, out var error))
        {
            return $"moved it to {aside}";
        }

        _damagedInPlace.Add(path);
        return $"it could not be moved aside ({error}) and will not be saved over until it can";
    }

    private readonly record struct LoadResult(LoadOutcome Outcome, string? Problem, FileKind Kind);
}
