using Microsoft.Win32.SafeHandles;
using Rotorhawk.Engine.Diagnostics;

namespace Rotorhawk.Engine.Files;

/// <summary>
/// How the game touches files in its own folders (data, state, screenshots): it reads only plain files,
/// and never more than a limit; it never follows a symbolic link or waits on a named pipe; it writes only
/// files it has just created itself, exclusively, readable by the user alone, in folders private to the
/// user. Whatever else stands at one of its names is not the game's: it is reported, not touched.
/// </summary>
public static class OwnFiles
{
    /// <summary>rw------- : files the game writes.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>rwx------ : folders the game creates.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>What stands at <paramref name="path"/>, without following a link or blocking on a pipe.</summary>
    /// <exception cref="IOException">And the other file-system exceptions, when even that cannot be told.</exception>
    public static FileKind Probe(string path)
    {
        return Probe(path, nativePath: null);
    }

    /// <summary>
    /// <see cref="Probe(string)"/> for a name looked at again and again: with the name made once by
    /// <see cref="NativePath"/>, a look on a POSIX system makes nothing on the managed heap.
    /// </summary>
    public static FileKind Probe(string path, byte[]? nativePath)
    {
        if (nativePath is not null && UnixOpen.Applies && UnixOpen.Kind(path, nativePath) is { } known)
        {
            return known;
        }

        using var stream = OpenExisting(path, write: false, out var kind, out _);

        // A plain file that cannot be opened (no permission) is still a plain file.
        return kind;
    }

    /// <summary>The path as the system takes it (UTF-8, ended by a zero byte), for <see cref="Probe(string, byte[])"/> and flushing a folder.</summary>
    public static byte[] NativePath(string path) => UnixOpen.NativePath(path);

    /// <summary>
    /// Reads a whole plain file of at most <paramref name="maxBytes"/> bytes. Never follows a symbolic
    /// link, never waits on a named pipe, never reads more than <paramref name="maxBytes"/> + 1 bytes
    /// whatever size the file claims, and never throws for a problem with the file.
    /// </summary>
    public static FileRead ReadRegular(string path, int maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            using var stream = OpenExisting(path, write: false, out var kind, out var failure);
            if (stream is null)
            {
                return kind switch
                {
                    FileKind.Missing => new FileRead(ReadOutcome.Missing, null, kind, null),
                    FileKind.Regular => new FileRead(ReadOutcome.Unreadable, null, kind, failure?.Message ?? "it cannot be opened"),
                    _ => new FileRead(ReadOutcome.NotRegular, null, kind, null),
                };
            }

            if (stream.Length > maxBytes)
            {
                return new FileRead(ReadOutcome.TooLarge, null, FileKind.Regular, null);
            }

            var bytes = ReadAtMost(stream, maxBytes + 1L, (int)stream.Length);
            return bytes.Length > maxBytes
                ? new FileRead(ReadOutcome.TooLarge, null, FileKind.Regular, null)
                : new FileRead(ReadOutcome.Read, bytes, FileKind.Regular, null);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new FileRead(ReadOutcome.Missing, null, FileKind.Missing, null);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            return new FileRead(ReadOutcome.Unreadable, null, FileKind.Regular, e.Message);
        }
    }

    /// <summary>
    /// Creates <paramref name="path"/> for writing, failing if anything at all stands there already
    /// (a file, a link, even a dangling one, a pipe), so that nothing is ever written through a link.
    /// </summary>
    /// <param name="share">What other handles may do meanwhile; nothing, unless said (a log is read while written).</param>
    public static FileStream CreateNew(string path, FileShare share = FileShare.None) =>
        new(path, share == FileShare.None ? ExclusiveNew : NewOptions(share));

    /// <summary>How <see cref="CreateNew"/> opens a file no other handle may share: read only by the stream, so made once.</summary>
    private static readonly FileStreamOptions ExclusiveNew = NewOptions(FileShare.None);

    private static FileStreamOptions NewOptions(FileShare share)
    {
        // Unbuffered: every writer hands over whole contents or lines, and a buffer would be made per file.
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = share, BufferSize = 0 };
        if (!OperatingSystem.IsWindows())
        {
            options.UnixCreateMode = PrivateFile;
        }

        return options;
    }

    /// <summary>
    /// Opens a plain file to add to its end, creating it (private) when missing. Refuses a link, a pipe
    /// or anything else that is not a plain file with an <see cref="IOException"/> that says what it is.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        for (var attempt = 0; ; attempt++)
        {
            var stream = OpenExisting(path, write: true, out var kind, out var failure);
            if (stream is not null)
            {
                stream.Seek(0, SeekOrigin.End);
                return stream;
            }

            switch (kind)
            {
                case FileKind.Missing:
                    try
                    {
                        return CreateNew(path, FileShare.ReadWrite | FileShare.Delete);
                    }
                    catch (IOException) when (attempt == 0 && Probe(path) != FileKind.Missing)
                    {
                        // Another run created it between our look and our create: open that one.
                        continue;
                    }

                case FileKind.Regular:
                    throw failure ?? new IOException($"{path} cannot be opened");
                default:
                    throw new IOException($"{path} is {Describe(kind)}, not a file of ours; nothing is written to it");
            }
        }
    }

    /// <summary>Writes a new file that must not exist yet, flushed to disk.</summary>
    public static void WriteNew(string path, ReadOnlySpan<byte> content)
    {
        var created = false;
        WriteNew(path, nativePath: null, content, ref created);
    }

    /// <summary>
    /// <see cref="WriteNew(string, ReadOnlySpan{byte})"/> for a name written again and again: with the name
    /// made once by <see cref="NativePath"/>, where the system allows it the file is created, written,
    /// flushed and closed through the bare descriptor, the same calls .NET would make, with nothing made on
    /// the managed heap. The file is created exactly as <see cref="CreateNew"/> creates it.
    /// </summary>
    /// <param name="created">Set once the file stands at <paramref name="path"/>: when this throws after that, it is ours to clear away.</param>
    public static void WriteNew(string path, byte[]? nativePath, ReadOnlySpan<byte> content, ref bool created)
    {
        if (nativePath is not null)
        {
            var descriptor = UnixOpen.CreateNew(nativePath, out var error);
            if (descriptor >= 0)
            {
                created = true;
                try
                {
                    error = UnixOpen.LockForNoOne(descriptor);
                    if (error == 0)
                    {
                        error = UnixOpen.WriteAll(descriptor, content);
                    }

                    if (error == 0)
                    {
                        error = UnixOpen.FlushToDisk(descriptor);
                    }
                }
                finally
                {
                    UnixOpen.Close(descriptor);
                }

                if (error != 0)
                {
                    throw CreateFailure(path, error);
                }

                return;
            }

            if (error >= 0)
            {
                throw CreateFailure(path, error);
            }

            // The system library cannot be called this way here: .NET creates it.
        }

        using var stream = CreateNew(path);
        created = true;
        stream.Write(content);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>The exception .NET would give for a file it could not create or write.</summary>
    private static Exception CreateFailure(string path, int error) =>
        UnixOpen.IsExistsError(error) ? new IOException($"The file '{path}' already exists.")
        : UnixOpen.IsDeniedError(error) ? new UnauthorizedAccessException($"Access to the path '{path}' is denied.")
        : new IOException($"{UnixOpen.Describe(error)} : '{path}'");

    /// <summary>
    /// Puts <paramref name="content"/> at <paramref name="path"/> by writing a new file beside it and
    /// renaming that over it: a link standing at the path is replaced, never written through.
    /// </summary>
    public static void Replace(string path, ReadOnlySpan<byte> content)
    {
        var beside = $"{path}.{Path.GetRandomFileName()}.tmp";
        try
        {
            WriteNew(beside, content);
            File.Move(beside, path, overwrite: true);
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            TryDeleteOwn(beside);
            throw;
        }
    }

    /// <summary>
    /// Renames <paramref name="path"/> to the first of "&lt;path&gt;&lt;suffix&gt;1", "…2" … at which nothing
    /// stands (no file, folder or link, not even a dangling one), for a person to look at later. False,
    /// with why in <paramref name="error"/>, when the rename fails; with an empty <paramref name="error"/>
    /// when all <paramref name="maxCopies"/> names are taken.
    /// </summary>
    public static bool TryMoveAside(string path, string suffix, int maxCopies, out string aside, out string error)
    {
        for (var n = 1; n <= maxCopies; n++)
        {
            aside = $"{path}{suffix}{n}";
            if (File.Exists(aside) || Directory.Exists(aside) || new FileInfo(aside).LinkTarget is not null)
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
                error = e.Message.Length > 0 ? e.Message : e.GetType().Name;
                return false;
            }
        }

        aside = "";
        error = "";
        return false;
    }

    /// <summary>Creates a folder that only the user can enter when it is missing (its parents as usual); an existing folder is left as it is.</summary>
    public static void CreatePrivateFolder(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
        {
            return;
        }

        var parent = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(parent))
        {
            Directory.CreateDirectory(parent);
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            Directory.CreateDirectory(path, PrivateFolder);
        }
    }

    /// <summary>Deletes a plain file; leaves anything else alone. True when nothing of ours is left there.</summary>
    public static bool TryDeleteOwn(string path)
    {
        try
        {
            switch (Probe(path))
            {
                case FileKind.Missing:
                    return true;
                case FileKind.Regular:
                    File.Delete(path);
                    return true;
                default:
                    return false;
            }
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            return false;
        }
    }

    /// <summary>"a symbolic link", "a folder" …, to finish a sentence "X is …".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a plain file",
        FileKind.Directory => "a folder",
        FileKind.SymbolicLink => "a symbolic link",
        _ => "a named pipe, device or socket",
    };

    /// <summary>
    /// Opens an existing plain file; null, with what stands there in <paramref name="kind"/>, when it is
    /// anything else or cannot be opened (<paramref name="failure"/> then says why).
    /// </summary>
    private static FileStream? OpenExisting(string path, bool write, out FileKind kind, out Exception? failure)
    {
        failure = null;
        kind = KindWithoutOpening(path);
        if (kind != FileKind.Regular)
        {
            return null;
        }

        SafeFileHandle? handle = null;
        if (UnixOpen.Applies)
        {
            handle = UnixOpen.Open(path, write, out var error);
            if (handle is null && error >= 0)
            {
                kind = UnixOpen.IsLinkError(error) ? FileKind.SymbolicLink
                    : UnixOpen.IsMissingError(error) ? FileKind.Missing
                    : UnixOpen.IsNoDeviceError(error) ? FileKind.Special
                    : FileKind.Regular;
                if (kind == FileKind.Regular)
                {
                    var text = $"{UnixOpen.Describe(error)} : '{path}'";
                    failure = UnixOpen.IsDeniedError(error) ? new UnauthorizedAccessException(text) : new IOException(text);
                }

                return null;
            }
        }

        try
        {
            // Where the system call is not available, .NET opens it (following links, which the look above has excluded).
            handle ??= File.OpenHandle(path, FileMode.Open, write ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            kind = FileKind.Missing;
            return null;
        }
        catch (Exception e) when (FileProblem.Is(e))
        {
            failure = e;
            return null;
        }

        var stream = new FileStream(handle, write ? FileAccess.Write : FileAccess.Read, bufferSize: 0);
        if (!stream.CanSeek)
        {
            // Pipes, sockets and terminals cannot seek; plain files always can.
            stream.Dispose();
            kind = FileKind.Special;
            return null;
        }

        return stream;
    }

    /// <summary>Links, folders and missing paths, told from the name alone; everything else reads as <see cref="FileKind.Regular"/> until opened.</summary>
    private static FileKind KindWithoutOpening(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null || (info.Exists && info.Attributes.HasFlag(FileAttributes.ReparsePoint)))
        {
            return FileKind.SymbolicLink;
        }

        if (Directory.Exists(path))
        {
            return FileKind.Directory;
        }

        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    private static byte[] ReadAtMost(FileStream stream, long limit, int sizeHint)
    {
        var buffer = new byte[(int)Math.Min(limit, Math.Max(sizeHint + 1L, 4096L))];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length >= limit)
                {
                    break;
                }

                Array.Resize(ref buffer, (int)Math.Min(limit, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, total, buffer.Length - total);
            if (read == 0)
            {
                break;
            }

            total += read;
        }

        return total == buffer.Length ? buffer : buffer[..total];
    }
}
