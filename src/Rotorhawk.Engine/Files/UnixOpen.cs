using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Rotorhawk.Engine.Files;

/// <summary>
/// Opens an existing file on a POSIX system the way .NET cannot: without following a symbolic link at
/// the last name (O_NOFOLLOW) and without waiting for a writer when it is a named pipe (O_NONBLOCK).
/// The handle is then an ordinary <see cref="SafeFileHandle"/>. Opening an existing file calls only the
/// two-argument form of open(2) (no O_CREAT), which every platform's calling convention passes the same
/// way. Creating a file passes the mode as open(2)'s third, variadic argument, which is done only where
/// variadic arguments travel as fixed ones do (<see cref="CreatesDirectly"/>).
/// </summary>
internal static class UnixOpen
{
    private const int LinuxNonBlock = 0x800;
    private const int LinuxCloseOnExec = 0x80000;
    private const int BsdNonBlock = 0x4;
    private const int BsdNoFollow = 0x100;
    private const int MacCloseOnExec = 0x1000000;
    private const int FreeBsdCloseOnExec = 0x100000;

    private const int WriteOnly = 1;
    private const int SeekCurrent = 1;
    private const int LinuxCreate = 0x40;
    private const int LinuxExclusive = 0x80;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int LockUnlock = 8;
    private const int Interrupted = 4;
    private const int WouldBlock = 11;
    private const int ReadOnlyFileSystem = 30;
    private const int Invalid = 22;
    private const int NotSupported = 95;
    private const int InputOutput = 5;

    /// <summary>Whether this process can open files this way; false on Windows.</summary>
    public static bool Applies => OperatingSystem.IsLinux() || OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD();

    /// <summary>
    /// Opens <paramref name="path"/> for reading or writing (never creating it). Null with the system's
    /// error number when the call failed, or when libc cannot be reached (<paramref name="error"/> is then -1).
    /// </summary>
    public static SafeFileHandle? Open(string path, bool write, out int error)
    {
        var descriptor = OpenDescriptor(NativePath(path), write, out error);
        return descriptor < 0 ? null : new SafeFileHandle(descriptor, ownsHandle: true);
    }

    /// <summary>The path as open(2) takes it: UTF-8, ended by a zero byte. Made once for a name used again and again.</summary>
    public static byte[] NativePath(string path) => Encoding.UTF8.GetBytes(path + "\0");

    /// <summary>
    /// What stands at a path, told by opening it for reading the same way as <see cref="Open"/> and
    /// asking the bare descriptor, with nothing made on the managed heap. Null when the system library
    /// cannot be called this way here (then the caller looks the usual way).
    /// </summary>
    /// <param name="nativePath"><paramref name="path"/> made by <see cref="NativePath"/>.</param>
    public static FileKind? Kind(string path, byte[] nativePath)
    {
        // lseek(2) takes a 64-bit offset only in 64-bit processes.
        if (!Environment.Is64BitProcess)
        {
            return null;
        }

        var descriptor = OpenDescriptor(nativePath, write: false, out var error);
        if (descriptor < 0)
        {
            return error < 0 ? null
                : IsLinkError(error) ? FileKind.SymbolicLink
                : IsMissingError(error) ? FileKind.Missing
                : Directory.Exists(path) ? FileKind.Directory
                : IsNoDeviceError(error) ? FileKind.Special
                : FileKind.Regular;
        }

        try
        {
            // A folder opens for reading too. Pipes, sockets and terminals cannot seek; plain files always can.
            return Directory.Exists(path) ? FileKind.Directory
                : lseek(descriptor, 0, SeekCurrent) < 0 ? FileKind.Special
                : FileKind.Regular;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        finally
        {
            _ = close(descriptor);
        }
    }

    /// <summary>
    /// Whether <see cref="CreateNew"/> may be called: on Linux on x64 and Arm64, where open(2)'s variadic
    /// mode is passed in a register exactly as a fixed argument is (on x64 the count of vector registers a
    /// variadic call also passes only decides whether the callee saves them, and open reads no floating
    /// point argument). Elsewhere (on Apple's Arm64 it goes on the stack) files are created through .NET.
    /// </summary>
    public static bool CreatesDirectly => OperatingSystem.IsLinux()
        && RuntimeInformation.ProcessArchitecture is Architecture.X64 or Architecture.Arm64;

    /// <summary>
    /// Creates a new file for writing as <see cref="OwnFiles.CreateNew"/> does through .NET: O_CREAT and
    /// O_EXCL (anything at the name, even a dangling link, fails it), never following a link, readable and
    /// writable by the user alone (the umask can only take from that), closed on exec. Nothing is
    /// made on the managed heap. <see cref="LockForNoOne"/> then locks it as .NET would.
    /// </summary>
    /// <returns>The bare descriptor, or -1 with the system's error number (-1 too when libc cannot be reached).</returns>
    public static int CreateNew(byte[] nativePath, out int error)
    {
        if (!CreatesDirectly)
        {
            error = -1;
            return -1;
        }

        return OpenDescriptor(nativePath, WriteOnly | LinuxCreate | LinuxExclusive | NoFollowNonBlockCloseOnExec(), (int)OwnFiles.PrivateFile, out error);
    }

    /// <summary>
    /// Locks a new file against other handles as .NET locks a file shared with no one: 0, or the system's
    /// error number when another handle holds a lock on it already. A file system without locks lets it pass.
    /// </summary>
    public static int LockForNoOne(int descriptor)
    {
        return flock(descriptor, LockExclusive | LockNonBlocking) < 0 && Marshal.GetLastPInvokeError() == WouldBlock ? WouldBlock : 0;
    }

    /// <summary>Writes all of <paramref name="content"/> to a descriptor from <see cref="CreateNew"/>: 0, or the system's error number.</summary>
    public static int WriteAll(int descriptor, ReadOnlySpan<byte> content)
    {
        while (content.Length > 0)
        {
            var written = write(descriptor, ref MemoryMarshal.GetReference(content), content.Length);
            if (written < 0)
            {
                var error = Marshal.GetLastPInvokeError();
                if (error == Interrupted)
                {
                    continue;
                }

                return error;
            }

            if (written == 0)
            {
                // A plain file never takes nothing of a write that is not empty; rather than try forever, call it a write error.
                return InputOutput;
            }

            content = content[(int)written..];
        }

        return 0;
    }

    /// <summary>
    /// fsync(2): 0 once the file's bytes are on disk, or the system's error number. Like .NET's flush to
    /// disk it lets pass the file systems that cannot be flushed at all.
    /// </summary>
    public static int FlushToDisk(int descriptor)
    {
        while (fsync(descriptor) < 0)
        {
            var error = Marshal.GetLastPInvokeError();
            if (error == Interrupted)
            {
                continue;
            }

            return error is ReadOnlyFileSystem or Invalid or NotSupported ? 0 : error;
        }

        return 0;
    }

    /// <summary>
    /// Unlocks and closes a descriptor from <see cref="CreateNew"/>. The lock is taken off first, as .NET
    /// does: a process started meanwhile holds the descriptor until it runs its program, and closing alone
    /// would leave the file locked until then. The bytes were flushed already, so a failure here loses nothing.
    /// </summary>
    public static void Close(int descriptor)
    {
        _ = flock(descriptor, LockUnlock);
        _ = close(descriptor);
    }

    /// <summary>EEXIST: something stands at the name.</summary>
    public static bool IsExistsError(int error) => error == 17;

    /// <returns>The descriptor, or -1 with the system's error number (-1 too when libc cannot be reached).</returns>
    private static int OpenDescriptor(byte[] nativePath, bool write, out int error) =>
        OpenDescriptor(nativePath, (write ? WriteOnly : 0) | NoFollowNonBlockCloseOnExec(), mode: null, out error);

    /// <param name="mode">The new file's rights, passed only when it may be created (O_CREAT), so only where <see cref="CreatesDirectly"/>.</param>
    /// <returns>The descriptor, or -1 with the system's error number (-1 too when libc cannot be reached).</returns>
    private static int OpenDescriptor(byte[] nativePath, int flags, int? mode, out int error)
    {
        int descriptor;
        try
        {
            descriptor = mode is int rights ? open(nativePath, flags, rights) : open(nativePath, flags);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            error = -1;
            return -1;
        }

        error = descriptor < 0 ? Marshal.GetLastPInvokeError() : 0;
        return descriptor;
    }

    /// <summary>The error number open(2) gives for a symbolic link under O_NOFOLLOW.</summary>
    public static bool IsLinkError(int error) => error == (OperatingSystem.IsLinux() ? 40 : 62);

    /// <summary>ENOENT and ENOTDIR: nothing there any more.</summary>
    public static bool IsMissingError(int error) => error == 2 || error == 20;

    /// <summary>EACCES and EPERM.</summary>
    public static bool IsDeniedError(int error) => error == 13 || error == 1;

    /// <summary>ENXIO: a pipe with no reader opened for writing, or a socket.</summary>
    public static bool IsNoDeviceError(int error) => error == 6;

    public static string Describe(int error) => error < 0 ? "the system library could not be called" : Marshal.GetPInvokeErrorMessage(error);

    private static int NoFollowNonBlockCloseOnExec()
    {
        if (OperatingSystem.IsMacOS())
        {
            return BsdNonBlock | BsdNoFollow | MacCloseOnExec;
        }

        if (OperatingSystem.IsFreeBSD())
        {
            return BsdNonBlock | BsdNoFollow | FreeBsdCloseOnExec;
        }

        // Linux spells O_NOFOLLOW differently on ARM and POWER than on the other architectures.
        var noFollow = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64 or Architecture.Armv6 or Architecture.Ppc64le
            ? 0x8000
            : 0x20000;
        return LinuxNonBlock | noFollow | LinuxCloseOnExec;
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int open(byte[] path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    private static extern nint write(int descriptor, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    private static extern int fsync(int descriptor);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern long lseek(int descriptor, long offset, int whence);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int descriptor);
}
