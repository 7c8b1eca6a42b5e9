using System.Diagnostics;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Files;
using Rotorhawk.Engine.Settings;

namespace Rotorhawk.Engine.Tests.Settings;

/// <summary>
/// A save's temporary file is written through the bare descriptor where the system allows it, and
/// through .NET elsewhere. Both ways must create it the same: only where nothing at all stands (not a
/// file, a folder, a pipe, nor a link, even a dangling one), private to the user, whole and flushed; and
/// what stood in the way is left exactly as it was, with a file-system error the store reports.
/// </summary>
public sealed class NewFileWriteTests : IDisposable
{
    private static readonly byte[] Content = "rotorhawk-progress 1\ni 5 Cash\n"u8.ToArray();

    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, bool> InTheWay
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var what in new[] { "nothing", "plain file", "empty plain file", "folder", "link to a plain file", "dangling link", "link to a folder", "fifo", "under a plain file", "in a missing folder" })
            {
                data.Add(what, true);
                data.Add(what, false);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(InTheWay))]
    public void A_new_file_is_written_only_where_nothing_stands_and_anything_there_is_left_as_it_was(string what, bool direct)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        var victim = _folder.File("victim.txt");
        File.WriteAllText(victim, "precious");
        Directory.CreateDirectory(_folder.File("dir"));
        var path = _folder.File("progress.dat.tmp");
        switch (what)
        {
            case "plain file": File.WriteAllText(path, "left here"); break;
            case "empty plain file": File.WriteAllBytes(path, []); break;
            case "folder": Directory.CreateDirectory(path); break;
            case "link to a plain file": File.CreateSymbolicLink(path, victim); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.File("nowhere")); break;
            case "link to a folder": Directory.CreateSymbolicLink(path, _folder.File("dir")); break;
            case "fifo": MakeFifo(path); break;
            case "under a plain file": path = Path.Combine(victim, "progress.dat.tmp"); break;
            case "in a missing folder": path = Path.Combine(_folder.File("missing"), "progress.dat.tmp"); break;
        }

        var before = Snapshot(path);
        var created = false;
        var thrown = Record.Exception(() => OwnFiles.WriteNew(path, direct ? OwnFiles.NativePath(path) : null, Content, ref created));

        Assert.Equal("precious", File.ReadAllText(victim));
        Assert.Empty(Directory.GetFileSystemEntries(_folder.File("dir")));
        Assert.False(File.Exists(_folder.File("nowhere")));
        if (what == "nothing")
        {
            Assert.Null(thrown);
            Assert.True(created);
            Assert.Equal(Content, File.ReadAllBytes(path));
            Assert.Null(new FileInfo(path).LinkTarget);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
            return;
        }

        Assert.NotNull(thrown);
        Assert.True(FileProblem.Is(thrown), $"{what}: {thrown}");
        Assert.False(created);
        Assert.Equal(before, Snapshot(path));
    }

    [Fact]
    public void The_descriptor_way_is_the_one_taken_where_the_game_is_measured()
    {
        // Linux on x64 and Arm64 pass open(2)'s mode as a fixed argument; elsewhere .NET creates the file.
        Assert.Equal(
            OperatingSystem.IsLinux() && System.Runtime.InteropServices.RuntimeInformation.ProcessArchitecture
                is System.Runtime.InteropServices.Architecture.X64 or System.Runtime.InteropServices.Architecture.Arm64,
            UnixOpen.CreatesDirectly);
        if (!UnixOpen.CreatesDirectly)
        {
            return;
        }

        var path = _folder.File("made");
        var descriptor = UnixOpen.CreateNew(OwnFiles.NativePath(path), out var error);
        Assert.True(descriptor >= 0, $"error {error}");
        try
        {
            Assert.Equal(0, UnixOpen.LockForNoOne(descriptor));
            // .NET honours the lock of a file shared with no one: a second .NET handle that wants it is turned away.
            Assert.Throws<IOException>(() => new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
        }
        finally
        {
            UnixOpen.Close(descriptor);
        }

        Assert.True(UnixOpen.IsExistsError(CreateAgain(path)));
    }

    [Fact]
    public void A_write_the_disk_refuses_is_reported_and_a_flush_that_fails_too()
    {
        if (!UnixOpen.CreatesDirectly)
        {
            return;
        }

        // /dev/full takes no byte: every write fails with "no space left on device".
        using var full = UnixOpen.Open("/dev/full", write: true, out var error);
        Assert.NotNull(full);
        var descriptor = (int)full.DangerousGetHandle();
        Assert.Equal(28, UnixOpen.WriteAll(descriptor, Content));
        Assert.Equal(0, UnixOpen.WriteAll(descriptor, []));
        Assert.NotEqual(0, UnixOpen.FlushToDisk(-1));
    }

    [Fact]
    public void A_write_longer_than_one_system_call_takes_arrives_whole_and_in_order()
    {
        if (!UnixOpen.CreatesDirectly)
        {
            return;
        }

        var path = _folder.File("long");
        var content = new byte[3 << 20];
        new Random(15_106).NextBytes(content);
        var created = false;
        OwnFiles.WriteNew(path, OwnFiles.NativePath(path), content, ref created);
        Assert.True(created);
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    [Fact]
    public void Saves_through_the_descriptor_put_each_content_in_place_with_the_previous_as_backup_and_leave_no_temporary_file()
    {
        var log = new MemoryLog();
        using (var store = new FileSettingsStore(_folder.Path, log))
        {
            for (var cash = 1; cash <= 5; cash++)
            {
                store.SetInt("Cash", cash * 100);
                Assert.Equal(ProgressFile.Write(store.Values), File.ReadAllBytes(store.FilePath));
                Assert.Equal(["progress.dat", .. cash > 1 ? new[] { "progress.dat.bak" } : []], _folder.FileNames());
            }

            var backup = new Dictionary<string, int>(StringComparer.Ordinal);
            Assert.True(ProgressFile.TryRead(File.ReadAllBytes(store.FilePath + ".bak"), backup, out _, out _));
            Assert.Equal(400, backup["Cash"]);
        }

        Assert.Empty(log.Lines);
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File("progress.dat")));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(_folder.File("progress.dat.bak")));
        }

        Assert.Equal(500, new FileSettingsStore(_folder.Path, new MemoryLog()).GetInt("Cash"));
    }

    [Fact]
    public void A_saved_file_is_not_left_locked_by_a_process_started_while_it_was_written()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        // A process started between the save's create and its close holds the descriptor until it runs its
        // program; the file must be readable by .NET (which asks for a shared lock) the moment the save returns.
        using var stop = new CancellationTokenSource();
        var starter = new Thread(() =>
        {
            while (!stop.IsCancellationRequested)
            {
                using var child = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false });
                child?.WaitForExit();
            }
        })
        { IsBackground = true };
        starter.Start();
        var log = new MemoryLog();
        try
        {
            using var store = new FileSettingsStore(_folder.Path, log);
            for (var cash = 1; cash <= 300; cash++)
            {
                store.SetInt("Cash", cash);
                Assert.Equal(ProgressFile.Write(store.Values), File.ReadAllBytes(store.FilePath));
            }
        }
        finally
        {
            stop.Cancel();
            starter.Join();
        }

        Assert.Empty(log.Lines);
    }

    private static int CreateAgain(string path)
    {
        var descriptor = UnixOpen.CreateNew(OwnFiles.NativePath(path), out var error);
        if (descriptor >= 0)
        {
            UnixOpen.Close(descriptor);
        }

        return error;
    }

    /// <summary>What stands at a path, told without following a link or opening a pipe: kind, link target, bytes of a plain file.</summary>
    private static string Snapshot(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return "link to " + info.LinkTarget;
        }

        if (Directory.Exists(path))
        {
            return "folder of " + Directory.GetFileSystemEntries(path).Length;
        }

        if (!info.Exists)
        {
            return "missing";
        }

        var kind = OwnFiles.Probe(path);
        return kind == FileKind.Regular
            ? $"plain {Convert.ToHexString(File.ReadAllBytes(path))} {(OperatingSystem.IsWindows() ? "" : File.GetUnixFileMode(path))}"
            : kind.ToString();
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
