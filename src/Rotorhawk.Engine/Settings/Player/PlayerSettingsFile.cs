using System.Text.Json;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The player's settings file, "settings.json" in the config folder: readable JSON holding only what
/// differs from the defaults.
/// <para>
/// Saving writes a temporary file, flushes it, renames it over the file and flushes the folder, so a
/// kill at any moment leaves the old file or the new one. A file that cannot be used (damaged, written
/// by a newer game, or holding names or values this game does not know) gives one log line and the
/// defaults, and is renamed to "settings.json.unused-N" so the next save does not destroy it.
/// </para>
/// </summary>
public sealed class PlayerSettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>Far more than any real settings file; a bigger one is not read.</summary>
    public const int MaxBytes = 64 * 1024;
    private const int MaxAsideCopies = 1000;

    private readonly ILog _log;
    private bool _blocked;

    public PlayerSettingsFile(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
    }

    public string Folder { get; }

    public string Path { get; }

    /// <summary>The settings on disk, or the defaults (see the class notes) when there are none to use.</summary>
    public PlayerSettings Load()
    {
        var settings = new PlayerSettings();
        string? problem = Read(settings);
        if (problem is null)
            return settings;
        settings = new PlayerSettings();
        string aside = SetAside();
        _log.Line($"settings: {Path} cannot be used ({problem}); {aside}; using the default settings");
        return settings;
    }

    /// <summary>Writes the settings durably. False, with a log line, when the disk refuses.</summary>
    public bool Save(PlayerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_blocked && File.Exists(Path))
        {
            _log.Line($"settings: not saved, the unusable {Path} could not be moved aside");
            return false;
        }
        _blocked = false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(SettingsCodec.ToDocument(settings), SettingsJsonContext.Default.SettingsDocument);
        string temporary = Path + ".tmp";
        try
        {
            Directory.CreateDirectory(Folder);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.WriteByte((byte)'\n');
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path, overwrite: true);
            FolderSync.Flush(Folder);
            return true;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            try
            {
                File.Delete(temporary);
            }
            catch (Exception again) when (FileProblem.Is(again))
            {
                // A stale temporary file is harmless: the next save truncates it.
            }
            _log.Line($"settings: could not save {Path} ({e.Message})");
            return false;
        }
    }

    /// <summary>Null when the file is missing or read fine; else what is wrong with it.</summary>
    private string? Read(PlayerSettings settings)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(Path);
            if (!info.Exists)
                return null;
            if (info.Length > MaxBytes)
                return $"it is larger than {MaxBytes} bytes";
            bytes = File.ReadAllBytes(Path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            return $"it cannot be read: {e.Message}";
        }

        SettingsDocument? doc;
        try
        {
            // Editors on some systems start a UTF-8 file with a byte-order mark; the reader does not skip it.
            var json = bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8))
                json = json[3..];
            doc = JsonSerializer.Deserialize(json, SettingsJsonContext.Default.SettingsDocument);
        }
        catch (JsonException e)
        {
            return $"it is not a settings file this game can read: {e.Message}";
        }
        if (doc is null)
            return "it is empty";
        return SettingsCodec.TryApply(doc, settings, out var problem) ? null : problem;
    }

    private string SetAside()
    {
        string error = "";
        for (int n = 1; n <= MaxAsideCopies; n++)
        {
            string aside = $"{Path}.unused-{n}";
            if (File.Exists(aside) || Directory.Exists(aside))
                continue;
            try
            {
                File.Move(Path, aside, overwrite: false);
                return $"kept it as {aside}";
            }
            catch (IOException) when (File.Exists(aside))
            {
                // Taken between the check and the move; try the next number.
            }
            catch (Exception e) when (FileProblem.Is(e))
            {
                error = e.Message;
                break;
            }
        }
        _blocked = true;
        return $"it could not be moved aside ({(error.Length > 0 ? error : "too many kept copies")}) and will not be saved over";
    }
}
