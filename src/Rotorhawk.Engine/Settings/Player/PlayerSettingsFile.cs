using System.Buffers;
using System.Text.Json;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Files;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// The player's settings file, "settings.json" in the config folder: readable JSON holding only what
/// differs from the defaults.
/// <para>
/// Saving writes a new file of its own beside it (see <see cref="OwnFiles.Replace"/>), flushes it, renames
/// it over the file and flushes the folder, so a kill at any moment leaves the old file or the new one. A file that cannot be used (damaged, written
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
    // The text of a save is written into these, kept from one save to the next.
    private readonly ArrayBufferWriter<byte> _text = new(4096);
    private readonly Utf8JsonWriter _writer;
    private readonly byte[] _nativeFolder;
    private bool _blocked;

    public PlayerSettingsFile(string folder, ILog log)
    {
        ArgumentNullException.ThrowIfNull(folder);
        ArgumentNullException.ThrowIfNull(log);
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
        _log = log;
        _nativeFolder = OwnFiles.NativePath(folder);
        // Written exactly as the serializer would write the document on its own.
        var options = SettingsJsonContext.Default.Options;
        _writer = new Utf8JsonWriter(_text, new JsonWriterOptions
        {
            Encoder = options.Encoder,
            Indented = options.WriteIndented,
            IndentCharacter = options.IndentCharacter,
            IndentSize = options.IndentSize,
            NewLine = options.NewLine,
        });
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
        _text.ResetWrittenCount();
        _writer.Reset(_text);
        JsonSerializer.Serialize(_writer, SettingsCodec.ToDocument(settings), SettingsJsonContext.Default.SettingsDocument);
        _writer.Flush();
        _text.Write("\n"u8);
        try
        {
            OwnFiles.CreatePrivateFolder(Folder);
            OwnFiles.Replace(Path, _text.WrittenSpan);
            FolderSync.Flush(Folder, _nativeFolder);
            return true;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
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
        if (OwnFiles.TryMoveAside(Path, ".unused-", MaxAsideCopies, out var aside, out var error))
            return $"kept it as {aside}";
        _blocked = true;
        return $"it could not be moved aside ({(error.Length > 0 ? error : "too many kept copies")}) and will not be saved over";
    }
}
