using System.Text;
using Rotorhawk.Engine.Files;

namespace Rotorhawk.Engine.Diagnostics;

/// <summary>
/// Writes each line to standard error and appends it to <see cref="FileName"/> in the given folder,
/// flushed per line so that a crash loses nothing that was said before it. When the file cannot be
/// opened or written, the log says so once and carries on with standard error alone. Only a plain file
/// is appended to: a link, a pipe or anything else at the log's name is left alone (see <see cref="OwnFiles"/>).
/// </summary>
public sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "rotorhawk.log";

    /// <summary>A log above this size is moved to "rotorhawk.log.1" at start-up, so it cannot grow forever.</summary>
    public const long KeepBytes = 1 << 20;

    private readonly Lock _gate = new();
    private readonly TextWriter _console;
    private StreamWriter? _file;

    /// <param name="folder">The state folder; created when missing.</param>
    /// <param name="console">Where the copy of each line goes; standard error when null.</param>
    public FileLog(string folder, TextWriter? console = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        _console = console ?? Console.Error;
        FilePath = Path.Combine(folder, FileName);
        try
        {
            OwnFiles.CreatePrivateFolder(folder);
            MoveAsideWhenLarge(FilePath);
            var stream = OwnFiles.OpenForAppend(FilePath);
            _file = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            WriteConsole($"log: cannot open {FilePath} ({e.Message}); logging to standard error only");
        }
    }

    public string FilePath { get; }

    /// <summary>False once the file could not be opened or a write to it failed.</summary>
    public bool WritesToFile
    {
        get
        {
            lock (_gate)
            {
                return _file is not null;
            }
        }
    }

    public void Line(string text)
    {
        lock (_gate)
        {
            WriteConsole(text);
            if (_file is null)
            {
                return;
            }

            try
            {
                _file.WriteLine(text);
            }
            catch (Exception e) when (FileProblem.Is(e))
            {
                CloseFileQuietly();
                WriteConsole($"log: writing {FilePath} failed ({e.Message}); logging to standard error only");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            CloseFileQuietly();
        }
    }

    private static void MoveAsideWhenLarge(string path)
    {
        var info = new FileInfo(path);
        var previous = path + ".1";
        if (OwnFiles.Probe(path) == FileKind.Regular && info.Length > KeepBytes
            && OwnFiles.Probe(previous) is FileKind.Missing or FileKind.Regular)
        {
            File.Move(path, previous, overwrite: true);
        }
    }

    private void CloseFileQuietly()
    {
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            // The last flush failed as well; the line about it has already gone to standard error.
        }

        _file = null;
    }

    private void WriteConsole(string text)
    {
        try
        {
            _console.WriteLine(text);
            _console.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Standard error closed under us: there is nowhere left to complain to.
        }
    }
}
