using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The progress file, its backup and its temporary copy in one folder, and the rules that keep one good
/// copy on disk whatever moment the process dies at.
/// <para>
/// A save writes the temporary file and flushes it to disk, renames the current file over the backup,
/// renames the temporary file over the current one and flushes the folder. Every rename is atomic, so a
/// kill leaves either the new file, or no current file and the previous one as backup, or the previous
/// one untouched. Loading takes the current file, else the backup.
/// </para>
/// <para>
/// A file that fails its checks is never overwritten: it is renamed to "&lt;name&gt;.corrupt-N" for a
/// person to look at. While that rename cannot be done, saving is refused rather than destroy it.
/// </para>
/// </summary>
internal sealed class ProgressFiles
{
    private const int MaxDamagedCopies = 10_000;
    private readonly List<string> _damagedInPlace = [];

    public ProgressFiles(string folder, string fileName)
    {
        Folder = folder;
        Current = Path.Combine(folder, fileName);
        Backup = Current + ".bak";
        Temporary = Current + ".tmp";
    }

    public string Folder { get; }

    public string Current { get; }

    public string Backup { get; }

    public string Temporary { get; }

    /// <summary>Fills <paramref name="values"/> from the best copy on disk; leaves it empty when there is none.</summary>
    public void Load(Dictionary<string, int> values, ILog log)
    {
        var current = TryLoad(Current, values, out var currentProblem);
        if (current == LoadOutcome.Loaded)
        {
            return;
        }

        var backup = TryLoad(Backup, values, out var backupProblem);
        var fallback = backup switch
        {
            LoadOutcome.Loaded => $"loaded the backup {Backup}",
            LoadOutcome.Missing => "there is no backup, starting with no saved progress",
            _ => "the backup cannot be used either, starting with no saved progress",
        };

        if (current == LoadOutcome.Damaged)
        {
            log.Line($"progress store: {Current} cannot be used ({currentProblem}); {SetAside(Current)}; {fallback}");
        }
        else if (backup == LoadOutcome.Loaded)
        {
            log.Line($"progress store: {Current} is missing; {fallback}");
        }

        if (backup == LoadOutcome.Damaged)
        {
            var start = current == LoadOutcome.Damaged ? "" : "; starting with no saved progress";
            log.Line($"progress store: the backup {Backup} cannot be used ({backupProblem}); {SetAside(Backup)}{start}");
        }
    }

    /// <summary>Replaces the current file with <paramref name="content"/>, durably, keeping the old one as backup.</summary>
    /// <exception cref="IOException">And the other file-system exceptions: the save did not happen.</exception>
    public void Save(byte[] content)
    {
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

        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(Temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(Current))
            {
                File.Move(Current, Backup, overwrite: true);
            }

            File.Move(Temporary, Current, overwrite: true);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            TryDelete(Temporary);
            throw;
        }

        FolderSync.Flush(Folder);
    }

    private static LoadOutcome TryLoad(string path, Dictionary<string, int> values, out string? problem)
    {
        problem = null;
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                return LoadOutcome.Missing;
            }

            if (info.Length > ProgressFile.MaxBytes)
            {
                problem = $"the file is larger than {ProgressFile.MaxBytes} bytes";
                return LoadOutcome.Damaged;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return LoadOutcome.Missing;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            problem = $"it cannot be read: {e.Message}";
            return LoadOutcome.Damaged;
        }

        return ProgressFile.TryRead(bytes, values, out problem) ? LoadOutcome.Loaded : LoadOutcome.Damaged;
    }

    private static bool TryMoveAside(string path, out string aside, out string error)
    {
        for (var n = 1; n <= MaxDamagedCopies; n++)
        {
            aside = $"{path}.corrupt-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
            {
                continue;
            }

            try
            {
                File.Move(path, aside, overwrite: false);
                error = "";
                return true;
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move; try the next number.
            }
            catch (Exception e) when (FileProblem.Is(e))
            {
                error = e.Message;
                return false;
            }
        }

        aside = "";
        error = $"{MaxDamagedCopies} damaged copies are already kept beside it";
        return false;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            // A stale temporary file is harmless: the next save truncates it.
        }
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
}
