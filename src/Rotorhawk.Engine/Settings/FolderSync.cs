using System.Runtime.InteropServices;
using System.Text;

namespace Rotorhawk.Engine.Settings;

/// <summary>
/// Makes a rename inside a folder survive a power cut. Flushing the file only saves its bytes; the name
/// pointing at them lives in the folder, which POSIX systems flush when the folder itself is fsync'ed.
/// .NET cannot open a folder as a file, so this goes to libc. Where that is not possible (Windows, which
/// has no such call, or a libc we cannot find) it does nothing.
/// </summary>
internal static class FolderSync
{
    private const int ReadOnly = 0;
    private const int LinuxCloseOnExec = 0x80000;
    private const int MacCloseOnExec = 0x1000000;
    private const int InputOutputError = 5;

    /// <exception cref="IOException">The folder was opened but the system could not write it out.</exception>
    public static void Flush(string folder) => Flush(folder, nativeFolder: null);

    /// <param name="folder">The folder.</param>
    /// <param name="nativeFolder">The folder as <see cref="Files.OwnFiles.NativePath"/> gives it, when made once for many flushes.</param>
    public static void Flush(string folder, byte[]? nativeFolder)
    {
        int flags;
        if (OperatingSystem.IsLinux())
        {
            flags = ReadOnly | LinuxCloseOnExec;
        }
        else if (OperatingSystem.IsMacOS())
        {
            flags = ReadOnly | MacCloseOnExec;
        }
        else
        {
            return;
        }

        var path = nativeFolder ?? Encoding.UTF8.GetBytes(folder + "\0");
        int failure;
        try
        {
            var descriptor = open(path, flags);
            if (descriptor < 0)
            {
                return;
            }

            var result = fsync(descriptor);
            failure = result == 0 ? 0 : Marshal.GetLastPInvokeError();
            _ = close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return;
        }

        // Some file systems refuse fsync on a folder (EINVAL); only a real write error means the save is in doubt.
        if (failure == InputOutputError)
        {
            throw new IOException($"the system could not write the folder {folder} to disk");
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
